using Platform;
using Platform.UI;
using Near = FireRoom.CtrlScene_XiaoHuoShuanNear_Logic;

namespace FireRoom.Tests;

/// <summary>The pump room and the indoor hydrant (far and close-up) on their pictures.</summary>
public sealed class WaterDeviceTests : IDisposable
{
    private static readonly string[] PumpRoom =
    [
        "Rect:CtrlScene_ShuiBengFangThree", "Tog:CtrlScene_Power_Tog", "Tog:CtrlScene_Run01_Tog", "Tog:CtrlScene_Error01_Tog", "Tog:CtrlScene_Run02_Tog",
        "Tog:CtrlScene_OpenEnter_Tog", "Tog:CtrlScene_OpenOuter_Tog", "Tog:CtrlScene_OpenDischarge_Tog", "Tog:CtrlScene_OpenDischargeWater_Tog",
        "Rect:LevelGauge", "Img:LevelGauge/LevelGauge_0", "Img:LevelGauge/LevelGauge_1", "Img:LevelGauge/LevelGauge_2",
        "Txt:CtrlScene_WaterFullTime_Text", "Tog:CtrlScene_ModuanShiShuiOpen_Tog",
        "Btn:CtrlScene_Enter_Open_Btn", "Btn:CtrlScene_Enter_Close_Btn", "Btn:CtrlScene_Discharge_Open_Btn", "Btn:CtrlScene_Discharge_Close_Btn",
    ];

    private readonly DeviceRig rig = new();
    private int answers;

    public WaterDeviceTests() => EventMgr.Instance.RegEvent(EVENT_ID.ShowAnswer, _ => { answers++; return null; }, true);

    public void Dispose() => rig.Dispose();

    private CtrlScene_ShuiBengFangThree_Logic Pump(AutoFireData.ParamItem row, bool operatorStep = true)
    {
        if (operatorStep)
        {
            DeviceRig.OperatorStep();
            EventMgr.Instance.RegEvent(EVENT_ID.ShowAnswer, _ => { answers++; return null; }, false);
        }

        rig.Tables(autoFire: new() { ["p"] = row });
        rig.Show(PumpRoom);
        return rig.Make<CtrlScene_ShuiBengFangThree_Logic>("CtrlScene_ShuiBengFangThree", "p");
    }

    [Fact]
    public void ThePumpRoomPaintsItsRowAndOnlyTheCurrentGaugeReading()
    {
        Pump(new() { isWYBPower = true, isWYBOneRun = true, isWYBOneError = true, waterLevelGaugeIndex = 2, isOpenOuter = true, waterFullTime = 8 }, false);

        Assert.True(RT.IsWYBTwoRun, "pump 2 runs beside a faulty pump 1 in automatic");
        Assert.Equal([true, false, true, true], new[] { "Power", "Run01", "Error01", "Run02" }.Select(n => rig.On("CtrlScene_" + n + "_Tog")));
        Assert.Equal([false, true, false, false], new[] { "OpenEnter", "OpenOuter", "OpenDischarge", "OpenDischargeWater" }.Select(n => rig.On("CtrlScene_" + n + "_Tog")));
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => rig.Shown("LevelGauge_" + i)));
        Assert.False(rig.Shown("CtrlScene_WaterFullTime_Text"));
        Assert.False(rig.Shown("CtrlScene_ModuanShiShuiOpen_Tog"), "no test valve in this question");
        Assert.All(CtrlScene_ShuiBengFangThree_Logic.ValveButtons, b => Assert.False(rig.Shown(b)));

        RT.WaterLevelGaugeIndex = 0;
        CtrlDatas.Instance.GetCtrl("CtrlScene_ShuiBengFangThree")!.RefreshAll();
        Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => rig.Shown("LevelGauge_" + i)));
    }

    public static TheoryData<int, string, int, bool> Refill => new()
    {
        // refill time, valve clicks, answers released, refill text shown
        { 8, "Enter_Open", 1, true },
        { 8, "Enter_Open Enter_Open", 2, true },
        { 0, "Enter_Open", 1, false },
        { 8, "Discharge_Open Enter_Open", 0, false },
        { 8, "Discharge_Open Enter_Open Discharge_Close", 1, true },
        { 8, "Enter_Open Enter_Close", 1, false },
    };

    [Theory]
    [MemberData(nameof(Refill))]
    public void TheTankValvesReleaseTheAnswerOnEveryRefillSetting(int time, string clicks, int released, bool text)
    {
        Pump(new() { modelTypeSBFThree = 1, waterFullTime = time });
        Assert.All(CtrlScene_ShuiBengFangThree_Logic.ValveButtons, b => Assert.True(rig.Shown(b)));
        Assert.False(rig.W<Toggle>("CtrlScene_ModuanShiShuiOpen_Tog").Interactable);

        foreach (var c in clicks.Split(' '))
        {
            rig.Click("CtrlScene_" + c + "_Btn");
        }

        Assert.Equal(released, answers);
        Assert.Equal(text, rig.Shown("CtrlScene_WaterFullTime_Text"));
        Assert.Equal("当前补水时间：" + time + "小时", rig.TextOf("CtrlScene_WaterFullTime_Text"));
        Assert.Equal(RT.IsOpenEnter, rig.On("CtrlScene_OpenEnter_Tog"));
    }

    public static TheoryData<bool, bool, bool, string> TestWater => new()
    {
        // cabinet manual, pump 1 faulty, fire-pump cabinet manual with all pumps stopped → plant after opening then closing
        { true, false, false, "open: water | closed: -" },
        { false, false, false, "open: water run1 once | closed: once" },
        { false, true, false, "open: water run1 run2 once | closed: once" },
        { true, false, true, "open: water | closed: quene" },
    };

    [Theory]
    [MemberData(nameof(TestWater))]
    public void TheTestWaterValveRunsTheJockeyPumpsInAutomatic(bool manual, bool faulty, bool manualStopAll, string expected)
    {
        Pump(new() { modelTypeSBFThree = 2, needWaterOpenInShuiBengFang3 = true, isWYBManualOrAuto = manual, isWYBOneError = faulty, isWYBPower = true });
        Ctrl_05_Logic.isAuto = !manualStopAll;
        Assert.True(rig.W<Toggle>("CtrlScene_ModuanShiShuiOpen_Tog").Interactable);
        Assert.All(CtrlScene_ShuiBengFangThree_Logic.ValveButtons, b => Assert.False(rig.Shown(b)));

        string State() => string.Join(' ', new[]
        {
            RT.IsWaterOpen ? "water" : "", RT.IsWYBOneRun ? "run1" : "", RT.IsWYBTwoRun ? "run2" : "",
            RT.IsOperatorWaterOpenToWBBTestOnce ? "once" : "", RT.IsWaterCloseAndManualAndStopAllQuene ? "quene" : "",
        }.Where(s => s.Length > 0)) is { Length: > 0 } s ? s : "-";

        rig.Click("CtrlScene_ModuanShiShuiOpen_Tog");
        var open = State();
        Assert.Equal(RT.IsWYBOneRun && faulty, rig.On("CtrlScene_Error01_Tog"));
        Assert.Equal(RT.IsWYBTwoRun, rig.On("CtrlScene_Run02_Tog"));
        rig.Click("CtrlScene_ModuanShiShuiOpen_Tog");
        Assert.Equal(expected, "open: " + open + " | closed: " + State());
    }

    [Fact]
    public void ARepaintAfterAnotherPanelMovedTheTestWaterNeverTurnsItBack()
    {
        Pump(new() { modelTypeSBFThree = 2, needWaterOpenInShuiBengFang3 = true, isWYBPower = true, isWYBManualOrAuto = false });
        rig.App.Step(1, 0.5f);

        // The end test-water panel opens it; the jockey box then repaints the pump room by name.
        RT.IsWaterOpen = true;
        CtrlDatas.Instance.GetCtrl("CtrlScene_ShuiBengFangThree")!.RefreshAll();
        rig.App.Step(1, 0.5f);

        Assert.True(rig.On("CtrlScene_ModuanShiShuiOpen_Tog"));
        Assert.True(RT.IsWaterOpen);
        Assert.False(RT.IsOperatorWaterOpenToWBBTestOnce);
        Assert.False(RT.IsWYBOneRun);

        // Even a toggle value change that does run the action takes the value the valve shows.
        rig.W<Toggle>("CtrlScene_ModuanShiShuiOpen_Tog").SetIsOnWithoutNotify(false);
        rig.W<Toggle>("CtrlScene_ModuanShiShuiOpen_Tog").IsOn = true;
        Assert.True(RT.IsWaterOpen);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void WithoutTheTestValveOrInViewOnlyNothingOfThePumpRoomTakesInput(int kind, bool need)
    {
        Pump(new() { modelTypeSBFThree = kind, needWaterOpenInShuiBengFang3 = need });
        Assert.Equal(need, rig.Shown("CtrlScene_ModuanShiShuiOpen_Tog"));
        Assert.False(rig.W<Toggle>("CtrlScene_ModuanShiShuiOpen_Tog").Interactable);
        Assert.All(CtrlScene_ShuiBengFangThree_Logic.ValveButtons, b => Assert.False(rig.Shown(b)));
    }

    [Fact]
    public void TheFarHydrantStartsItsAlarmRowsAndTheTesterRaisesTheDetectorChain()
    {
        rig.Tables(huoJing: new() { ["p"] = new() }, autoFire: new() { ["p"] = new() { isXHSShouBao = false } });
        rig.Show(["Rect:CtrlScene_XiaoHuoShuanFar", .. DeviceRig.FlyIn()]);
        var far = rig.Make<CtrlScene_XiaoHuoShuanFar_Logic>("CtrlScene_XiaoHuoShuanFar", "p");
        Assert.False(RT.IsXHSGanYanOnUI);

        DeviceRig.UseTool(0);
        rig.Fly(far);
        Assert.False(RT.IsXHSGanYanOnUI);
        DeviceRig.UseTool(1);
        rig.Fly(far);
        Assert.True(RT.IsGanYanOpen);
        Assert.True(RT.IsXHSGanYanOnUI);
    }

    private static readonly string[] NearWidgets =
    [
        "Rect:CtrlScene_XiaoHuoShuanNear", "Btn:" + Near.XhsOpen, "Btn:" + Near.XhsClose, "Tog:" + Near.XhsStatus,
        "Img:" + Near.PanelName, "Img:" + Near.PanelName + "/0", "Img:" + Near.PanelName + "/2", "Img:" + Near.PanelName + "/3",
        "Btn:" + Near.PanelName + "/" + Near.PanelClose,
        .. Near.Sets.SelectMany(set => new[]
        {
            "Img:" + Near.N.Scene(set), "Btn:" + Near.N.TestOpen(set), "Btn:" + Near.N.TestClose(set), "Tog:" + Near.N.TestStatus(set),
            "Btn:" + Near.N.Connect(set), "Btn:" + Near.N.Disconnect(set), "Tog:" + Near.N.HoseStatus(set), "Tog:" + Near.N.Flow(set), "Btn:" + Near.N.Gauge(set),
        }),
    ];

    private Near Hydrant(int mode, bool connect = false, bool open = false, bool test = false, string previousStep = "")
    {
        DeviceRig.OperatorStep();
        Plant.Apply(previousStep);
        rig.Tables(autoFire: new()
        {
            ["p"] = new()
            {
                modelTypeXHSN = mode, isXHSTestWaterConnect = connect, isXHSOpen = open, isXHSTestWaterOpen = test,
                waterPressXHSStaticIndex = 3, waterPressXHSDynamicIndex = 2, waterPressXHSCloseIndex = 0,
            },
        });
        rig.Show(NearWidgets);
        return rig.Make<Near>("CtrlScene_XiaoHuoShuanNear", "p");
    }

    // Shown widgets in a fixed order, as letters: S D (sub-scenes), H (hydrant buttons), o c (test open/close), C X (connect/disconnect), G (gauge).
    private string Visible(Near hydrant)
    {
        var set = Near.SetOf(hydrant.modelTypeXHSN) ?? "Static";
        var marks = new (string Name, string Mark)[]
        {
            (Near.N.Scene("Static"), "S"), (Near.N.Scene("Dynamic"), "D"), (Near.XhsOpen, "H"),
            (Near.N.TestOpen(set), "o"), (Near.N.TestClose(set), "c"), (Near.N.Connect(set), "C"), (Near.N.Disconnect(set), "X"), (Near.N.Gauge(set), "G"),
        };
        return string.Concat(marks.Where(m => rig.Shown(m.Name)).Select(m => m.Mark));
    }

    public static TheoryData<int, bool, bool, bool, string> NearModes => new()
    {
        // mode, connected, hydrant open, test valve open → shown
        { 1, false, false, false, "SC" },
        { 5, true, false, false, "SXG" },
        { 2, true, false, false, "SHoXG" },
        { 2, true, false, true, "SHcXG" },
        { 4, false, false, false, "SHC" },
        { 11, true, true, false, "DHoXG" },
        { 14, false, false, false, "DC" },
        { 12, true, true, true, "DHcXG" },
    };

    [Theory]
    [MemberData(nameof(NearModes))]
    public void TheCloseUpShowsTheButtonsOfItsModeAndState(int mode, bool connect, bool open, bool test, string shown)
    {
        // Continuation modes keep the plant, so it is also set as the previous step left it.
        var previous = string.Join(' ', (connect ? "" : "!") + "isXHSTestWaterConnect", (open ? "" : "!") + "isXHSOpen", (test ? "" : "!") + "isXHSTestWaterOpen");
        var hydrant = Hydrant(mode, connect, open, test, previous);
        Assert.Equal(shown, Visible(hydrant));
        Assert.Equal(open, rig.On(Near.XhsStatus));
    }

    [Fact]
    public void TheStaticTestStepsThroughItsModesAndTheOpenPanelFollowsTheReading()
    {
        var hydrant = Hydrant(1);
        rig.Click(Near.N.Connect("Static"));
        Assert.Equal(Near.EModelType.StaticXHS, hydrant.modelTypeXHSN);
        Assert.True(RT.IsXHSTestWaterConnect);

        rig.Click(Near.N.Gauge("Static"));
        Assert.True(rig.Shown(Near.PanelName));
        Assert.True(rig.Shown("0") && !rig.Shown("3") && !rig.Shown("2"));
        Assert.True(rig.Shown(Near.PanelClose));

        rig.Click(Near.XhsOpen);
        Assert.Equal(Near.EModelType.StaticXHS, hydrant.modelTypeXHSN);
        Assert.True(rig.Shown("3") && !rig.Shown("0"));
        rig.Click(Near.N.TestOpen("Static"));
        Assert.Equal(Near.EModelType.Static, hydrant.modelTypeXHSN);
        Assert.True(rig.On(Near.N.Flow("Static")));
        Assert.True(rig.Shown("2") && !rig.Shown("3"));

        rig.Click(Near.PanelClose);
        Assert.False(rig.Shown(Near.PanelName));
        rig.Click(Near.N.TestClose("Static"));
        Assert.Equal(Near.EModelType.StaticXHS, hydrant.modelTypeXHSN);
        Assert.False(rig.On(Near.N.Flow("Static")));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void DisconnectingWithTheHydrantClosedMarksTheTestDone(bool hydrantOpen, bool marked)
    {
        var hydrant = Hydrant(2, connect: true, open: hydrantOpen);
        rig.Click(Near.N.Disconnect("Static"));

        Assert.Equal(Near.EModelType.StaticConnect, hydrant.modelTypeXHSN);
        Assert.False(RT.IsXHSTestWaterConnect);
        Assert.True(RT.IsXHSTestWaterOpen, "kept: the rig reads drained once the hose is off");
        Assert.Equal(marked, RT.IsXHSCloseAndConnectClose);
        Assert.True(rig.On(Near.N.HoseStatus("Static")));
    }

    [Fact]
    public void TheDynamicSetWorksItsOwnButtonsAndLeavesTheStaticOnesDead()
    {
        var hydrant = Hydrant(11, connect: true);
        rig.Click(Near.N.Disconnect("Static"));
        Assert.True(RT.IsXHSTestWaterConnect);

        rig.Click(Near.XhsOpen);
        rig.Click(Near.N.TestOpen("Dynamic"));
        Assert.Equal(Near.EModelType.Dynamic, hydrant.modelTypeXHSN);
        Assert.Equal(2, RT.WaterPressXHSIndex);
    }

    [Fact]
    public void ModeZeroHidesBothRigsAndNoButtonWorks()
    {
        var hydrant = Hydrant(0);
        // Any other mode leaves the buttons as they were and shows neither rig nor gauge.
        Assert.DoesNotMatch("[SDG]", Visible(hydrant));
        rig.W<Button>(Near.XhsOpen).Owner.SetActive(true);
        rig.Click(Near.XhsOpen);
        Assert.False(RT.IsXHSOpen);
    }

    [Fact]
    public void AContinuationStepKeepsThePreviousStepsHydrant()
    {
        var hydrant = Hydrant(3, previousStep: "isXHSTestWaterConnect isXHSOpen waterPressXHSStaticIndex=3");
        Assert.True(RT.IsXHSTestWaterConnect && RT.IsXHSOpen);
        Assert.Equal(3, RT.WaterPressXHSIndex);
        Assert.Equal(Near.EModelType.Static, hydrant.modelTypeXHSN);
    }
}
