using FireRoom.Tests.SceneProbes;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>The smoke-control, fire door and shutter boxes driving the plant through its rules.</summary>
public sealed class SmokeBoxTests : IDisposable
{
    private readonly BoxFixture box = new();

    public void Dispose() => box.Dispose();

    private static void PaiYan(PaiYanFengJiData.ParamItem row) => BoxFixture.Rows("PaiYanFengJi", ("p", row));

    private static void SongFeng(SongFengJiData.ParamItem row) => BoxFixture.Rows("SongFengJi", ("p", row));

    private static void HuoJing(HuoJingData.ParamItem row) => BoxFixture.Rows("HuoJing", ("p", row));

    [Fact]
    public void TheCurtainTogglesMoveTheCurtainAndRepaintIt()
    {
        PaiYan(new() { isFangHuoFaOpen = true });
        RepaintProbe.Register("CtrlScene_DangYanChuiBi");
        box.Open("Ctrl_DangYanChuiBi_KongZhi");
        Assert.True(box.On("Ctrl_Up_Toggle"));
        Assert.False(box.On("Ctrl_Down_Toggle"));

        box.Press("Ctrl_Down_Toggle");

        Assert.True(RT.IsDangYanChuiBiOpen);
        Assert.False(box.On("Ctrl_Up_Toggle"));
        Assert.True(box.On("Ctrl_Down_Toggle"));
        Assert.True(box.W<Toggle>("Ctrl_Up_Toggle").Interactable);
        Assert.Equal(["CtrlScene_DangYanChuiBi door=False vent=False"], RepaintProbe.Repaints);

        box.Press("Ctrl_Up_Toggle");
        Assert.False(RT.IsDangYanChuiBiOpen);
        Assert.Equal(2, RepaintProbe.Count("CtrlScene_DangYanChuiBi"));
    }

    [Fact]
    public void TheWindowButtonsChangeTheWindowOnlyFromTheOtherState()
    {
        PaiYan(new() { isFangHuoFaOpen = true });
        RepaintProbe.Register("CtrlScene_PaiYanChuang");
        box.Open("Ctrl_PaiYanChuang_KongZhi");

        box.Press("Ctrl_Close_Btn");
        Assert.Empty(RepaintProbe.Repaints);

        box.Press("Ctrl_Open_Btn");
        Assert.True(RT.IsPaiYanChuangOpen);
        box.Press("Ctrl_Open_Btn");
        Assert.Equal(1, RepaintProbe.Count("CtrlScene_PaiYanChuang"));

        box.Press("Ctrl_Close_Btn");
        Assert.False(RT.IsPaiYanChuangOpen);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void ClosingTheDamperRunsTheExhaustResetOnlyUnderFullAutomatic(bool linkage, bool cabinetAuto, bool stays)
    {
        PaiYan(new() { isFangHuoFaOpen = true });
        RT.IsPaiYanAuto = cabinetAuto;
        box.Open("Ctrl_PaiYanFangHuoFa");
        Assert.True(box.Shown("FangHuoFa_Open_Btn"));
        Assert.False(box.Shown("FangHuoFa_Close_Btn"));
        Plant.Apply((linkage ? "isZiDongFangShi " : "") + "isDangYanChuiBiOpen isPaiYanKouOpen isPaiYanFengJiOpen isGanYanOpen");

        box.Press("FangHuoFa_Open_Btn");

        Assert.False(RT.IsFangHuoFaOpen);
        Assert.True(box.On("Ctrl_FangHuoFa_Close_Toggle"));
        Assert.True(box.Shown("FangHuoFa_Close_Btn"));
        Assert.Equal(stays, RT.IsDangYanChuiBiOpen);
        Assert.Equal(stays, RT.IsPaiYanKouOpen);
        Assert.Equal(stays, RT.IsPaiYanFengJiOpen);

        box.Press("FangHuoFa_Close_Btn");
        Assert.True(RT.IsFangHuoFaOpen);
        Assert.True(box.Shown("FangHuoFa_Open_Btn"));
    }

    public static TheoryData<string> Cabinets => new() { "Ctrl_PaiYanFengJi_KongZhiGui", "Ctrl_SongFengJi_KongZhiGui" };

    private static bool Fan(string cabinet) => cabinet.Contains("PaiYan", StringComparison.Ordinal) ? RT.IsPaiYanFengJiOpen : RT.IsSongFengJiOpen;

    private static void Rows(bool auto, bool fanAuto = false)
    {
        PaiYan(new() { isFangHuoFaOpen = true, isAuto = auto, isPaiYanFengJiOpenAuto = fanAuto });
        SongFeng(new() { isAuto = auto, isSongFengJiOpenAuto = fanAuto });
    }

    [Theory]
    [MemberData(nameof(Cabinets))]
    public void ACabinetInAutomaticIgnoresStartAndStop(string cabinet)
    {
        Rows(auto: true);
        box.Open(cabinet);
        Assert.True(box.On("Ctrl_Auto_Toggle"));

        box.Press("Ctrl_Start_Btn");
        Assert.False(Fan(cabinet));
        Assert.False(box.On("Ctrl_YunXing_Statue_Toggle"));
    }

    [Theory]
    [MemberData(nameof(Cabinets))]
    public void InManualStartRunsTheFanAndStopClearsBothRunningFlags(string cabinet)
    {
        Rows(auto: false, fanAuto: true);
        box.Open(cabinet);
        Assert.True(box.On("Ctrl_YunXing_Statue_Toggle")); // started by its automatic rule

        box.Press("Ctrl_Stop_Btn");
        Assert.False(box.On("Ctrl_YunXing_Statue_Toggle"));
        Assert.False(RT.IsPaiYanFengJiOpenAuto || RT.IsSongFengJiOpenAuto);

        box.Press("Ctrl_Start_Btn");
        Assert.True(Fan(cabinet));
        Assert.True(box.On("Ctrl_YunXing_Statue_Toggle"));
    }

    [Theory]
    [InlineData("Ctrl_PaiYanFengJi_KongZhiGui", "isPaiYanKouOpen", true)]
    [InlineData("Ctrl_PaiYanFengJi_KongZhiGui", "isPaiYanChuangOpen", true)]
    [InlineData("Ctrl_PaiYanFengJi_KongZhiGui", "isSongFengKouOpen", false)]
    [InlineData("Ctrl_SongFengJi_KongZhiGui", "isSongFengKouOpen", true)]
    [InlineData("Ctrl_SongFengJi_KongZhiGui", "isPaiYanKouOpen", false)]
    public void SwitchingToAutomaticStartsTheFanWhenItsSideIsOpen(string cabinet, string open, bool starts)
    {
        Rows(auto: false);
        box.Open(cabinet);
        Plant.Apply(open);

        box.Press("Ctrl_Auto_Toggle");

        Assert.True(cabinet.Contains("PaiYan", StringComparison.Ordinal) ? RT.IsPaiYanAuto : RT.IsSongFengAuto);
        Assert.Equal(starts, Fan(cabinet));
        Assert.Equal(starts, box.On("Ctrl_YunXing_Statue_Toggle"));
    }

    [Fact]
    public void TheExhaustCabinetTakesItsRowWithTheDamperBeforeTheOtherParts()
    {
        // Closing the damper in full automatic resets the exhaust side; the curtain's row value comes after it.
        Plant.Apply("isZiDongFangShi isGanYanOpen");
        PaiYan(new() { isAuto = true, isFangHuoFaOpen = false, isDangYanChuiBiOpen = true, isPaiYanFengJiOpen = true });

        box.Create("Ctrl_PaiYanFengJi_KongZhiGui");

        Assert.False(RT.IsPaiYanFengJiOpen);
        Assert.False(RT.IsGanYanOpen);
        Assert.True(RT.IsDangYanChuiBiOpen);
    }

    // ---- the vent box ----

    private Ctrl_PaiYanKou_KongZhi_Logic OpenVent(bool auto, bool fan = false, string linkage = "")
    {
        PaiYan(new() { isFangHuoFaOpen = true, isAuto = auto, isPaiYanKouOpen = true });
        Plant.Apply(linkage + (fan ? " isPaiYanFengJiOpen" : ""));
        RepaintProbe.Register("CtrlScene_PaiYanKou");
        return (Ctrl_PaiYanKou_KongZhi_Logic)box.Open("Ctrl_PaiYanKou_KongZhi");
    }

    private void Turns(string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "tool")
            {
                EventMgr.Instance.SendEvent(EVENT_ID.UseTool, 6);
                continue;
            }

            box.Press("Ctrl_UseTool_" + step + "_Btn");
        }
    }

    [Theory]
    [InlineData("tool DownOri DownBeg UpOri UpBeg", false, true, true)]
    [InlineData("tool DownOri DownBeg_Tip UpOri UpBeg_Tip", false, true, true)]
    [InlineData("tool DownOri DownBeg UpOri UpBeg", true, true, false)]
    [InlineData("tool UpOri UpBeg DownOri DownBeg", false, false, false)]
    [InlineData("tool UpOri DownOri DownBeg UpOri UpBeg", false, true, true)]
    [InlineData("DownOri DownBeg UpOri UpBeg", false, false, false)]
    [InlineData("tool DownOri UpOri UpBeg DownOri DownBeg", false, false, false)]
    public void TheVentClosesOnlyWhenTheLowerTurnIsCompletedFirst(string steps, bool fanRunning, bool closes, bool flag)
    {
        OpenVent(auto: false, fan: fanRunning);

        Turns(steps);

        Assert.Equal(!closes, RT.IsPaiYanKouOpen);
        Assert.Equal(flag, Ctrl_PaiYanKou_KongZhi_Logic.oneLoopClosePaiYanKou);
        Assert.Equal(flag, RT.IsPaiYanKouCloseAndOneLoop);
        Assert.Equal(closes ? 1 : 0, RepaintProbe.Count("CtrlScene_PaiYanKou"));
        Assert.Equal(!closes, box.On("Ctrl_HuoJing_Toggle"));
    }

    [Fact]
    public void TheToolPicturesFollowTheProcedureAndOnlyTheResetToolStartsIt()
    {
        var vent = OpenVent(auto: false);
        string[] pictures = ["Ctrl_UseTool_Empty", "Ctrl_UseTool_DownBeg_Btn", "Ctrl_UseTool_DownEnd_Btn", "Ctrl_UseTool_UpBeg_Btn", "Ctrl_UseTool_UpEnd_Btn"];
        string ShownOnes() => string.Join(",", pictures.Where(box.Shown).Select(p => p["Ctrl_UseTool_".Length..]));

        EventMgr.Instance.SendEvent(EVENT_ID.UseTool, 1);
        Assert.Equal(Ctrl_PaiYanKou_KongZhi_Logic.UseToolStatue.None, vent.useToolStatue);
        Assert.Equal("", ShownOnes());

        Turns("tool");
        Assert.Equal("Empty", ShownOnes());
        Turns("DownOri");
        Assert.Equal("DownBeg_Btn", ShownOnes());
        Turns("DownBeg");
        Assert.Equal("DownEnd_Btn", ShownOnes());
        Turns("tool"); // a second tool event changes nothing
        Assert.Equal(Ctrl_PaiYanKou_KongZhi_Logic.UseToolStatue.DownEnd, vent.useToolStatue);
        Turns("UpOri");
        Assert.Equal("UpBeg_Btn", ShownOnes());
        Turns("UpBeg DownOri UpOri");
        Assert.Equal("UpEnd_Btn", ShownOnes());
    }

    [Theory]
    [InlineData("Ctrl_PaiYanKou_KongZhi", true)]
    [InlineData("Ctrl_SongFengKou_KongZhi", false)]
    public void TheToolActsOnlyOnTheBoundBoxAndOnlyWhenTheSceneNamesIt(string usedIn, bool acts)
    {
        Question.Scenes(("s", ["Ctrl_PaiYanKou_KongZhi"], ["p"], usedIn));
        Question.Set(ExerciseType.Operator, "s");
        Question.At(0);
        var vent = OpenVent(auto: false);
        box.CloseWindow();
        Turns("tool");
        Assert.Equal(Ctrl_PaiYanKou_KongZhi_Logic.UseToolStatue.None, vent.useToolStatue);

        box.Open("Ctrl_PaiYanKou_KongZhi");
        Turns("tool");
        Assert.Equal(acts ? Ctrl_PaiYanKou_KongZhi_Logic.UseToolStatue.Empty : Ctrl_PaiYanKou_KongZhi_Logic.UseToolStatue.None, vent.useToolStatue);

        CtrlDatas.Instance.Clear(); // the handler leaves with the box
        Assert.Equal(Ctrl_PaiYanKou_KongZhi_Logic.UseToolStatue.None, vent.useToolStatue);
        EventMgr.Instance.SendEvent(EVENT_ID.UseTool, 6);
        Assert.Contains("没有当前事件", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, 11, "fan")]
    [InlineData(true, 5, "fan window curtain")]
    [InlineData(false, 11, "nofeedback")]
    public void PullingTheAlarmStartsTheExhaustSideByMode(bool auto, int point, string started)
    {
        Question.Set(ExerciseType.Operator);
        Question.At(point);
        PaiYan(new() { isFangHuoFaOpen = true, isAuto = auto });
        RepaintProbe.Register("CtrlScene_PaiYanKou");
        box.Open("Ctrl_PaiYanKou_KongZhi");
        Assert.True(box.W<Toggle>("Ctrl_HuoJing_Toggle").Interactable);

        box.Press("Ctrl_HuoJing_Toggle");

        Assert.True(RT.IsPaiYanKouOpen);
        Assert.Equal(["CtrlScene_PaiYanKou door=False vent=True"], RepaintProbe.Repaints);
        Assert.Equal(started.Contains("fan"), RT.IsPaiYanFengJiOpen);
        Assert.Equal(started.Contains("window"), RT.IsPaiYanChuangOpen);
        Assert.Equal(started.Contains("curtain"), RT.IsDangYanChuiBiOpen);
        Assert.Equal(started.Contains("nofeedback"), RT.IsPaiYanFengJiOpenUnFanKui);
    }

    [Theory]
    [InlineData(true, 11, "fan")]
    [InlineData(true, 5, "fan window curtain")]
    [InlineData(false, 11, "nofeedback")]
    public void AVentOpenedElsewhereStartsTheExhaustSideWhenTheBoxIsShownAgain(bool auto, int point, string started)
    {
        Question.Set(ExerciseType.Operator);
        Question.At(point);
        PaiYan(new() { isFangHuoFaOpen = true, isAuto = auto });
        var vent = box.Open("Ctrl_PaiYanKou_KongZhi");

        // Re-shown with the vent still closed: nothing starts.
        vent.RefreshAll();
        Assert.False(RT.IsPaiYanFengJiOpen || RT.IsPaiYanFengJiOpenUnFanKui);

        // Opened by the linkage while the layout stayed loaded, then shown again.
        Plant.Apply("isPaiYanKouOpen");
        Assert.False(box.On("Ctrl_HuoJing_Toggle"));
        vent.RefreshAll();

        Assert.True(box.On("Ctrl_HuoJing_Toggle"));
        Assert.False(box.W<Toggle>("Ctrl_HuoJing_Toggle").Interactable);
        Assert.Equal(started.Contains("fan"), RT.IsPaiYanFengJiOpen);
        Assert.Equal(started.Contains("window"), RT.IsPaiYanChuangOpen);
        Assert.Equal(started.Contains("curtain"), RT.IsDangYanChuiBiOpen);
        Assert.Equal(started.Contains("nofeedback"), RT.IsPaiYanFengJiOpenUnFanKui);
    }

    [Fact]
    public void ABoxFirstShownWithTheVentOpenRunsNoAction()
    {
        Question.Set(ExerciseType.Operator);
        Question.At(5);
        PaiYan(new() { isFangHuoFaOpen = true, isAuto = false, isPaiYanKouOpen = true });
        box.Open("Ctrl_PaiYanKou_KongZhi");
        Assert.True(box.On("Ctrl_HuoJing_Toggle"));
        Assert.False(RT.IsPaiYanFengJiOpenUnFanKui);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(5, false)]
    public void ClosingWithTheToolInAutomaticStopsTheFanAndAtPointElevenAlsoTheWindowAndCurtain(int point, bool alsoOthers)
    {
        Question.Set(ExerciseType.Operator);
        Question.At(point);
        OpenVent(auto: true, fan: true);
        Plant.Apply("isPaiYanChuangOpen isDangYanChuiBiOpen");

        Turns("tool DownOri DownBeg UpOri UpBeg");

        Assert.False(RT.IsPaiYanKouOpen);
        Assert.False(RT.IsPaiYanFengJiOpen);
        Assert.False(Ctrl_PaiYanKou_KongZhi_Logic.oneLoopClosePaiYanKou);
        Assert.Equal(!alsoOthers, RT.IsPaiYanChuangOpen);
        Assert.Equal(!alsoOthers, RT.IsDangYanChuiBiOpen);
    }

    // ---- the outlet box ----

    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, false, true)]
    public void ClosingTheOutletSetsTheFlagOnlyWithTheFanOff(bool auto, bool fanRunning, bool flag, bool fanAfter)
    {
        SongFeng(new() { isAuto = auto, isSongFengKouOpen = true, isSongFengJiOpen = fanRunning });
        RT.IsSongFengAuto = auto;
        RT.IsSongFengJiOpen = fanRunning;
        RepaintProbe.Register("CtrlScene_SongFengKou");
        box.Open("Ctrl_SongFengKou_KongZhi");
        Assert.True(box.On("Ctrl_SongFengKou_Statue_Toggle"));
        Assert.False(box.Shown("Ctrl_Open_Btn"));
        Assert.False(box.Shown("Ctrl_OpenPlate_Btn"));

        box.Press("Ctrl_Close_Btn");

        Assert.False(RT.IsSongFengKouOpen);
        Assert.False(box.On("Ctrl_SongFengKou_Statue_Toggle"));
        Assert.Equal(flag, Ctrl_SongFengKou_KongZhi_Logic.oneLoopCloseSongFengJi);
        Assert.Equal(fanAfter, RT.IsSongFengJiOpen);
        Assert.Equal(1, RepaintProbe.Count("CtrlScene_SongFengKou"));
        // One action per binding: neither button is left.
        Assert.False(box.Shown("Ctrl_Open_Btn") || box.Shown("Ctrl_Close_Btn"));
    }

    [Fact]
    public void OpeningTheOutletInAutomaticRunsTheSupplyFan()
    {
        SongFeng(new() { isAuto = true });
        RT.IsSongFengAuto = true;
        box.Open("Ctrl_SongFengKou_KongZhi");

        box.Press("Ctrl_Open_Btn");

        Assert.True(RT.IsSongFengKouOpen);
        Assert.True(RT.IsSongFengJiOpen);
        Assert.True(box.On("Ctrl_SongFengKou_Statue_Toggle"));
        Assert.False(box.Shown("Ctrl_Open_Btn"));
    }

    // ---- fire door and shutter ----

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TheDoorButtonReleasesAReleasedDoorAgainOnlyUnderAutomaticLinkage(bool released, bool linkage, bool runs)
    {
        HuoJing(new() { isFangHuoMenOpen = released });
        // The door's own rule, when it runs, opens the lighting timer here.
        Plant.Apply((linkage ? "isZiDongFangShi " : "") + "isHuoJingShouBao isHJGanYanOpen zhaoMingTimeIndex=2");
        RepaintProbe.Register("CtrlScene_FangHuoMen");
        box.Open("Ctrl_FangHuoMen_KongZhi");
        Assert.Equal(released, box.Shown("Ctrl_Open_Statue_Img"));
        RT.IsOpenZhaoMingTime = false;
        RepaintProbe.Reset();

        box.Press("Ctrl_Open_Btn");

        Assert.True(RT.IsFangHuoMenOpen);
        Assert.True(box.Shown("Ctrl_Open_Statue_Img") && box.Shown("Ctrl_Open_Ret_Img"));
        Assert.Equal(runs && linkage, RT.IsOpenZhaoMingTime);
        Assert.Equal(runs ? 1 : 0, RepaintProbe.Count("CtrlScene_FangHuoMen"));
    }

    [Fact]
    public void TheShutterButtonsMoveTheShutterAndTheStatusBoxShowsIt()
    {
        HuoJing(new());
        RepaintProbe.Register("CtrlScene_FangHuoJuanLian");
        box.Create("Ctrl_FangHuoJuanLian_ZhuangTai");
        box.Open("Ctrl_FangHuoJuanLian_KongZhi");

        box.Press("Ctrl_Down_Btn");
        Assert.True(RT.IsFangHuoJuanLianOpen);
        box.Press("Ctrl_Up_Btn");
        Assert.False(RT.IsFangHuoJuanLianOpen);
        box.Press("Ctrl_Down_Btn");
        Assert.Equal(3, RepaintProbe.Count("CtrlScene_FangHuoJuanLian"));

        box.Open("Ctrl_FangHuoJuanLian_ZhuangTai");
        Assert.True(box.On("Ctrl_XiaXing_Tog"));
    }
}
