namespace FireRoom.Tests;

/// <summary>
/// Fire-pump start of the alarm-valve chain and the hydrant-button chain: start state, writes,
/// every field that must change (all others must not).
/// </summary>
public class WaterRuleTests
{
    public WaterRuleTests() => Plant.Reset();

    public static TheoryData<string, string, string, string> PumpRules => new()
    {
        // name, start, writes, changes
        {
            "main pump 1 healthy, test water: pump 1 starts, pump 2 marked stopped, no bell flag",
            "Ctrl_05_Logic.isAuto Ctrl_05_Logic.isFirstMain isWaterOpen isSecondBengQiDdong",
            "CheckStartXiaoFangShuiBeng()",
            "isFirstBengQiDdong !isSecondBengQiDdong"
        },
        {
            "main pump 1 faulty, bell opened with permission and button: pump 2 starts, flag set, pump 1 untouched",
            "Ctrl_05_Logic.isAuto Ctrl_05_Logic.isFirstMain isFirstBengGuZhang isZiDongFangShi isXiaoFangShouBao",
            "IsJinglingOpen=true",
            "isJinglingOpen isSecondBengQiDdong isXiaoFangShuiBengOpenByJingLingAndShoubao"
        },
        {
            "both pumps faulty: nothing starts, no flag",
            "Ctrl_05_Logic.isAuto Ctrl_05_Logic.isFirstMain isFirstBengGuZhang isSecondBengGuZhang isZiDongFangShi isJinglingOpen",
            "IsXiaoFangShouBao=true",
            "isXiaoFangShouBao"
        },
        {
            "main pump 2 healthy, pipeline test: pump 2 starts, pump 1 marked stopped",
            "Ctrl_05_Logic.isAuto Ctrl_05_Logic.isSecondMain isWaterPipelineTest isFirstBengQiDdong",
            "CheckStartXiaoFangShuiBeng()",
            "isSecondBengQiDdong !isFirstBengQiDdong"
        },
        {
            "main pump 2 faulty, drain open: pump 1 starts, pump 2 untouched",
            "Ctrl_05_Logic.isAuto Ctrl_05_Logic.isSecondMain isSecondBengGuZhang isXieShuiOpen isSecondBengQiDdong",
            "CheckStartXiaoFangShuiBeng()",
            "isFirstBengQiDdong"
        },
        {
            "cabinet manual: no demand starts a pump",
            "Ctrl_05_Logic.isFirstMain isWaterOpen isWaterPipelineTest isXieShuiOpen isZiDongFangShi isXiaoFangShouBao",
            "IsJinglingOpen=true",
            "isJinglingOpen"
        },
        {
            "no main pump chosen: nothing starts",
            "Ctrl_05_Logic.isAuto isWaterOpen",
            "CheckStartXiaoFangShuiBeng()",
            ""
        },
        {
            "no demand: button and bell without permission start nothing",
            "Ctrl_05_Logic.isAuto Ctrl_05_Logic.isFirstMain isJinglingOpen",
            "IsXiaoFangShouBao=true",
            "isXiaoFangShouBao"
        },
        {
            "releasing the button runs the rule too: the test water still starts the pump",
            "Ctrl_05_Logic.isAuto Ctrl_05_Logic.isFirstMain isWaterOpen isXiaoFangShouBao",
            "IsXiaoFangShouBao=false",
            "!isXiaoFangShouBao isFirstBengQiDdong"
        },
    };

    [Theory]
    [MemberData(nameof(PumpRules))]
    public void PumpRuleChangesExactlyTheListedValues(string name, string start, string writes, string changes)
    {
        _ = name;
        AssertChanges(start, writes, changes);
    }

    public static TheoryData<string, string, string, string> HydrantRules => new()
    {
        // name, start, writes, changes; a leading "weibao 17 4" (or "jiankong 17 4") puts the cursor on
        // that direction, point and drawn question
        {
            "hydrant button with permission and call point: smoke lamp and pump without a smoke alarm",
            "isZiDongFangShi isHuoJingShouBao",
            "IsXHSShouBao=true",
            "isXHSShouBao isXHSShouBaoOnUI isXHSGanYanOnUI isXiaoFangShuiBengOpen2"
        },
        {
            "call point pressed with the hydrant button held runs the hydrant chain",
            "isZiDongFangShi isXHSShouBao",
            "IsHuoJingShouBao=true",
            "isHuoJingShouBao isXHSGanYanOnUI isXiaoFangShuiBengOpen2"
        },
        {
            "button lamp switched on runs the chain",
            "isZiDongFangShi isHuoJingShouBao isXHSShouBao",
            "IsXHSShouBaoOnUI=true",
            "isXHSShouBaoOnUI isXHSGanYanOnUI isXiaoFangShuiBengOpen2"
        },
        {
            "without permission the button only lights its lamp",
            "isHuoJingShouBao",
            "IsXHSShouBao=true",
            "isXHSShouBao isXHSShouBaoOnUI"
        },
        {
            "releasing the button turns its lamp off and starts nothing",
            "isZiDongFangShi isHuoJingShouBao isXHSShouBao isXHSShouBaoOnUI",
            "IsXHSShouBao=false",
            "!isXHSShouBao !isXHSShouBaoOnUI"
        },
        {
            "maintenance point 17 question 4 needs the smoke alarm",
            "weibao 17 4 isZiDongFangShi isHuoJingShouBao",
            "IsXHSShouBao=true",
            "isXHSShouBao isXHSShouBaoOnUI"
        },
        {
            "maintenance point 17 question 4 with the smoke alarm: pump, but no smoke lamp",
            "weibao 17 4 isZiDongFangShi isHuoJingShouBao isGanYanOpen",
            "IsXHSShouBao=true",
            "isXHSShouBao isXHSShouBaoOnUI isXiaoFangShuiBengOpen2"
        },
        {
            "maintenance point 17 question 4: the smoke detector completes the chain",
            "weibao 17 4 isZiDongFangShi isHuoJingShouBao isXHSShouBao",
            "IsGanYanOpen=true",
            "isGanYanOpen isXiaoFangShuiBengOpen2"
        },
        {
            "maintenance point 17 question 5 needs the smoke alarm too",
            "weibao 17 5 isZiDongFangShi isHuoJingShouBao",
            "IsXHSShouBao=true",
            "isXHSShouBao isXHSShouBaoOnUI"
        },
        {
            "maintenance point 17 question 3 takes the ordinary chain",
            "weibao 17 3 isZiDongFangShi isHuoJingShouBao",
            "IsXHSShouBao=true",
            "isXHSShouBao isXHSShouBaoOnUI isXHSGanYanOnUI isXiaoFangShuiBengOpen2"
        },
        {
            "monitoring point 17 question 4 takes the ordinary chain",
            "jiankong 17 4 isZiDongFangShi isHuoJingShouBao",
            "IsXHSShouBao=true",
            "isXHSShouBao isXHSShouBaoOnUI isXHSGanYanOnUI isXiaoFangShuiBengOpen2"
        },
        {
            "hose or valve put on clears the disconnected-while-closed flag",
            "isXHSCloseAndConnectClose",
            "IsXHSTestWaterConnect=true",
            "isXHSTestWaterConnect !isXHSCloseAndConnectClose"
        },
        {
            "hydrant valve opened clears the flag",
            "isXHSCloseAndConnectClose",
            "IsXHSOpen=true",
            "isXHSOpen !isXHSCloseAndConnectClose"
        },
        {
            "hose taken off keeps the flag",
            "isXHSCloseAndConnectClose isXHSTestWaterConnect",
            "IsXHSTestWaterConnect=false",
            "!isXHSTestWaterConnect"
        },
    };

    [Theory]
    [MemberData(nameof(HydrantRules))]
    public void HydrantRuleChangesExactlyTheListedValues(string name, string start, string writes, string changes)
    {
        _ = name;
        string[] cursor = start.Split(' ', 4);
        if (cursor[0] is "weibao" or "jiankong")
        {
            int point = int.Parse(cursor[1], System.Globalization.CultureInfo.InvariantCulture);
            RT.IsJianKongOrWeiBao = cursor[0] == "jiankong";
            Plant.Apply("pointItemIndex=" + cursor[1]);
            Plant.Drawn(point, int.Parse(cursor[2], System.Globalization.CultureInfo.InvariantCulture));
            start = cursor.Length > 3 ? cursor[3] : "";
        }

        AssertChanges(start, writes, changes);
    }

    public static TheoryData<string, string, int> HydrantGauge => new()
    {
        { "waterPressXHSCloseIndex=1 waterPressXHSStaticIndex=2 waterPressXHSDynamicIndex=3", "", 1 },
        { "waterPressXHSCloseIndex=1 waterPressXHSStaticIndex=2 isXHSOpen", "", 1 },
        { "waterPressXHSCloseIndex=1 waterPressXHSStaticIndex=2 isXHSTestWaterConnect isXHSTestWaterOpen", "", 1 },
        { "waterPressXHSCloseIndex=1 waterPressXHSStaticIndex=2 waterPressXHSDynamicIndex=3 isXHSOpen isXHSTestWaterConnect", "static", 2 },
        { "waterPressXHSCloseIndex=1 waterPressXHSStaticIndex=2 waterPressXHSDynamicIndex=3 isXHSOpen isXHSTestWaterConnect isXHSTestWaterOpen", "dynamic", 3 },
    };

    [Theory]
    [MemberData(nameof(HydrantGauge))]
    public void HydrantGaugeShowsCloseStaticOrDynamic(string state, string name, int expected)
    {
        _ = name;
        Plant.Apply(state);
        Assert.Equal(expected, RT.WaterPressXHSIndex);
    }

    private static void AssertChanges(string start, string writes, string changes)
    {
        Plant.Apply(start);
        var before = Plant.Snapshot();

        Plant.Apply(writes);

        Assert.Equal(Plant.Describe(Plant.Values(changes)), Plant.Describe(Plant.Changes(before, Plant.Snapshot())));
    }
}
