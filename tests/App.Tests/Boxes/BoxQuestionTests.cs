using FireRoom.Content;

namespace FireRoom.Tests;

/// <summary>
/// The box questions of the authored bank, answered the way a trainee would: the step's controls
/// built from its scene entry and rows, the box opened in its real layout, the right actions
/// pressed, and the step judged by the answer table. Wrong before, right after.
/// </summary>
public sealed class BoxQuestionTests : IDisposable
{
    // What a trainee does in each box to answer its operator question.
    private static readonly Dictionary<string, string[]> Solutions = new(StringComparer.Ordinal)
    {
        ["Ctrl_FangHuoMen_KongZhi"] = ["Ctrl_Open_Btn"],
        ["Ctrl_HuoJingShouBao_KongZhi"] = ["ShouBao_Btn"],
        ["Ctrl_DangYanChuiBi_KongZhi"] = ["Ctrl_Down_Toggle"],
        ["Ctrl_PaiYanChuang_KongZhi"] = ["Ctrl_Open_Btn"],
        ["Ctrl_FangHuoJuanLian_KongZhi"] = ["Ctrl_Down_Btn"],
        ["Ctrl_PaiYanFengJi_KongZhiGui"] = ["Ctrl_Start_Btn"],
        ["Ctrl_SongFengJi_KongZhiGui"] = ["Ctrl_Start_Btn"],
        ["Ctrl_XHSShouBao_KongZhi"] = ["ShouBao_Btn"],
        ["Ctrl_XiaoFangShouBao_KongZhi"] = ["ShouBao_Btn"],
        ["Ctrl_ZhaoMing_KongZhi"] = ["Ctrl_Force_Btn"],
        ["Ctrl_PaiYanKou_KongZhi"] = ["tool", "Ctrl_UseTool_DownOri_Btn", "Ctrl_UseTool_DownBeg_Btn", "Ctrl_UseTool_UpOri_Btn", "Ctrl_UseTool_UpBeg_Btn"],
        ["Ctrl_PaiYanFangHuoFa"] = ["FangHuoFa_Open_Btn"],
        ["Ctrl_SongFengKou_KongZhi"] = ["Ctrl_Close_Btn"],
        ["Ctrl_GongShui_KongZhi"] = ["Ctrl_Close_Toggle"],
        ["Ctrl_GongShuiTest_KongZhi"] = ["Ctrl_OnClickOpen_Btn"],
        ["Ctrl_WenYaBeng_KongZhiGui"] = ["Ctrl_Start_Btn"],
    };

    // Where the box's usual action does not reach the step's answer, the action that does, by box and answer key.
    private static readonly Dictionary<string, string[]> ByAnswer = new(StringComparer.Ordinal)
    {
        ["Ctrl_PaiYanKou_KongZhi/IsPaiYanFengJiOpen"] = ["Ctrl_HuoJing_Toggle"],
    };

    private readonly BoxFixture box = new();

    public void Dispose() => box.Dispose();

    private static bool IsBox(string ctrl) =>
        typeof(CtrlBox_Basic_Logic).Assembly.GetType("FireRoom." + CtrlRegistry.StripMark(ctrl) + "_Logic") is { } t && t.IsSubclassOf(typeof(CtrlBox_Basic_Logic));

    /// <summary>Every question of the bank whose step shows a box: direction, point, question.</summary>
    public static TheoryData<int, int, int> BoxSteps()
    {
        var scenes = AuthoredBank.Table<SceneParamsData>("SceneParams").Params!;
        return AuthoredBank.Questions(step =>
            step.SceneInfo!.Count == 1 // more scenes: answered across them by the bank walk
            && (scenes[step.SceneInfo![0].SceneParam!].CtrlItem?.Ctrls ?? []).Any(IsBox));
    }

    [Theory]
    [MemberData(nameof(BoxSteps))]
    public void ABoxQuestionIsWrongBeforeAndRightAfterTheBoxIsOperated(int direction, int point, int question)
    {
        DataMgr.Instance.Clear();
        var step = AuthoredBank.Ask(direction, point, question, "PaiYanFengJi", "SongFengJi", "HuoJing", "AutoFire", "MoDuanPeiDian", "ZhaoMing", "Lift", "LianDongKongZhiTips", "DianQiGuiPower", "YingJiGuangBo");
        var entry = DataMgr.SceneParams!.Params![RT.SceneInfoItem!.SceneParam!].CtrlItem!;
        string? boxName = null;
        for (var i = 0; i < entry.Ctrls!.Count; i++)
        {
            var name = CtrlRegistry.StripMark(entry.Ctrls[i]);
            var logic = CtrlDatas.Instance.InitCtrl(null, name, entry.CtrlParams![i]);
            Assert.NotNull(logic);
            if (logic is CtrlBox_Basic_Logic && Solutions.ContainsKey(name))
            {
                boxName = name;
            }
        }

        Assert.DoesNotContain("设备数据缺少参数", Logger.Buffered(), StringComparison.Ordinal);
        if (step.StepType != (int)ExerciseType.Operator)
        {
            // A choice question only shows its boxes: each opens and paints without a fault.
            foreach (var name in entry.Ctrls.Where(IsBox))
            {
                box.Open(CtrlRegistry.StripMark(name));
            }

            if (step.StepType == (int)ExerciseType.Select)
            {
                Assert.InRange(step.RightAnswer![0], 0, step.AnswerItems![0].SubAnswer!.Count - 1);
            }

            return;
        }

        Assert.NotNull(boxName);
        var answer = step.RightAnswer![0];
        Assert.Equal((int)AnswerState.False, RT.RightOptAnswer(answer, -1));

        box.Open(boxName!);
        var key = AuthoredBank.Table<AnswerParamsData>("AnswerParams").Params![answer]!.AnswerKey!;
        foreach (var action in ByAnswer.GetValueOrDefault(boxName + "/" + key) ?? Solutions[boxName!])
        {
            if (action == "tool")
            {
                EventMgr.Instance.SendEvent(EVENT_ID.UseTool, Ctrl_PaiYanKou_KongZhi_Logic.ResetToolIndex);
            }
            else
            {
                box.Press(action);
            }
        }

        Assert.Equal((int)AnswerState.True, RT.RightOptAnswer(answer, -1));
    }
}
