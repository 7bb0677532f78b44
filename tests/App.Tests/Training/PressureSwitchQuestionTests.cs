namespace FireRoom.Tests;

/// <summary>
/// The maintenance questions that trip the sprinkler pressure switch (the end test valve, the alarm
/// valve group's test valve, the test after opening the bell line), stepped as the question window
/// does: each step's controls built from its rows, the trainee's valve opened on the real panel.
/// The pump must start while the controller is in manual and the pump cabinet in automatic: the
/// pressure switch starts the pump whatever the controller's mode.
/// </summary>
public sealed class PressureSwitchQuestionTests
{
    private const int Point = 9;

    // The trainee's action for each operator answer of these questions: panel and key (or toggle).
    private static readonly Dictionary<string, (string Panel, string Widget, bool Toggle)> Actions = new(StringComparer.Ordinal)
    {
        ["IsXieShuiOpen=True"] = ("Ctrl_07", "OnClick_XieShui_Open_Btn", false),
        ["IsXieShuiOpen=False"] = ("Ctrl_07", "OnClick_XieShui_Close_Btn", false),
        ["IsJinglingOpen=True"] = ("Ctrl_07", "OnClick_JingLing_Open_Btn", false),
        ["IsWaterOpen=True"] = ("Ctrl_10", "Toggle", true),
        ["IsWaterOpen=False"] = ("Ctrl_10", "Toggle", true),
    };

    public static TheoryData<int> Questions => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Questions))]
    public void ThePumpStartsWithTheControllerInManualAndTheCabinetInAutomatic(int question)
    {
        using var h = new PanelHarness(ExerciseType.Operator, maintenance: true, point: Point);
        AuthoredBank.Ask(1, Point, question, "AutoFire", "LianDongKongZhiTips", "HuoJing");
        var answers = AuthoredBank.Table<AnswerParamsData>("AnswerParams").Params!;
        bool started = false;
        for (int s = 0; s < RT.SubItem!.Steps!.Count; s++)
        {
            RT.StepItemIndex = s;
            var step = RT.StepItem!;
            var entry = DataMgr.SceneParams!.Params![step.SceneInfo![0].SceneParam!].CtrlItem!;
            for (int i = 0; i < entry.Ctrls!.Count; i++)
            {
                // A control already made in an earlier step is re-initialised from its new row.
                CtrlDatas.Instance.InitCtrl(null, CtrlRegistry.StripMark(entry.Ctrls[i]), entry.CtrlParams![i]);
            }

            if (step.StepType == (int)ExerciseType.Operator)
            {
                var e = step.RightAnswer![0];
                var a = answers[e]!;
                var (panel, widget, toggle) = Actions[a.AnswerKey + "=" + a.AnswerBool];
                Assert.Equal((int)AnswerState.False, RT.RightOptAnswer(e, -1));
                h.OpenReal<Ctrl_Basic_Logic>(panel, entry.CtrlParams![entry.Ctrls.FindIndex(c => CtrlRegistry.StripMark(c) == panel)]);
                if (toggle)
                {
                    h.Flip(widget);
                }
                else
                {
                    h.Tap(widget);
                }

                Assert.Equal((int)AnswerState.True, RT.RightOptAnswer(e, -1));
            }

            if (RT.IsXiaoFangShuiBengOpen)
            {
                started = true;
                Assert.False(RT.IsZiDongFangShi, "step " + (s + 1) + ": the controller must be in manual when the pump starts");
                Assert.True(RT.IsCtrl05Auto, "step " + (s + 1) + ": the pump cabinet must be in automatic");
            }
        }

        Assert.True(started, "the pump never started");
    }
}
