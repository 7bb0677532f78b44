namespace FireRoom.Tests;

/// <summary>
/// The fire-pump cabinet ("Ctrl_05"): start values and the pump rule at creation, the
/// indicators and ammeter, manual start and stop, faults handing over to the other pump, the
/// mode and main-pump selectors and the revert sequence flag.
/// </summary>
public sealed class PumpCabinetTests : IDisposable
{
    private readonly PanelHarness h = new();

    public void Dispose() => h.Dispose();

    private static readonly string[] Keys =
    [
        "Switch_First_Start_Btn", "Switch_First_Stop_Btn", "Switch_Second_Start_Btn", "Switch_Second_Stop_Btn",
        "Switch_First_GuZhang_Btn", "Switch_Second_GuZhang_Btn", "Switch_Auto_Btn", "Switch_Main_Btn",
    ];

    private static void Layout(PanelHarness.LayoutSpec s) => s
        .Toggles("Switch_First_Start_Toggle", "Switch_Second_Start_Toggle", "Switch_First_GuZhang_Toggle", "Switch_Second_GuZhang_Toggle",
            "Switch_YunXing_FanKui_Toggle", "Auto_Toggle", "Manual_Toggle", "First_Main_Toggle", "Second_Main_Toggle")
        .Texts("A_Text")
        .Buttons(Keys);

    private Ctrl_05_Logic Open(AutoFireData.ParamItem row, string param = "p")
    {
        PanelHarness.AutoFire(("p", row));
        return h.Open<Ctrl_05_Logic>("Ctrl_05", param, Layout);
    }

    // Indicators in the order run1 run2 fault1 fault2 feedback mode main, then the ammeter.
    private string Face() => string.Join(" ",
        h.On("Switch_First_Start_Toggle") ? "run1" : "-", h.On("Switch_Second_Start_Toggle") ? "run2" : "-",
        h.On("Switch_First_GuZhang_Toggle") ? "fault1" : "-", h.On("Switch_Second_GuZhang_Toggle") ? "fault2" : "-",
        h.On("Switch_YunXing_FanKui_Toggle") ? "feedback" : "-",
        (h.On("Auto_Toggle"), h.On("Manual_Toggle")) switch { (true, false) => "auto", (false, true) => "manual", _ => "mode?" },
        h.On("First_Main_Toggle") ? "main1" : "-", h.On("Second_Main_Toggle") ? "main2" : "-",
        "[" + h.Text("A_Text") + "]");

    [Theory]
    // Manual: a started pump runs; its feedback needs the test water when the row says so.
    [InlineData(false, false, true, false, false, false, "run1 - - - feedback manual - - [0 0 0]")]
    [InlineData(false, false, true, true, false, false, "run1 - - - - manual - - [0 0 0]")]
    [InlineData(false, false, true, true, true, false, "run1 - - - feedback manual - - [0 0 0]")]
    // Automatic with the test water open starts the main pump at once; a faulty main hands over.
    [InlineData(true, false, false, true, true, true, "run1 - - - feedback auto main1 - [0 6 5]")]
    [InlineData(true, true, false, true, true, true, "- run2 fault1 - feedback auto main1 - [0 6 5]")]
    // Automatic without a demand starts nothing.
    [InlineData(true, false, false, true, false, true, "- - - - - auto main1 - [0 0 0]")]
    public void StartValuesRunThePumpRuleAndPaintTheCabinet(bool auto, bool fault1, bool run1, bool needWater, bool water, bool main1, string face)
    {
        Open(new() { isAuto = auto, isFirstBengGuZhang = fault1, isFirstBengQiDdong = run1, needWaterOpen = needWater, isWaterOpen = water, isFirstMain = main1 });

        Assert.Equal(face, Face());
        Assert.Equal((auto, main1, needWater, water), (RT.IsCtrl05Auto, Ctrl_05_Logic.isFirstMain, Ctrl_05_Logic.needWaterOpen, RT.IsWaterOpen));
    }

    [Fact]
    public void StartAndStopKeysWorkInManualOnly()
    {
        Open(new());

        h.Tap("Switch_First_Start_Btn");
        h.Tap("Switch_Second_Start_Btn");
        Assert.True(RT.IsFirstBengQiDdong && RT.IsSecondBengQiDdong);
        Assert.Equal("run1 run2 - - feedback manual - - [0 0 0]", Face());
        h.Tap("Switch_First_Stop_Btn");
        Assert.Equal("- run2 - - feedback manual - - [0 0 0]", Face());

        h.Tap("Switch_Auto_Btn");
        Assert.Equal("- run2 - - feedback auto main1 - [0 0 0]", Face());
        h.Tap("Switch_Second_Stop_Btn");
        h.Tap("Switch_First_Start_Btn");
        Assert.Equal((false, true), (RT.IsFirstBengQiDdong, RT.IsSecondBengQiDdong));
    }

    [Fact]
    public void FaultingTheRunningMainPumpStartsTheOtherAndClearingItLeavesItStopped()
    {
        Open(new() { isAuto = true, isFirstMain = true, isWaterOpen = true });
        Assert.True(RT.IsFirstBengQiDdong);

        h.Tap("Switch_First_GuZhang_Btn");
        Assert.Equal("- run2 fault1 - feedback auto main1 - [0 6 5]", Face());

        // Both faulty: nothing runs.
        h.Tap("Switch_Second_GuZhang_Btn");
        Assert.Equal("- - fault1 fault2 - auto main1 - [0 0 0]", Face());
        Assert.False(RT.IsXiaoFangShuiBengOpen);

        // Pump 1 healthy again takes over as the main pump.
        h.Tap("Switch_First_GuZhang_Btn");
        Assert.Equal("run1 - - fault2 feedback auto main1 - [0 6 5]", Face());
    }

    [Fact]
    public void ModeKeyMakesPumpOneMainInAutomaticAndClearsBothMainsInManual()
    {
        Open(new() { isWaterOpen = true });

        h.Tap("Switch_Main_Btn");
        Assert.Equal((false, false), (Ctrl_05_Logic.isFirstMain, Ctrl_05_Logic.isSecondMain));

        h.Tap("Switch_Auto_Btn");
        Assert.Equal("run1 - - - feedback auto main1 - [0 6 5]", Face());
        Assert.True(RT.IsAutoFireAutoFirstMain);

        h.Tap("Switch_Main_Btn");
        Assert.Equal("- run2 - - feedback auto - main2 [0 6 5]", Face());
        Assert.True(RT.IsAutoFireAutoSecondtMain);

        h.Tap("Switch_Auto_Btn");
        Assert.Equal("- run2 - - feedback manual - - [0 0 0]", Face());
    }

    [Theory]
    // A row in automatic with neither or both main flags: the main key resolves it.
    [InlineData(false, false, true, false)]
    [InlineData(true, true, false, true)]
    public void MainKeySwapsWhateverTheRowStartedWith(bool first, bool second, bool firstAfter, bool secondAfter)
    {
        Open(new() { isAuto = true, isFirstMain = first, isSecondMain = second });

        h.Tap("Switch_Main_Btn");

        Assert.Equal((firstAfter, secondAfter), (Ctrl_05_Logic.isFirstMain, Ctrl_05_Logic.isSecondMain));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SwitchingBackToAutomaticSetsTheRevertFlagOnlyAfterTheFirst(bool first, bool revert)
    {
        Open(new());
        RT.IsWaterCloseAndManualAndStopAllQuene = first;

        h.Tap("Switch_Auto_Btn");

        Assert.Equal(revert, RT.IsWaterCloseAndManualAndStopAllAndRevertQuene);
        Assert.Equal(revert, RT.IsWaterCloseAndManualAndStopAllAndRevertAnswered);
    }

    [Fact]
    public void AViewOnlyCabinetPaintsButLeavesItsKeysUnbound()
    {
        DataMgr.Instance.Add("CtrlStatue", new CtrlStatueData { Params = new() { ["p"] = new() { ["Ctrl_05"] = 1 } } });
        Open(new() { isFirstBengQiDdong = true });

        Assert.Equal("run1 - - - feedback manual - - [0 0 0]", Face());
        Assert.All(Keys, k => Assert.False(h.IsBound(k), k));
    }

    [Fact]
    public void AMissingRowLogsAndLeavesThePumpsAsTheyWere()
    {
        RT.IsFirstBengQiDdong = true;
        Ctrl_05_Logic.isAuto = true;

        Open(new(), param: "absent");

        Assert.True(RT.IsFirstBengQiDdong && Ctrl_05_Logic.isAuto);
        Assert.Contains("absent", h.App.LogText);
    }
}
