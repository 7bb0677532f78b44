using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The corridor detector, smoke curtain, fire shutter, fire door, smoke window, exhaust vent and
/// air-supply outlet on their pictures: start state from rows and RT, the hand tools, clicks,
/// the plant written and the repaint.
/// </summary>
public sealed class SmokeControlDeviceTests : IDisposable
{
    private const int GanWen = 0, GanYan = 1, FengSuYi = 3, WeiYaJi = 4;

    private static readonly string[] Corridor =
        ["Rect:CtrlScene_Corridor_HuoJing", "Img:ZhaoMingTimeBG", "Txt:Time_Text", "Img:ShowCnt", "Txt:ShowCntText", .. DeviceRig.FlyIn()];

    private static readonly string[] Grid = Enumerable.Range(1, 9).Select(i => "Tog:CheckBG/Toggle" + i).ToArray();

    private static readonly string[] Outlet =
        ["Rect:CtrlScene_SongFengKou", "Tog:CtrlScene_SongFengKou_OpenStatue_Toggle", "Img:CheckBG", .. Grid];

    private static readonly string[] Vent = ["Rect:CtrlScene_PaiYanKou", "Tog:CtrlScene_PaiYanKou_OpenStatue_Toggle"];

    private static readonly string[] Door = ["Rect:CtrlScene_FangHuoMen", "Tog:CtrlScene_FangHuoMen_OpenStatue_Toggle"];

    private static readonly string[] Shutter =
        ["Rect:CtrlScene_FangHuoJuanLian", "Tog:FangHuoJuanLian_CloseStatue_Toggle", "Btn:Manual_Btn", .. DeviceRig.FlyIn("1"), .. DeviceRig.FlyIn("2")];

    private readonly DeviceRig rig = new();

    public void Dispose() => rig.Dispose();

    private void Rows(int ganYanType = 0, int sfjModel = 0, int weiYa = 0, int timeIndex = -1, bool huoJingRow = true, int juanLian = 0, bool doorReleased = false)
    {
        rig.Tables(
            huoJing: huoJingRow ? new() { ["p"] = new() { GanYanType = ganYanType, juanLianType = juanLian, isFangHuoMenOpen = doorReleased } } : new(),
            paiYan: new() { ["p"] = new() },
            songFeng: new() { ["p"] = new() { modelTypeSFJ = sfjModel, WeiYaJiValue = weiYa } },
            zhaoMing: timeIndex < 0 ? new() : new() { ["p"] = new() { zhaoMingTimeIndex = timeIndex } });
    }

    public static TheoryData<string> SceneDevices => new(CtrlRegistry.ControlNames.Where(n => n.StartsWith("CtrlScene_", StringComparison.Ordinal)).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(SceneDevices))]
    public void ADeviceGivenNoParameterLogsItsMissingRowAndIsStillBuilt(string device)
    {
        Rows();
        rig.Show(Corridor);
        var made = CtrlDatas.Instance.InitCtrl(null, device, null);
        Assert.NotNull(made);
        Assert.Contains(rig.App.LogText.Split('\n'), l => l.Contains("设备数据缺少参数", StringComparison.Ordinal) && l.Contains(device + ", param = ", StringComparison.Ordinal));
    }

    public static TheoryData<int, int, string> CorridorTester => new()
    {
        // linked device (GanYanType), tool, what the plant shows after the flight
        { 1, GanYan, "IsHJGanYanOpen" },
        { 2, GanYan, "IsGanYanOpen IsSongFengKouOpen" },
        { 3, GanYan, "IsGanYanOpen IsPaiYanKouOpen" },
        { 0, GanYan, "" },
        { 3, GanWen, "" },
        { 2, FengSuYi, "" },
    };

    [Theory]
    [MemberData(nameof(CorridorTester))]
    public void TheCorridorTesterStartsTheLinkedDeviceOnArrivalOnly(int linked, int tool, string raised)
    {
        Rows(linked);
        rig.Show(Corridor);
        var corridor = rig.Make<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "p");
        string[] watched = ["IsHJGanYanOpen", "IsGanYanOpen", "IsSongFengKouOpen", "IsPaiYanKouOpen"];
        Assert.All(watched, k => Assert.Equal(false, Plant.ReadProperty(k)));

        DeviceRig.UseTool(tool);
        rig.AwaitFlight(corridor);
        Assert.All(watched, k => Assert.Equal(false, Plant.ReadProperty(k)));
        Assert.True(rig.Shown("MoveCnt"), "the tool flies in");
        Assert.Equal(new System.Numerics.Vector2(64, 48), rig.W<Image>("MoveCnt").Rect!.SizeDelta);

        rig.Fly(corridor);

        Assert.False(rig.Shown("MoveCnt"));
        Assert.Equal(rig.W<RectTransform>("EndPos").AnchoredPosition, rig.W<Image>("MoveCnt").Rect!.AnchoredPosition);
        foreach (var k in watched)
        {
            Assert.Equal(raised.Split(' ').Contains(k), Plant.ReadProperty(k));
        }
    }

    [Fact]
    public void ACorridorWithoutItsDetectorRowStillFliesTheTesterAndStartsNothing()
    {
        Rows(huoJingRow: false);
        rig.Show(Corridor);
        var corridor = rig.Make<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "p");
        var before = Plant.Snapshot();

        DeviceRig.UseTool(GanYan);
        rig.AwaitFlight(corridor);
        Assert.True(rig.Shown("MoveCnt"));
        rig.Fly(corridor);

        Assert.False(rig.Shown("MoveCnt"));
        Assert.Equal(Plant.Describe(before), Plant.Describe(Plant.Snapshot()));
    }

    [Fact]
    public void TheManometerShowsItsPictureAndAFourDigitReadingThatAnotherToolLeavesStale()
    {
        Rows(sfjModel: 2, weiYa: 25);
        rig.Show(Corridor);
        var corridor = rig.Make<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "p");
        Assert.False(rig.Shown("ShowCnt"));
        Assert.False(rig.Shown("ShowCntText"));

        DeviceRig.UseTool(WeiYaJi);
        Assert.True(RT.IsUseWeiYaJi);
        Assert.True(rig.Shown("ShowCntText"));
        Assert.Equal("0025", rig.TextOf("ShowCntText"));
        rig.App.StepUntil(() => rig.Shown("ShowCnt"));
        Assert.Equal(new System.Numerics.Vector2(DeviceRig.ToolWidth, DeviceRig.ToolHeight), rig.W<Image>("ShowCnt").Rect!.SizeDelta);

        DeviceRig.UseTool(GanYan);
        rig.Fly(corridor);
        Assert.False(RT.IsUseWeiYaJi);
        Assert.True(rig.Shown("ShowCntText"), "no repaint until the next one");
        Assert.True(rig.Shown("ShowCnt"), "the picture stays until the next binding");
        Assert.False(rig.Shown("MoveCnt"), "no flight in the manometer kind");

        corridor.ReInitUI(rig.Picture);
        Assert.False(rig.Shown("ShowCnt"));
        Assert.False(rig.Shown("ShowCntText"));
    }

    [Theory]
    [InlineData(1, "05")]
    [InlineData(2, "03")]
    [InlineData(3, "0.25")]
    [InlineData(4, "--")]
    public void TheLightingTimePanelShowsOnceTheTimerIsOpen(int index, string shown)
    {
        Rows(timeIndex: index);
        rig.Show(Corridor);
        rig.W<Text>("Time_Text").Value = "--";
        var corridor = rig.Make<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "p");
        Assert.False(rig.Shown("ZhaoMingTimeBG"));
        Assert.Equal(0, RT.ZhaoMingTimeIndex);

        RT.IsOpenZhaoMingTime = true;
        corridor.RefreshAll();

        Assert.True(rig.Shown("ZhaoMingTimeBG"));
        Assert.Equal(shown, rig.TextOf("Time_Text"));
    }

    public static TheoryData<bool, bool, bool, bool> PointEighteen => new()
    {
        // maintenance, sub-question 0, automatic linkage → outlet opened by the tester
        { true, true, false, false },
        { true, true, true, true },
        { true, false, false, true },
        { false, true, false, true },
    };

    [Theory]
    [MemberData(nameof(PointEighteen))]
    public void MaintenancePointEighteenFirstQuestionInManualKeepsTheOutletClosed(bool maintenance, bool firstSub, bool auto, bool opened)
    {
        DeviceRig.OperatorStep(18, firstSub ? 0 : 1, maintenance);
        Rows(2);
        rig.Show([.. Corridor, .. Outlet]);
        var corridor = rig.Make<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "p");
        var outlet = rig.Make<CtrlScene_SongFengKou_Logic>("CtrlScene_SongFengKou", "p");
        Plant.Apply(auto ? "IsZiDongFangShi=true" : "IsZiDongFangShi=false");

        DeviceRig.UseTool(GanYan);
        rig.Fly(corridor, outlet);

        Assert.True(RT.IsGanYanOpen);
        Assert.Equal(opened, RT.IsSongFengKouOpen);
        Assert.Equal(opened, rig.On("CtrlScene_SongFengKou_OpenStatue_Toggle"));
    }

    [Fact]
    public void TwoDevicesOfOnePictureHearOneToolAndBothArriveFromOneLoadOfTheToolPictures()
    {
        Rows(3);
        rig.Show([.. Corridor, .. Vent]);
        var corridor = rig.Make<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "p");
        var vent = rig.Make<CtrlScene_PaiYanKou_Logic>("CtrlScene_PaiYanKou", "p");

        // Both ask for the picture while the bundle is still loading.
        DeviceRig.UseTool(GanYan);
        Assert.False(corridor.fly.isMove);
        Assert.False(vent.fly.isMove);
        rig.AwaitFlight(corridor, vent);

        // The vent alone would open it; the corridor's arrival proves its own callback came too.
        RT.IsPaiYanKouOpen = false;
        rig.Fly(vent);
        Assert.True(RT.IsPaiYanKouOpen);
        RT.IsPaiYanKouOpen = false;
        rig.Fly(corridor);
        Assert.True(RT.IsPaiYanKouOpen);
    }

    [Fact]
    public void AnUnboundOrClearedDeviceIgnoresTheTool()
    {
        Rows(3);
        rig.Show(Corridor);
        var unbound = rig.Make<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "p", bound: false);
        DeviceRig.UseTool(GanYan);
        rig.Fly(unbound);
        Assert.False(RT.IsPaiYanKouOpen);

        unbound.ReInitUI(rig.Picture);
        unbound.Clear();
        DeviceRig.UseTool(GanYan);
        rig.Fly(unbound);
        Assert.False(RT.IsPaiYanKouOpen);
        Assert.False(rig.Shown("MoveCnt"));
    }

    [Fact]
    public void APictureMissingAWidgetLogsAndLeavesTheDeviceInert()
    {
        Rows(3);
        rig.Show(["Rect:CtrlScene_Corridor_HuoJing", "Img:ShowCnt", .. DeviceRig.FlyIn()]);
        var corridor = rig.Make<CtrlScene_Corridor_HuoJing_Logic>("CtrlScene_Corridor_HuoJing", "p");

        Assert.Contains("场景缺少控件 CtrlScene_Corridor_HuoJing : ZhaoMingTimeBG, Time_Text, ShowCntText", Logger.Buffered(), StringComparison.Ordinal);
        DeviceRig.UseTool(GanYan);
        rig.Fly(corridor);
        Assert.False(RT.IsPaiYanKouOpen);
    }

    public static TheoryData<string, string, string, bool, bool> StatusToggles => new()
    {
        // device, its toggle, row field set, field value, toggle on
        { "CtrlScene_DangYanChuiBi", "CtrlScene_DangYanChuiBi_CloseStatue_Toggle", "isDangYanChuiBiOpen", false, true },
        { "CtrlScene_DangYanChuiBi", "CtrlScene_DangYanChuiBi_CloseStatue_Toggle", "isDangYanChuiBiOpen", true, false },
        { "CtrlScene_PaiYanChuang", "CtrlScene_PaiYanChuang_OpenStatue_Toggle", "isPaiYanChuangOpen", true, true },
        { "CtrlScene_PaiYanChuang", "CtrlScene_PaiYanChuang_OpenStatue_Toggle", "isPaiYanChuangOpen", false, false },
        { "CtrlScene_PaiYanKou", "CtrlScene_PaiYanKou_OpenStatue_Toggle", "isPaiYanKouOpen", true, true },
        { "CtrlScene_FangHuoJuanLian", "FangHuoJuanLian_CloseStatue_Toggle", "isFangHuoJuanLianOpen", true, true },
        { "CtrlScene_FangHuoMen", "CtrlScene_FangHuoMen_OpenStatue_Toggle", "isFangHuoMenOpen", false, true },
        { "CtrlScene_FangHuoMen", "CtrlScene_FangHuoMen_OpenStatue_Toggle", "isFangHuoMenOpen", true, false },
        { "CtrlScene_SongFengKou", "CtrlScene_SongFengKou_OpenStatue_Toggle", "isSongFengKouOpen", true, true },
    };

    [Theory]
    [MemberData(nameof(StatusToggles))]
    public void AStatusToggleStartsFromTheRowAndFollowsThePlantOnRepaint(string device, string toggle, string field, bool value, bool on)
    {
        var py = new PaiYanFengJiData.ParamItem();
        var hj = new HuoJingData.ParamItem();
        var sf = new SongFengJiData.ParamItem();
        foreach (var row in new object[] { py, hj, sf })
        {
            row.GetType().GetField(field)?.SetValue(row, value);
        }

        rig.Tables(huoJing: new() { ["p"] = hj }, paiYan: new() { ["p"] = py }, songFeng: new() { ["p"] = sf });
        rig.Show(["Rect:" + device, "Tog:" + toggle, "Img:ZhaoMingTimeBG", "Txt:Time_Text", "Btn:Manual_Btn", "Img:CheckBG", .. Grid,
            .. DeviceRig.FlyIn(), .. DeviceRig.FlyIn("1"), .. DeviceRig.FlyIn("2")]);
        var logic = rig.Make<Ctrl_Basic_Logic>(device, "p");
        Assert.Equal(on, rig.On(toggle));

        // Flip the plant as a box would, then repaint by name.
        var property = char.ToUpperInvariant(field[0]) + field[1..];
        Plant.Apply(property + "=" + (!value ? "true" : "false"));
        logic.RefreshAll();
        Assert.Equal(!on, rig.On(toggle));
    }

    [Fact]
    public void ADoorRowStartingReleasedShowsTheDoorClosedAndTheTimerShut()
    {
        Rows(doorReleased: true, timeIndex: 1);
        rig.Show([.. Door, "Img:ZhaoMingTimeBG", "Txt:Time_Text", .. DeviceRig.FlyIn()]);
        var door = rig.Make<CtrlScene_FangHuoMen_Logic>("CtrlScene_FangHuoMen", "p");

        Assert.True(RT.IsFangHuoMenOpen);
        Assert.False(RT.IsOpenZhaoMingTime);
        Assert.False(rig.On("CtrlScene_FangHuoMen_OpenStatue_Toggle"));
        Assert.False(rig.Shown("ZhaoMingTimeBG"));

        // The door's own detector: the tester starts the door linkage.
        Plant.Apply("IsFangHuoMenOpen=false IsZiDongFangShi=true");
        door.RefreshAll();
        DeviceRig.UseTool(GanYan);
        rig.Fly(door);
        Assert.True(RT.IsHJGanYanOpen);
        Assert.Equal(!RT.IsFangHuoMenOpen, rig.On("CtrlScene_FangHuoMen_OpenStatue_Toggle"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void OnlyTheManualShutterTakesItsHandButton(int kind, bool works)
    {
        DeviceRig.OperatorStep();
        Rows(juanLian: kind);
        rig.Show(Shutter);
        var shutter = rig.Make<CtrlScene_FangHuoJuanLian_Logic>("CtrlScene_FangHuoJuanLian", "p");
        Assert.Equal(works, rig.W<Button>("Manual_Btn").Interactable);

        rig.Click("Manual_Btn");
        Assert.Equal(works, RT.IsFangHuoJuanLianOpen);
        Assert.Equal(works, rig.On("FangHuoJuanLian_CloseStatue_Toggle"));

        // The tester lowers it whatever the hand did; a further hand click raises it again.
        DeviceRig.UseTool(GanYan);
        rig.AwaitFlight(shutter);
        Assert.True(rig.Shown("MoveCnt1") && rig.Shown("MoveCnt2"));
        rig.Fly(shutter);
        Assert.True(RT.IsFangHuoJuanLianOpen);
        Assert.Equal(rig.W<RectTransform>("EndPos2").AnchoredPosition, rig.W<Image>("MoveCnt2").Rect!.AnchoredPosition);
        rig.Click("Manual_Btn");
        Assert.Equal(!works, RT.IsFangHuoJuanLianOpen);
    }

    [Theory]
    // The detector group beside the shutter answers the smoke and the heat tester; other tools fly in and do nothing.
    [InlineData(GanWen, true)]
    [InlineData(GanYan, true)]
    [InlineData(FengSuYi, false)]
    public void TheShutterDetectorsAnswerTheSmokeAndTheHeatTester(int tool, bool lowers)
    {
        DeviceRig.OperatorStep();
        Rows(juanLian: 0);
        rig.Show(Shutter);
        var shutter = rig.Make<CtrlScene_FangHuoJuanLian_Logic>("CtrlScene_FangHuoJuanLian", "p");

        DeviceRig.UseTool(tool);
        rig.AwaitFlight(shutter);
        rig.Fly(shutter);

        Assert.Equal(lowers, RT.IsFangHuoJuanLianOpen);
        Assert.Equal(lowers, rig.On("FangHuoJuanLian_CloseStatue_Toggle"));
    }

    [Fact]
    public void AChoiceStepLeavesTheHandButtonDeadEvenOnAManualShutter()
    {
        Rows(juanLian: 1);
        rig.Show(Shutter);
        rig.Make<CtrlScene_FangHuoJuanLian_Logic>("CtrlScene_FangHuoJuanLian", "p");
        rig.Click("Manual_Btn");
        Assert.False(rig.W<Button>("Manual_Btn").Interactable);
        Assert.False(RT.IsFangHuoJuanLianOpen);
    }

    [Fact]
    public void TheTesterOpensAClosedVentWithItsLinkage()
    {
        rig.Tables(paiYan: new() { ["p"] = new() { isPaiYanKouOpen = false, isGanYanOpen = false } });
        rig.Show([.. Vent, .. DeviceRig.FlyIn()]);
        var vent = rig.Make<CtrlScene_PaiYanKou_Logic>("CtrlScene_PaiYanKou", "p");
        Plant.Apply("IsPaiYanAuto=true");
        Assert.False(rig.On("CtrlScene_PaiYanKou_OpenStatue_Toggle"));

        DeviceRig.UseTool(GanYan);
        rig.Fly(vent);

        Assert.True(RT.IsGanYanOpen);
        Assert.True(RT.IsPaiYanKouOpen);
        Assert.True(rig.On("CtrlScene_PaiYanKou_OpenStatue_Toggle"));
    }

    private CtrlScene_SongFengKou_Logic GridOutlet()
    {
        DeviceRig.OperatorStep();
        rig.Tables(songFeng: new() { ["p"] = new() { modelTypeSFJ = 1, isSongFengKouOpen = true } });
        rig.Show([.. Outlet, .. DeviceRig.FlyIn()]);
        return rig.Make<CtrlScene_SongFengKou_Logic>("CtrlScene_SongFengKou", "p");
    }

    [Fact]
    public void OnlyTheAnemometerShowsTheGridAndNoToolFlies()
    {
        GridOutlet();
        Assert.False(rig.Shown("CheckBG"));

        DeviceRig.UseTool(FengSuYi);
        Assert.True(RT.IsUseFengSuYi);
        Assert.True(rig.Shown("CheckBG"));
        DeviceRig.UseTool(GanYan);
        rig.Tick(5, 0.05f);
        Assert.False(RT.IsUseFengSuYi);
        Assert.False(rig.Shown("CheckBG"));
        Assert.False(rig.Shown("MoveCnt"));
    }

    public static TheoryData<string, int, bool> GridMarks => new()
    {
        // points clicked in order (a repeated point switches it off again), word, answer key
        { "9 1 5 3 7", 341, true },
        { "9 1 5 3 7 2", 343, false },
        { "9 1 5 3 7 2 2", 341, true },
        { "1 3 5 7", 85, false },
        { "1 1 3 5 7 9", 340, false },
        { "", 0, false },
    };

    [Theory]
    [MemberData(nameof(GridMarks))]
    public void TheGridWordIsTheSetOfPointsShownMarked(string clicks, int word, bool right)
    {
        GridOutlet();
        DeviceRig.UseTool(FengSuYi);
        foreach (var point in clicks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            rig.Click("Toggle" + point);
        }

        Assert.Equal(word, CtrlScene_SongFengKou_Logic.SongFengKouCheck);
        Assert.Equal(right, RT.FengSuYiCheckRight);
        var shown = Enumerable.Range(1, 9).Where(i => rig.On("Toggle" + i)).Sum(i => 1 << (i - 1));
        Assert.Equal(word, shown);
    }

    [Fact]
    public void ARebindClearsTheMarksAndTheWordTogetherAndANewStartClearsTheWord()
    {
        var outlet = GridOutlet();
        DeviceRig.UseTool(FengSuYi);
        foreach (var point in new[] { 1, 3, 5, 7, 9 })
        {
            rig.Click("Toggle" + point);
        }

        Assert.True(RT.FengSuYiCheckRight);
        outlet.ReInitUI(rig.Picture);
        Assert.All(Enumerable.Range(1, 9), i => Assert.False(rig.On("Toggle" + i)));
        Assert.Equal(0, CtrlScene_SongFengKou_Logic.SongFengKouCheck);

        rig.Click("Toggle1");
        outlet.ReInit(null, "CtrlScene_SongFengKou", "p");
        Assert.Equal(0, CtrlScene_SongFengKou_Logic.SongFengKouCheck);
    }

    [Fact]
    public void AViewOnlyOutletIgnoresGridClicks()
    {
        rig.Tables(songFeng: new() { ["p"] = new() { modelTypeSFJ = 1 } });
        rig.Show([.. Outlet, .. DeviceRig.FlyIn()]);
        rig.Make<CtrlScene_SongFengKou_Logic>("CtrlScene_SongFengKou", "p");
        rig.Click("Toggle1");
        Assert.Equal(0, CtrlScene_SongFengKou_Logic.SongFengKouCheck);
    }
}
