namespace FireRoom.Tests;

/// <summary>
/// The valve, gauge and alarm-valve panels: the closed pictures of the four valves, the gauge's
/// one needle, the alarm valve group's pictures, keys and pump rule, and the end test-water
/// toggle with its jockey pumps, gauge and sequence flag.
/// </summary>
public sealed class WaterPanelTests : IDisposable
{
    private PanelHarness h = new();

    public void Dispose() => h.Dispose();

    private static void Valve(PanelHarness.LayoutSpec s) => s.Images("Close_Image");

    [Theory]
    [InlineData("Ctrl_04", true, false, false)]
    [InlineData("Ctrl_04", false, false, true)]
    [InlineData("Ctrl_06", true, false, false)]
    [InlineData("Ctrl_06", false, true, true)]
    [InlineData("Ctrl_08", true, false, false)]
    [InlineData("Ctrl_08", false, false, true)]
    // The supply valve's picture also hides while its test valve is open.
    [InlineData("Ctrl_09", true, true, false)]
    [InlineData("Ctrl_09", false, true, false)]
    [InlineData("Ctrl_09", false, false, true)]
    public void ValvesShowTheirClosedPictureFromTheirRow(string ctrl, bool open, bool test, bool closedShown)
    {
        PanelHarness.AutoFire(("p", new()
        {
            isOpenEnter = ctrl == "Ctrl_04" && open,
            isOpenOuter = ctrl == "Ctrl_06" && open,
            isSystemPipelineOpen = ctrl == "Ctrl_08" && open,
            isWaterPipelineOpen = ctrl == "Ctrl_09" && open,
        }));
        RT.IsWaterPipelineTest = test;

        var logic = h.Open<Ctrl_Basic_Logic>(ctrl, "p", Valve);

        Assert.Equal(closedShown, h.Shown("Close_Image"));
        var value = ctrl switch
        {
            "Ctrl_04" => RT.IsOpenEnter,
            "Ctrl_06" => RT.IsOpenOuter,
            "Ctrl_08" => ((Ctrl_08_Logic)logic).isSystemPipelineOpen,
            _ => RT.IsWaterPipelineOpen,
        };
        Assert.Equal(open, value);
    }

    private static readonly string[] Needles = ["0", "1", "2", "3", "4", "5", "6", "7"];

    private static void Gauge(PanelHarness.LayoutSpec s) => s.Objects("BG").ImagesBelow("BG", Needles);

    private string Needle() => string.Join("+", Needles.Where(h.Shown)) is { Length: > 0 } n ? n : "none";

    [Theory]
    [InlineData(3, false, 0, true, "3")]
    [InlineData(0, false, 0, false, "0")]
    [InlineData(-1, false, 0, true, "none")]
    [InlineData(12, false, 0, true, "none")]
    // Maintenance point 8 with the pipeline test closed reads no pressure, whatever the index.
    [InlineData(3, true, 8, false, "7")]
    [InlineData(-1, true, 8, false, "7")]
    [InlineData(3, true, 8, true, "3")]
    [InlineData(3, true, 7, false, "3")]
    public void GaugeShowsOneNeedleOrNone(int index, bool maintenance, int point, bool test, string needle)
    {
        h.Dispose();
        h = new PanelHarness(ExerciseType.Operator, maintenance, point);
        PanelHarness.AutoFire(("p", new() { WaterPressIndex = index }));
        RT.IsWaterPipelineTest = test;

        var logic = h.Open<Ctrl_11_Logic>("Ctrl_11", "p", Gauge);
        Assert.Equal(needle, Needle());

        // A repaint first hides every needle it showed before.
        RT.WaterPressIndex = 5;
        RT.IsWaterPipelineTest = true;
        logic.RefreshAll();
        Assert.Equal("5", Needle());
    }

    private static void AlarmValve(PanelHarness.LayoutSpec s) => s
        .Images("Close_01_Image", "Close_02_Image", "Close_03_Image")
        .Buttons("OnClick_XieShui_Open_Btn", "OnClick_XieShui_Close_Btn", "OnClick_JingLing_Open_Btn", "OnClick_JingLing_Close_Btn");

    private string Group() => string.Join(" ",
        h.Shown("Close_01_Image") ? "drainClosed" : "drainOpen",
        h.Shown("OnClick_XieShui_Open_Btn") ? "[open]" : "-", h.Shown("OnClick_XieShui_Close_Btn") ? "[close]" : "-",
        h.Shown("Close_02_Image") ? "bellClosed" : "bellOpen",
        h.Shown("OnClick_JingLing_Open_Btn") ? "[open]" : "-", h.Shown("OnClick_JingLing_Close_Btn") ? "[close]" : "-",
        h.Shown("Close_03_Image") ? "valveClosed" : "valveOpen");

    // Automatic cabinet with pump 1 main, manual alarm button pressed and automatic linkage allowed.
    private static void Demand()
    {
        Ctrl_05_Logic.isAuto = true;
        Ctrl_05_Logic.isFirstMain = true;
        RT.IsZiDongFangShi = true;
        Plant.Apply("isXiaoFangShouBao");
    }

    [Fact]
    public void AlarmValveGroupStartsFromItsRowAndItsBellRunsThePumpRule()
    {
        Demand();
        PanelHarness.AutoFire(("p", new() { isJinglingOpen = true, isBaoJingOpen = true }));

        h.Open<Ctrl_07_Logic>("Ctrl_07", "p", AlarmValve);

        Assert.Equal("drainClosed [open] - bellOpen - [close] valveOpen", Group());
        Assert.True(RT.IsFirstBengQiDdong);
        Assert.True(RT.IsXiaoFangShuiBengOpenByJingLingAndShoubao);
        Assert.True(RT.IsXiaoFangAllOpen);
    }

    [Fact]
    public void BellKeysOpenAndCloseTheBellLineAndOpeningStartsTheMainPump()
    {
        Demand();
        PanelHarness.AutoFire(("p", new() { isBaoJingOpen = true }));
        h.Open<Ctrl_07_Logic>("Ctrl_07", "p", AlarmValve);
        Assert.False(RT.IsFirstBengQiDdong);

        h.Tap("OnClick_JingLing_Open_Btn");
        Assert.Equal("drainClosed [open] - bellOpen - [close] valveOpen", Group());
        Assert.True(RT.IsFirstBengQiDdong && RT.IsXiaoFangShuiBengOpenByJingLingAndShoubao);

        h.Tap("OnClick_JingLing_Close_Btn");
        Assert.Equal("drainClosed [open] - bellClosed [open] - valveOpen", Group());
        Assert.False(RT.IsJinglingOpen);
        // The rule never stops a pump.
        Assert.True(RT.IsFirstBengQiDdong);
    }

    [Fact]
    public void OpeningTheDrainStartsNothingUntilTheRuleRunsAgain()
    {
        Ctrl_05_Logic.isAuto = true;
        Ctrl_05_Logic.isFirstMain = true;
        PanelHarness.AutoFire(("p", new() { isBaoJingOpen = false }));
        h.Open<Ctrl_07_Logic>("Ctrl_07", "p", AlarmValve);

        h.Tap("OnClick_XieShui_Open_Btn");
        Assert.Equal("drainOpen - [close] bellClosed [open] - valveClosed", Group());
        Assert.False(RT.IsFirstBengQiDdong);

        RT.CheckStartXiaoFangShuiBeng();
        Assert.True(RT.IsFirstBengQiDdong);
        Assert.False(RT.IsXiaoFangShuiBengOpenByJingLingAndShoubao);

        h.Tap("OnClick_XieShui_Close_Btn");
        Assert.Equal("drainClosed [open] - bellClosed [open] - valveClosed", Group());
    }

    [Fact]
    public void OutsideOperatorStepsTheAlarmValveKeysAreDisabled()
    {
        h.Dispose();
        h = new PanelHarness(ExerciseType.Select);
        PanelHarness.AutoFire(("p", new()));
        h.Open<Ctrl_07_Logic>("Ctrl_07", "p", AlarmValve);

        foreach (var key in new[] { "OnClick_XieShui_Open_Btn", "OnClick_XieShui_Close_Btn", "OnClick_JingLing_Open_Btn", "OnClick_JingLing_Close_Btn" })
        {
            Assert.False(h.Interactable(key), key);
        }
    }

    private static void TestWater(PanelHarness.LayoutSpec s) => s.Toggles("Toggle");

    [Theory]
    // Gauge driven by the panel: the right index when open (2 for 0), 7 when closed.
    [InlineData(true, 0, 2, 7)]
    [InlineData(true, 4, 4, 7)]
    // Not driven: the gauge keeps its reading.
    [InlineData(false, 4, 1, 1)]
    public void TestWaterToggleFlipsTheWaterAndDrivesTheGauge(bool manualGauge, int right, int openIndex, int closedIndex)
    {
        PanelHarness.AutoFire(("p", new() { isMoDuanShiShuiManual = manualGauge, WaterPressRightIndex = right }));
        RT.WaterPressIndex = 1;
        h.Open<Ctrl_10_Logic>("Ctrl_10", "p", TestWater);
        Assert.False(h.On("Toggle"));

        h.Flip("Toggle");
        Assert.Equal((true, openIndex), (RT.IsWaterOpen, RT.WaterPressIndex));

        h.Flip("Toggle");
        Assert.Equal((false, closedIndex), (RT.IsWaterOpen, RT.WaterPressIndex));
    }

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    // A jockey cabinet in manual starts nothing.
    [InlineData(true, true, false, false)]
    public void OpeningTheTestWaterStartsTheJockeyPumpsInAutomatic(bool jockeyManual, bool oneFaulty, bool oneRuns, bool twoRuns)
    {
        PanelHarness.AutoFire(("p", new()));
        RT.IsWYBManualOrAuto = jockeyManual;
        RT.IsWYBOneError = oneFaulty;
        h.Open<Ctrl_10_Logic>("Ctrl_10", "p", TestWater);

        h.Flip("Toggle");

        Assert.Equal((oneRuns, twoRuns), (RT.IsWYBOneRun, RT.IsWYBTwoRun));
    }

    [Theory]
    // Water at the end test trips the pressure switch: the cabinet's mode decides, the controller's does not.
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void OpeningTheTestWaterStartsTheMainFirePumpWhenTheCabinetIsAutomatic(bool cabinetAuto, bool controllerAuto, bool runs)
    {
        PanelHarness.AutoFire(("p", new()));
        Ctrl_05_Logic.isAuto = cabinetAuto;
        Ctrl_05_Logic.isFirstMain = cabinetAuto;
        RT.IsZiDongFangShi = controllerAuto;
        h.Open<Ctrl_10_Logic>("Ctrl_10", "p", TestWater);
        Assert.False(RT.IsFirstBengQiDdong);

        h.Flip("Toggle");

        Assert.Equal(runs, RT.IsFirstBengQiDdong);
        Assert.Equal(runs, RT.IsWaterOpenAndIsXiaoFangShuiBengOpen);
    }

    [Fact]
    public void ClosingTheTestWaterWithTheCabinetManualAndStoppedSetsTheFirstFlagAndOpeningKeepsIt()
    {
        PanelHarness.AutoFire(("p", new() { isWaterOpen = true }));
        h.Open<Ctrl_10_Logic>("Ctrl_10", "p", TestWater);
        Assert.True(h.On("Toggle"));

        h.Flip("Toggle");
        Assert.True(RT.IsWaterCloseAndManualAndStopAllQuene);
        Assert.True(RT.IsWaterCloseAndManualAndStopAllAnswered);

        h.Flip("Toggle");
        Assert.True(RT.IsWaterCloseAndManualAndStopAllQuene);
    }

    [Fact]
    public void ClosingTheTestWaterWithAPumpRunningSetsNoFlag()
    {
        PanelHarness.AutoFire(("p", new() { isWaterOpen = true }));
        RT.IsFirstBengQiDdong = true;
        h.Open<Ctrl_10_Logic>("Ctrl_10", "p", TestWater);

        h.Flip("Toggle");

        Assert.False(RT.IsWaterCloseAndManualAndStopAllQuene);
    }

    [Fact]
    public void OutsideOperatorStepsTheTestWaterToggleIsUnboundAndLocked()
    {
        h.Dispose();
        h = new PanelHarness(ExerciseType.Select);
        PanelHarness.AutoFire(("p", new() { isWaterOpen = true }));
        h.Open<Ctrl_10_Logic>("Ctrl_10", "p", TestWater);

        Assert.True(h.On("Toggle"));
        Assert.False(h.Interactable("Toggle"));
        h.Flip("Toggle");
        Assert.True(RT.IsWaterOpen);
    }

    [Theory]
    [InlineData("Ctrl_04")]
    [InlineData("Ctrl_07")]
    [InlineData("Ctrl_10")]
    [InlineData("Ctrl_11")]
    public void AMissingRowLogsAndKeepsTheCurrentValues(string ctrl)
    {
        PanelHarness.AutoFire(("p", new()));
        RT.IsOpenEnter = true;
        RT.IsJinglingOpen = true;
        RT.IsWaterOpen = true;
        RT.WaterPressIndex = 4;

        Assert.NotNull(CtrlDatas.Instance.InitCtrl(null, ctrl, "gone"));

        Assert.Equal((true, true, true, 4), (RT.IsOpenEnter, RT.IsJinglingOpen, RT.IsWaterOpen, RT.WaterPressIndex));
        Assert.Contains("gone", h.App.LogText);
    }
}
