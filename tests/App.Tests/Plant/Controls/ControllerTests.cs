using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The fire alarm controller over a layout of its named widgets and a small menu table: key
/// handling across menu levels and the two entry screens, listener choice, reset, titles, its
/// parameter, the lamps, the alarm lines and the printer.
/// </summary>
public sealed class ControllerTests : IDisposable
{
    private static readonly DateTime Built = new(2026, 3, 5, 9, 30, 15);
    private const string D = "2026年03月05日 09:30:15";
    private const string P = "26/03/05  09:30:15\n";

    private readonly PanelBench bench;

    public ControllerTests()
    {
        bench = new PanelBench("Ctrl_01", ControllerFixture.Widgets());
        Plant.Reset();
        TestClock.At(Built);
        Question.Set(ExerciseType.Operator, "s1");
        Question.At(0);
        Question.Scenes(("s1", ["N:Ctrl_01", "Ctrl_12"], ["q1", "q1"], null));
        ControllerFixture.Tables();
    }

    public void Dispose()
    {
        bench.Dispose();
    }

    private Ctrl_01_Logic Panel()
    {
        var logic = new Ctrl_01_Logic(null, "Ctrl_01", "q1");
        bench.Bind(logic);
        return logic;
    }

    // "GN", "Ok", "Revert" … are the keys with an effect; digits and "F1" … "F6" as written.
    private void Keys(string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(bench.Press($"Ctrl_{k}_Btn"), k + " is not bound");
        }
    }

    public static TheoryData<string, string, string, string> Sequences => new()
    {
        // keys → level, typed digits, title
        { "", "0", "", "火灾报警控制器" },
        { "GN", "50", "", "功能菜单" },
        { "GN GN", "50", "", "功能菜单" },
        { "GN 0", "50", "", "功能菜单" },
        { "GN 4", "50", "", "功能菜单" },
        { "GN 1 3 GN 3", "51", "33", "设备数量" },
        { "GN 3", "50", "", "功能菜单" },
        { "GN 1", "51", "", "设备数量" },
        { "GN 1 1 2 3 4 5 6", "51", "12346", "设备数量" },
        { "GN 1 9 9 9 0 1 F1", "51", "99901", "设备数量" },
        { "GN 1 0 0 0 0 1 F2", "51", "00001", "设备数量" },
        { "GN 1 0 1 0 0 1 F2", "51", "00901", "设备数量" },
        { "GN 1 0 1 0 0 1 F1", "51", "01101", "设备数量" },
        { "GN 1 0 1 0 0 F1", "51", "0100", "设备数量" },
        { "GN 2 0 1 0 0 1 0 1 F1", "52", "0100201", "设备状态" },
        { "GN 2 0 1 0 0 1 0 1 F2", "52", "0100001", "设备状态" },
        { "GN 2 0 1 0 0 1 0 F1", "52", "010010", "设备状态" },
        { "GN 2 1 2 3 4 5 6 7 8", "52", "1234568", "设备状态" },
        { "GN F1", "0", "", "火灾报警控制器" },
        { "GN F2", "50", "", "功能菜单" },
        { "GN 1 1 2 F4", "0", "", "火灾报警控制器" },
        { "GN F6", "60", "", "火警" },
        { "GN F5", "50", "", "功能菜单" },
        { "F6", "0", "", "火灾报警控制器" },
        { "F1", "50", "", "功能菜单" },
        { "GN 1 1 2 GN", "51", "12", "设备数量" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void KeysWalkTheMenuTable(string keys, string level, string digits, string title)
    {
        var logic = Panel();

        Keys(keys);

        Assert.Equal(level, logic.level);
        Assert.Equal(digits, logic.InputContent.ToString());
        Assert.Equal(title, bench.Text("MU_Text"));
    }

    [Fact]
    public void ATargetThatStaysClearsTheDigitsAndTheMenuShowsItsEntriesAndSoftKeys()
    {
        var logic = Panel();
        Assert.True(bench.Shown("MCB_Bottom_Text_1"));
        Assert.False(bench.Shown("MCB_Bottom_Text_2"));

        Keys("GN");
        logic.InputContent.Append("12");
        Keys("3");

        Assert.Equal("", logic.InputContent.ToString());
        Assert.Equal("1 设备数量\n2 设备状态\n3 本机信息", bench.Text("MC_Middle_Text"));
        Assert.All(Enumerable.Range(1, 6), n => Assert.True(bench.Shown("MCB_Bottom_Text_" + n)));
        Assert.Equal("下页", bench.Text("MCB_Bottom_Text_6"));
    }

    [Fact]
    public void TheEntryLinesMarkTypedDigitsInBlue()
    {
        Panel();
        Keys("GN 1 1 2");
        Assert.Equal("<color=#1111ff><color=#1111ff>1</color><color=#1111ff>2</color>*</color>回路<color=#1111ff>**</color>机", bench.Text("MC_Middle_Address_Text"));

        Keys("F4 GN 2 0 1 0");
        Assert.Equal("<color=#1111ff>0</color><color=#1111ff>1</color>回路<color=#1111ff>0</color>**地址**机", bench.Text("MC_Middle_Address_Text"));
    }

    public static TheoryData<string, bool, string, bool, string, string> Results => new()
    {
        // keys → OK text shown, count, status shown, status parts
        { "GN 1 0 0 1 0 1 Ok", true, "001回路01号机 共接入设备 128 个", false, "", "" },
        { "GN 1 0 0 1 0 1 F3", true, "001回路01号机 共接入设备 128 个", false, "", "" },
        { "GN 1 1 2 3 4 5 6 Ok", true, "", false, "", "" },
        { "GN 1 0 0 1 0 Ok", false, "", false, "", "" },
        { "GN 2 0 1 0 0 1 0 1 Ok", true, "", true, "感烟火灾探测器", "正常运行" },
        { "GN 2 0 1 0 0 1 0 2 Ok", true, "", false, "", "" },
        { "GN 2 0 1 0 0 1 0 1 F3", true, "", true, "感烟火灾探测器", "正常运行" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void OkShowsTheConfiguredResultOfTheAcceptedNumbers(string keys, bool ok, string count, bool status, string part1, string part2)
    {
        Panel();
        Keys(keys);

        Assert.Equal(ok, bench.Shown("MC_Middle_OK_Text"));
        Assert.Equal(count, bench.Text("MC_Middle_DeviceCount"));
        Assert.Equal(status, bench.Shown("MC_Middle_DeviceStatue01"));
        Assert.Equal(part1, bench.Text("MC_Middle_DeviceStatue02"));
        Assert.Equal(part2, bench.Text("MC_Middle_DeviceStatue03"));
    }

    public static TheoryData<string, string, string> StatusParts => new()
    {
        // status text → the two parts shown
        { "系统运行正常", "系统运行正常", "" },
        { "感烟火灾探测器|正常运行", "感烟火灾探测器", "正常运行" },
        { "感烟火灾探测器|正常运行|地下车库", "感烟火灾探测器", "正常运行" },
    };

    [Theory]
    [MemberData(nameof(StatusParts))]
    public void AStatusTextShowsItsFirstTwoBarParts(string text, string part1, string part2)
    {
        ControllerFixture.Tables(r => r.Screen!["52"] = "status-under-test");
        ((ShowTextData)DataMgr.Instance.Get("ShowText")!).Text!["status-under-test"] = text;
        Panel();
        Keys("GN 2 0 1 0 0 1 0 1 Ok");
        Assert.Equal(part1, bench.Text("MC_Middle_DeviceStatue02"));
        Assert.Equal(part2, bench.Text("MC_Middle_DeviceStatue03"));
    }

    [Fact]
    public void ThePermissionKeysSwitchTheStartModesAndTheirLamps()
    {
        Panel();
        Assert.Equal("Green", bench.Lamp("ShouDongFangShi"));
        Assert.Equal("正常 运行\n手动：允许\n自动：禁止", bench.Text("MRA_Middle_Text"));

        Keys("SDQH ZDQH");

        Assert.False(RT.IsShouDongFangShi);
        Assert.True(RT.IsZiDongFangShi);
        Assert.Equal("Dark", bench.Lamp("ShouDongFangShi"));
        Assert.Equal("Green", bench.Lamp("ZiDongFangShi"));
        Assert.Equal("正常 运行\n手动：禁止\n自动：允许", bench.Text("MRA_Middle_Text"));
        Assert.Contains("OnClick_Ctrl_ZDQH_Btn", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(ExerciseType.Select, false)]
    [InlineData(ExerciseType.Operator, false)]
    [InlineData(ExerciseType.Operator, true)]
    public void EveryKeyWorksInEveryStepAndAViewOnlyControllerLocksOnlyThePermissionKeys(ExerciseType type, bool viewOnly)
    {
        Question.Set(type, "s1");
        Question.At(0);
        DataMgr.Instance.Add("CtrlStatue", new CtrlStatueData { Params = new() { ["q1"] = new() { ["Ctrl_01"] = viewOnly ? 1 : 0 } } });
        Panel();

        foreach (var key in new[] { "0", "9", "F1", "F6", "GN", "Ok", "Revert", "Check", "Equal", "Up" })
        {
            Assert.True(bench.IsBound($"Ctrl_{key}_Btn"), key);
        }

        Assert.Equal(!viewOnly, bench.IsBound("Ctrl_SDQH_Btn"));
        Assert.Equal(!viewOnly, bench.IsInteractable("Ctrl_ZDQH_Btn"));
    }

    public static TheoryData<bool, int, int, int, string, string> Reverts => new()
    {
        // maintenance, point, sub, lift reset → fire-service mode after, fire reset flag
        { true, 13, 4, 1, "True", "True" },
        { true, 13, 4, 0, "False", "True" },
        { true, 12, 4, 0, "False", "False" },
        { false, 13, 4, 1, "False", "False" },
    };

    [Theory]
    [MemberData(nameof(Reverts))]
    public void ResetEndsTheFireServiceModeThroughTheSetterRuleOnlyOnItsPoint(bool maintenance, int point, int sub, int liftReset, string mode, string revert)
    {
        Question.Set(4, sub, maintenance, "s1");
        Question.At(point, sub);
        Question.Scenes(("s1", ["Ctrl_01"], ["q1"], null));
        Panel();
        Plant.Apply("isXiaoFangDianTiOpen isGanYanOpen isXHSShouBaoOnUI isHJGanYanOpen isXiaoFangShuiBengOpen2 isDianTiRevert=" + (liftReset == 0 ? "true" : "false"));

        Keys("Revert");

        Assert.Equal(mode == "True", RT.IsXiaoFangDianTiOpen);
        Assert.Equal(revert == "True", RT.IsFireCtrlRevert);
        Assert.False(RT.IsGanYanOpen || RT.IsXHSShouBaoOnUI || RT.IsHJGanYanOpen || RT.IsXiaoFangShuiBengOpen2);
    }

    [Theory]
    [InlineData(0, "火灾报警控制器")]
    [InlineData(2, "联动控制器 乙")]
    [InlineData(5, "火灾报警控制器")]
    public void TheTitleFollowsTheQuestionsNickIndex(int nick, string title)
    {
        ControllerFixture.Tables(r => r.NickIndex = nick);
        Panel();
        Assert.Equal(title, bench.Text("MU_Text"));
    }

    public static TheoryData<string, string[], string?[], int[]?, string, bool> Params => new()
    {
        { "s1", ["Ctrl_02", "O:Ctrl_01"], ["x", "q1"], null, "q1", false },
        { "s1", ["Ctrl_01", "Ctrl_12"], ["q1", "q2"], [1], "q2", false },
        { "s1", ["Ctrl_01", "Ctrl_12"], ["q1", "q2"], [0, 1], "q1", false },
        { "s1", ["Ctrl_12"], ["q2"], null, "", true },
        { "10000", ["Ctrl_12"], ["q2"], null, "", false },
        { "s1", ["Ctrl_12", "Ctrl_01"], ["q2"], null, "", true },
    };

    [Theory]
    [MemberData(nameof(Params))]
    public void TheScreenParameterComesFromTheDrawnOptionOrTheControllersEntry(string scene, string[] ctrls, string?[] pars, int[]? drawn, string expected, bool logged)
    {
        Question.Set(ExerciseType.OperatorSelect, scene);
        var cache = Plant.Drawn(0, 0);
        RT.PointItemIndex = 0;
        if (drawn != null)
        {
            cache.PointInfos.Values.Single().Values.Single().PointItems["0"].SubItems[0].StepItems["0"] = new CacheData.StepItem { OSRightIndexs = drawn.ToList() };
        }

        Question.Scenes((scene, ctrls, pars, null));
        var logic = new Ctrl_01_Logic(null, "Ctrl_01", "q1");
        Logger.Reset();

        Assert.Equal(expected, logic.CtrlParam);
        Assert.Equal(logged, Logger.Buffered().Contains("没有对应 Ctrl : Ctrl_01 的 params", StringComparison.Ordinal));
    }

    [Fact]
    public void ASceneWithoutTheControllerLogsItsMissingParameterOncePerRepaint()
    {
        Question.Scenes(("s1", ["Ctrl_12"], ["q1"], null));
        var logic = Panel();
        Logger.Reset();

        logic.RefreshAll();

        Assert.Equal(2, Logger.Buffered().Split("没有对应 Ctrl : Ctrl_01 的 params").Length);
    }

    [Fact]
    public void AMissingLevelOrParameterStopsThatRefreshAndLeavesThePanelUsable()
    {
        var logic = Panel();
        logic.level = "77";
        logic.RefreshAll();
        Assert.Contains("Ctrl_01，菜单表没有层级 77", Logger.Buffered(), StringComparison.Ordinal);
        Keys("1 F1 GN");

        var other = new Ctrl_01_Logic(null, "Ctrl_01", "absent");
        bench.Bind(other);
        Keys("GN 1 0 0 1 0 1 Ok");
        Assert.Equal("51", other.level);
    }

    // ---- lamps, lines and printer ----

    private static void JingOn(params (JinShiQiName Kind, OPState State)[] states) => ControllerFixture.Tables(r =>
    {
        foreach (var (k, s) in states)
        {
            r.JingOn![(int)k] = (int)s;
        }
    });

    [Fact]
    public void ACallPointAloneShowsTheFireLineWithTheBuildTimeAndPrintsOneRow()
    {
        var logic = Panel();
        Plant.Apply("isHuoJingShouBao");
        TestClock.At(Built.AddHours(2));

        logic.RefreshAll();

        Assert.Equal("Red", bench.Lamp("HuoJing"));
        Assert.Equal("Dark", bench.Lamp("QiDong"));
        Assert.Equal("火警", bench.Text("MU_Text"));
        Assert.Equal("<color=#ff0000>首警</color> " + D + " 分区1 手动报警 前室\n", bench.Text("MC_Middle_Text_Error"));
        Assert.Equal("", bench.Text("MC_Middle_Text"));
        Assert.Equal(P + " 手动报警 火警 1-1 前室\n", bench.Text("Print_Text"));
        Assert.Equal(bench.Text("Print_Text"), bench.Text("PrintOn_Text"));
    }

    public static TheoryData<string, string, string?, bool> LineHeights => new()
    {
        // plant, then the tips text for the fire screen ("60"), and whether the line is measured
        { "the question's tips text", "isGanYanOpen", "fire", true },
        { "the device line of a call point and a detector", "isHuoJingShouBao isHJGanYanOpen", null, false },
    };

    [Theory]
    [MemberData(nameof(LineHeights))]
    public void OnlyATipsTextGrowsTheMainLineToItsHeight(string why, string plant, string? tips, bool measured)
    {
        if (tips != null)
        {
            ControllerFixture.Tables(r => r.Screen!["60"] = tips);
        }

        Plant.Apply(plant);
        var logic = Panel();
        var line = bench.Table.Get<Text>("MC_Middle_Text_Error")!;
        line.Rect!.SizeDelta = new System.Numerics.Vector2(line.Rect.SizeDelta.X, 7);
        logic.RefreshAll();

        Assert.NotEqual("", line.Value);
        Assert.True((measured ? UITools.GetTextHeight(line, 30) : 7) == (int)line.Rect.SizeDelta.Y, why + ": " + line.Rect.SizeDelta.Y);
    }

    [Fact]
    public void ASmokeDetectorAloneNeedsTheQuestionsTextForTheFireScreen()
    {
        Plant.Apply("isGanYanOpen");
        Panel();
        Assert.Equal("火灾报警控制器", bench.Text("MU_Text"));
        Assert.Equal("系统运行正常", bench.Text("MC_Middle_Text"));

        ControllerFixture.Tables(r => r.Screen!["60"] = "fire");
        DataMgrRefresh();
        Panel();
        Assert.Equal("火警", bench.Text("MU_Text"));
        Assert.Equal(D + " 分区1 感烟探测器 火警 地下车库\n", bench.Text("MC_Middle_Text_Error"));
    }

    // The tables are read once and kept; a test that registers new ones starts that cache again.
    private static void DataMgrRefresh()
    {
        var names = new[] { "LianDongKongZhiTips", "ShowText", "LianDongKongZhi", "SceneParams", "CacheData", "PointsData", "CtrlStatue" };
        var records = names.Select(n => (n, DataMgr.Instance.Get(n))).ToArray();
        DataMgr.Instance.Clear();
        foreach (var (n, r) in records)
        {
            DataMgr.Instance.Add(n, r);
        }
    }

    [Fact]
    public void ForcedNoFeedbackDarkensTheFeedbackLampAndPrintsNoFeedbackRows()
    {
        ControllerFixture.Tables(r => r.ForceUnFanKui = true);
        Plant.Apply("isSongFengJiOpen");
        var logic = Panel();

        Assert.Equal("Red", bench.Lamp("QiDong"));
        Assert.Equal("Dark", bench.Lamp("FanKui"));
        Assert.Equal(D + "\n 送风机，未反馈\n", logic.HandlerErrorTips(JinShiQiName.FanKui, "", ""));
        Assert.Equal(P + "送风机 启动 1-13 送风机房\n", bench.Text("Print_Text"));
    }

    [Fact]
    public void AnExhaustFanWithoutFeedbackSaysSoAndPrintsNoFeedbackRow()
    {
        Plant.Apply("isPaiYanFengJiOpen isPaiYanFengJiOpenUnFanKui");
        var logic = Panel();

        Assert.Equal(D + "\n 排烟风机，未反馈\n", logic.HandlerErrorTips(JinShiQiName.FanKui, "", ""));
        Assert.Equal(D + "\n排烟风机，已启动\n", logic.HandlerErrorTips(JinShiQiName.QiDong, "", ""));
        Assert.DoesNotContain("1-12", bench.Text("Print_Text"), StringComparison.Ordinal);
        Assert.Contains("排烟风机 启动 1-11 排烟机房", bench.Text("Print_Text"), StringComparison.Ordinal);
    }

    public static TheoryData<string, string, string, string> Lines => new()
    {
        // plant, kind, question text → line
        { "isFangHuoMenOpen isDangYanChuiBiOpen", "QiDong", "", D + "\n挡烟垂壁，已启动\n防火门，已启动\n" },
        { "isFangHuoMenOpen isXiaoFangDianTiOpen", "FanKui", "", D + "\n 消防电梯，已反馈\n防火门，已反馈\n" },
        { "isXiaoFangShuiBengOpen2", "QiDong", "", D + "\n 消防水泵，已启动\n" },
        { "", "QiDong", "{0}无启动设备 {1}", D + "\n无启动设备 {1}" },
        { "", "JianGuan", "{0}无监管", D + "\n无监管" },
        { "", "HuoJing", "分区3 {0}", "<color=#ff0000>首警</color> " + D + " 分区2 分区3 {0}" },
        { "", "GuZhang", "001-023 感烟火灾探测器 故障", D + "\n001-023 感烟火灾探测器 故障" },
        { "", "PingBi", "{ 屏蔽", D + "\n{ 屏蔽" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void LinesFollowTheDeviceTablesAndFillTheQuestionsTextWithoutFormatting(string plant, string kind, string text, string expected)
    {
        Plant.Apply(plant);
        var logic = Panel();
        Assert.Equal(expected, logic.HandlerErrorTips(Enum.Parse<JinShiQiName>(kind), text, ""));
    }

    [Fact]
    public void Format01PutsTheBuildTimeInPlaceOfEachDate()
    {
        var logic = Panel();
        Assert.Equal(D + " 故障 " + D, logic.HandlerErrorTips(JinShiQiName.GuZhang, "{Date} 故障 {Date}", "Format01"));
    }

    [Fact]
    public void APrintOnlyKindKeepsItsLampDarkButShowsItsLinesAndTheConfiguredPrintout()
    {
        JingOn((JinShiQiName.GuZhang, OPState.PrintOpen));
        ControllerFixture.Tables(r =>
        {
            r.JingOn![(int)JinShiQiName.GuZhang] = (int)OPState.PrintOpen;
            r.Screen!["64"] = "fault";
            r.ScreenHelper = new() { ["0"] = "Format01" };
        });
        Panel();

        Assert.Equal("Dark", bench.Lamp("GuZhang"));
        Assert.Equal("故障", bench.Text("MU_Text"));
        Assert.Equal(D + " 001-023 感烟火灾探测器 故障", bench.Text("MC_Middle_Text_Error"));
        Assert.Equal(P + "故障 002-011 消火栓按钮\n" + P + "火警 001-023 感烟火灾探测器\n", bench.Text("Print_Text"));
    }

    [Fact]
    public void WithTheLinkageStatesTheLampsAndScreenFollowTheLinkagePanel()
    {
        ControllerFixture.Tables(r => r.NeedMechineStatue = true);
        Plant.Apply("isHuoJingShouBao");
        Ctrl_12_Logic.Ctrl_12_Mechine_Statue = [0, 3, 0, 0, 0, 0, 0, 0, 201, 0, 0, 0];

        Panel();

        Assert.Equal("Dark", bench.Lamp("HuoJing"));
        Assert.Equal("Red", bench.Lamp("QiDong"));
        Assert.Equal("Red", bench.Lamp("FanKui"));
        Assert.Equal("Yellow", bench.Lamp("GuZhang"));
        Assert.Equal("启动", bench.Text("MU_Text"));
        Assert.Equal(D + "\n防火门，已启动\n消防水泵，未启动\n", bench.Text("MC_Middle_Text_Error"));
    }

    [Fact]
    public void ThePowerLampsNeverChangeAndTwoQuestionsOfAPointShowOneDate()
    {
        var logic = Panel();
        Assert.Equal("Green", bench.Lamp("ZhuDianYunXing"));
        Assert.Equal("Green", bench.Lamp("YunXing"));
        Assert.Equal("Dark", bench.Lamp("BeiDianYunXing"));

        TestClock.At(Built.AddMinutes(40));
        CtrlDatas.Instance.AddCtrl(logic);
        CtrlDatas.Instance.ResetCtrl(null, "Ctrl_01", "q1");
        CtrlDatas.Instance.hideCtrls.Clear();
        Plant.Apply("isFangHuoMenOpen");
        Assert.StartsWith(D, logic.HandlerErrorTips(JinShiQiName.QiDong, "", ""), StringComparison.Ordinal);
    }

    [Fact]
    public void ThePrinterKeysOpenThePaperOnlyInQuestionsWithPrintout()
    {
        Panel();
        Assert.True(bench.Shown("PrintOn"));
        Assert.False(bench.Shown("Print"));
        Assert.Equal(P + "故障 002-011 消火栓按钮\n" + P + "火警 001-023 感烟火灾探测器\n", bench.Text("PrintOn_Text"));

        bench.Press("Open_Ctrl_Print_Btn");
        Assert.True(bench.Shown("Print"));
        bench.Press("Close_Ctrl_Print_Btn");
        Assert.False(bench.Shown("Print"));

        ControllerFixture.Tables(r => r.NeedPrint = false);
        DataMgrRefresh();
        Panel();
        Assert.False(bench.Shown("PrintOn"));
        Assert.False(bench.IsBound("Open_Ctrl_Print_Btn"));
    }

    [Fact]
    public void TheClocksRunEachFrame()
    {
        var logic = Panel();
        TestClock.At(new DateTime(2026, 12, 31, 23, 59, 58));
        logic.Update();
        Assert.Equal("23:59:58", bench.Text("Time"));
        Assert.Equal("2026/12/31\n23:59:58", bench.Text("MRA_Bottom_Time_Text"));
    }
}
