using FireRoom.Tests.SceneProbes;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// What every box shares: start values copied from its row, the interactive and the view-only
/// form, reopening and redoing in a step, the liveness guard, the missing-row fault and the
/// repaint of the field device by name.
/// </summary>
public sealed class BoxPatternTests : IDisposable
{
    private readonly BoxFixture box = new();

    public BoxPatternTests()
    {
        BoxFixture.Rows("PaiYanFengJi",
            ("p", new PaiYanFengJiData.ParamItem { isFangHuoFaOpen = true, isPaiYanKouOpen = true }),
            ("q", new PaiYanFengJiData.ParamItem { isFangHuoFaOpen = true, isDangYanChuiBiOpen = true }));
    }

    public void Dispose() => box.Dispose();

    [Fact]
    public void ReopeningInTheStepShowsTheCurrentPlantAndRedoCopiesTheRowAgain()
    {
        box.Open("Ctrl_PaiYanKou_KongZhi");
        Assert.True(box.On("Ctrl_HuoJing_Toggle"));
        RT.IsPaiYanKouOpen = false; // closed elsewhere in the step
        Ctrl_PaiYanKou_KongZhi_Logic.oneLoopClosePaiYanKou = true;

        box.Logic.RefreshAll(); // the control window re-shows its cached layout
        Assert.False(box.On("Ctrl_HuoJing_Toggle"));
        Assert.False(RT.IsPaiYanKouOpen);

        CtrlDatas.Instance.ResetCtrl(null, "Ctrl_PaiYanKou_KongZhi", "p"); // redo of the question
        Assert.True(RT.IsPaiYanKouOpen);
        Assert.False(Ctrl_PaiYanKou_KongZhi_Logic.oneLoopClosePaiYanKou);
    }

    [Theory]
    [InlineData(ExerciseType.Select, 0)]
    [InlineData(ExerciseType.QueneSelect, 0)]
    [InlineData(ExerciseType.MultiSelect, 0)]
    [InlineData(ExerciseType.SelectMultiAnswers, 0)]
    [InlineData(ExerciseType.Operator, 1)]
    public void AViewOnlyBoxShowsThePlantButCannotBeOperated(ExerciseType step, int statue)
    {
        Question.Set(step);
        Question.At(0);
        if (statue != 0)
        {
            DataMgr.Instance.Add("CtrlStatue", new CtrlStatueData { Params = new() { ["q"] = new() { ["Ctrl_DangYanChuiBi_KongZhi"] = statue } } });
        }

        box.Open("Ctrl_DangYanChuiBi_KongZhi", "q");
        Assert.True(box.On("Ctrl_Down_Toggle"));

        box.Press("Ctrl_Up_Toggle");
        box.Press("Ctrl_Down_Toggle");

        Assert.False(box.W<Toggle>("Ctrl_Up_Toggle").Interactable);
        Assert.False(box.W<Toggle>("Ctrl_Down_Toggle").Interactable);
        Assert.True(RT.IsDangYanChuiBiOpen);
    }

    [Fact]
    public void ABoxWhoseWindowWasDestroyedPaintsNothingAndBindsAgainNextTime()
    {
        box.Open("Ctrl_FangHuoMen_KongZhi");
        box.CloseWindow();
        RepaintProbe.Register("CtrlScene_FangHuoMen");

        box.Logic.RefreshAll();
        Assert.Empty(RepaintProbe.Repaints);

        box.Open("Ctrl_FangHuoMen_KongZhi");
        Assert.Equal(1, RepaintProbe.Count("CtrlScene_FangHuoMen"));
    }

    [Fact]
    public void AMissingRowIsLoggedAndLeavesThePlantAlone()
    {
        RT.IsDangYanChuiBiOpen = true;

        var logic = box.Create("Ctrl_DangYanChuiBi_KongZhi", "nope");

        Assert.NotNull(logic);
        Assert.True(RT.IsDangYanChuiBiOpen);
        Assert.Contains("Error | Ctrl : 设备数据缺少参数 PaiYanFengJi : Ctrl_DangYanChuiBi_KongZhi, param = nope", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheDeviceIsRepaintedOnlyWhenItIsRegisteredUnderItsOwnClassAndBound()
    {
        HuoJing("p");
        box.Open("Ctrl_FangHuoMen_KongZhi");
        Assert.Empty(RepaintProbe.Repaints); // no door in the step: nothing else happens

        // Another class under the door's name is not the door.
        CtrlDatas.Instance.AddCtrl(new CtrlScene_PaiYanKou_Logic(null, "CtrlScene_FangHuoMen", ""));
        box.Logic.RefreshAll();
        Assert.Empty(RepaintProbe.Repaints);

        var picture = RepaintProbe.Register("CtrlScene_FangHuoMen");
        box.Logic.RefreshAll();
        Assert.Equal(1, RepaintProbe.Count("CtrlScene_FangHuoMen"));

        // A door still bound to a picture that a scene switch destroyed is left alone.
        Platform.SceneObject.Destroy(picture);
        box.App.Step();
        box.Logic.RefreshAll();
        Assert.Equal(1, RepaintProbe.Count("CtrlScene_FangHuoMen"));
    }

    [Fact]
    public void EveryBoxClassIsRegisteredAndHasItsLayout()
    {
        var layouts = FireRoom.Content.Layouts.Boxes.BoxLayouts.Create().Select(l => l.Name).ToHashSet();
        var boxes = typeof(CtrlBox_Basic_Logic).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(CtrlBox_Basic_Logic)) && !t.IsAbstract)
            .Select(t => t.Name[..^"_Logic".Length])
            .ToList();

        Assert.NotEmpty(boxes);
        Assert.All(boxes, n => Assert.True(CtrlRegistry.Has(n), n));
        Assert.All(boxes, n => Assert.Contains(CtrlRegistry.LayoutNameOf(n), layouts));
    }

    private static void HuoJing(string param) =>
        BoxFixture.Rows("HuoJing", (param, new HuoJingData.ParamItem()));
}
