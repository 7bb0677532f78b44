using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Assets;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// The question window over the scene background: the shown question, the step's instruction and
/// answer panel, the tool bar and Submit / Next / Redo / Return. Records the steps, hands the answer
/// to the tip in practice and judges it at once in the mock exam.
/// </summary>
public sealed partial class AnswerUIWindow : UIWindow
{
    public const int AnswerQuestionMaxWidth = 320;
    public const int AnswerQuestionBaseWidth = 10;
    public const int AnswerQuestionBaseHeight = 15;
    public const int AnswerStepBaseHeight = 16;

    public Text? Time_Text;
    public readonly List<AnswerUIItemBase> curAnswerUIQuestionItems = new();
    public readonly List<AnswerUIItemBase> curAnswerUIOptionItems = new();
    public readonly List<int> stepAnsweredList = new();
    public int curAnswerProgress;

    private static PointsData.StepItem? Step => RT.StepItem;

    public override void Open(object?[] values)
    {
        QuestionView.Begin();
        Bind("Fold_Btn", () => SetFolded(true));
        Bind("Unfold_Btn", () => SetFolded(false));
        ShowFold();
        AnswerModel.Instance.SetDefaultItem();
        ResetRecordsIfRecorded(RT.SubItem?.Steps?.FirstOrDefault());
        SetUI();

        // The background opens only now, so a control it opens at once is not closed again by this set-up.
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.AnswerBG);
    }

    public override void Close(object?[] values)
    {
        curAnswerUIQuestionItems.Clear();
        curAnswerUIOptionItems.Clear();
    }

    /// <summary>Rebuilds the whole window for the current step.</summary>
    public void SetUI()
    {
        var step = Step;
        SetText("Title_Text", RT.PointItem?.Topic ?? "");
        SetUser();
        Time_Text = Get<Text>("Time_Text");

        float y = PlaceQuestionLine();
        RT.ClearOperatorSelected();
        foreach (var item in curAnswerUIQuestionItems.Concat(curAnswerUIOptionItems))
        {
            SceneObject.DestroyImmediate(item.inst);
        }

        curAnswerUIQuestionItems.Clear();
        curAnswerUIOptionItems.Clear();
        y = PlaceStepLine(step, y);
        SetAnswerSelection(step, y);
        SetRightUpBG();
        SetButtons(step);
    }

    /// <summary>True while the current step is not the last one.</summary>
    public bool QueneIsNext() => stepAnsweredList.Count != 1 && curAnswerProgress < stepAnsweredList.Count - 1;

    /// <summary>Stores the verdict of the shown question and moves on (mock exam).</summary>
    public void DoNext(int answerState)
    {
        int show = RT.ShowSubIndex;
        int count = RT.ShowSubCount;
        if (TrainingFlow.IsPending || show >= count)
        {
            return;
        }

        var cache = CacheDataMgr.Instance;
        cache.SetSubItemAnswerStatue((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, show, (AnswerState)answerState);
        cache.SetSubItemEndTime((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, show);
        if (show + 1 == count)
        {
            cache.SetPointItemEndTime((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex);
            RT.AddShowSubIndex();
            TrainingFlow.EnterSelect(true);
            return;
        }

        RT.AddShowSubIndex();
        EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.AnswerTip);
    }

    public object? RedoAnswer(object?[] values)
    {
        var step = Step;
        Logger.Log(LogFlag.Answer, "RedoAnswer " + (ExerciseType)(step?.StepType ?? 0));
        RT.ResetSystemValue();
        ClearTools();
        ResetRecordsIfRecorded(step);
        // Back at step 1 its own scene shows, not the one the trainee last switched to.
        RT.SceneInfoItemIndex = 0;
        ResetStepCtrls();
        SetUI();
        EventMgr.Instance.SendEvent(EVENT_ID.SetAnswerBGUI);
        return null;
    }

    public object? NextAnswer(object?[] values)
    {
        Logger.Log(LogFlag.Answer, "NextAnswer " + RT.SubItem?.Question);
        ClearTools();
        ResetRecordsIfRecorded(RT.SubItem?.Steps?.FirstOrDefault());
        ResetStepCtrls();
        SetUI();
        EventMgr.Instance.SendEvent(EVENT_ID.SetAnswerBGUI);
        return null;
    }

    public object? SetRightUp(object?[] values)
    {
        SetRightUpBG();
        return null;
    }

    public object? ShowOperatorSelectItem(object?[] values)
    {
        if (Step is { AnswerShowModel: >= 1 and <= 3 })
        {
            Get("Left_ScrollView")?.Owner.SetActive(true);
        }

        return null;
    }

    public object? RefreshNickname(object?[] values)
    {
        SetUser();
        return null;
    }

    protected override void Start()
    {
        EventMgr.Instance.RegEvent(EVENT_ID.RedoAnswer, RedoAnswer, false);
        EventMgr.Instance.RegEvent(EVENT_ID.NextAnswer, NextAnswer, false);
        EventMgr.Instance.RegEvent(EVENT_ID.RefreshTools, SetRightUp, false);
        EventMgr.Instance.RegEvent(EVENT_ID.ShowAnswer, ShowOperatorSelectItem, true);
        EventMgr.Instance.RegEvent(EVENT_ID.RefreshNickname, RefreshNickname, true);
    }

    protected override void OnDestroy()
    {
        EventMgr.Instance.UnRegEvent(EVENT_ID.RedoAnswer, RedoAnswer);
        EventMgr.Instance.UnRegEvent(EVENT_ID.NextAnswer, NextAnswer);
        EventMgr.Instance.UnRegEvent(EVENT_ID.RefreshTools, SetRightUp);
        EventMgr.Instance.UnRegEvent(EVENT_ID.ShowAnswer, ShowOperatorSelectItem);
        EventMgr.Instance.UnRegEvent(EVENT_ID.RefreshNickname, RefreshNickname);
    }

    protected override void Update()
    {
        TrainingAccount.LoginUpdate();
        if (TrainingAccount.LoginInvaild())
        {
            return;
        }

        AnswerModel.Instance.UpdateStudyTime();
        if (AnswerModel.Instance.UpdataPointItemRemainTime())
        {
            return;
        }

        if (Time_Text == null || Component.IsDead(Time_Text))
        {
            return;
        }

        if (RT.IsXunLianOrMoKao)
        {
            clock.ShowWallClock(Time_Text);
        }
        else if (RT.PointItemRemainTime is { } times && RT.PointItemIndex >= 0 && RT.PointItemIndex < times.Count)
        {
            // Minutes and seconds only ("mm\:ss").
            clock.ShowSeconds(Time_Text, (int)times[RT.PointItemIndex],
                static s => "答题时间：" + TimeSpan.FromSeconds(s).ToString(@"mm\:ss", CultureInfo.InvariantCulture));
        }
    }

    private readonly ClockLabel clock = new();

    // ---- frame ----

    private float titleHeight;

    private float PlaceQuestionLine()
    {
        var text = Get<Text>("LU_Title_Text");
        var bg = Get("LU_Title_BG")?.Rect;
        if (text == null || bg == null)
        {
            return 0;
        }

        if (titleHeight <= 0)
        {
            titleHeight = bg.Height;
        }

        return SizeTitle(text, bg, TextFill.Fill(RT.SubItem?.Question, RT.ShowSubIndexOnUI, RT.ShowSubCount), titleHeight);
    }

    /// <summary>
    /// The title box as wide as its text up to the most; a longer title wraps inside it and the box
    /// grows, a short one after a long one gets the layout's height back. Returns the y below it.
    /// </summary>
    public static float SizeTitle(Text text, RectTransform bg, string title, float baseHeight)
    {
        text.Value = title;
        // Rounded up: a box cut to the truncated width would wrap its own one-line title.
        int width = (int)MathF.Ceiling(text.PreferredWidth) + 1 + AnswerQuestionBaseWidth;
        if (width > AnswerQuestionMaxWidth)
        {
            ExtendTool.SetWidth(bg, AnswerQuestionMaxWidth);
            // The text fills the box, so it is measured at the width it wraps at now.
            ExtendTool.SetHeight(bg, Math.Max((int)baseHeight, UITools.GetTextHeight(text) + AnswerQuestionBaseHeight));
        }
        else
        {
            ExtendTool.SetWidth(bg, width);
            ExtendTool.SetHeight(bg, (int)baseHeight);
        }

        return (int)(bg.AnchoredPosition.Y + bg.Height + StackGap);
    }

    public const int StackGap = 8;

    // ---- folding ----

    public void SetFolded(bool folded)
    {
        QuestionView.SetFolded(folded);
        ShowFold();
    }

    private void ShowFold()
    {
        Show("Question_Column", !QuestionView.Folded);
        Show("Unfold_Btn", QuestionView.Folded);
    }

    private static float OptionsBottom(PointsData.StepItem? step)
    {
        var infos = step?.SceneInfo ?? [];
        return OptionsBottom(infos.Count, infos.Any(i => SceneParamChoice.Params(i.SceneParam)?.ToolItem != null));
    }

    /// <summary>Where the options must end: above the scene list or the tool box when the step shows them, else above the hint.</summary>
    public static float OptionsBottom(int scenes, bool tools) =>
        (scenes != 1 ? QuestionView.ScenesY : tools ? QuestionView.ToolsY : QuestionView.HintY) - StackGap;

    private float PlaceStepLine(PointsData.StepItem? step, float y)
    {
        var bg = Get("LU_Step_BG")?.Rect;
        if (bg == null)
        {
            return y;
        }

        if (string.IsNullOrEmpty(step?.SubQuest))
        {
            bg.Owner.SetActive(false);
            return y;
        }

        bg.Owner.SetActive(true);
        return Get<Text>("LU_Step_Text") is { } text ? SizeStep(text, bg, TextFill.FillStep(DataMgr.ShownText(step.SubQuest), BuildSettings.Current, RT.ShowSubIndexOnUI, RT.ShowSubCount), y) : y;
    }

    /// <summary>The step box at y, as high as its wrapped text; returns the y below it.</summary>
    public static float SizeStep(Text text, RectTransform bg, string value, float y)
    {
        bg.AnchoredPosition = new Vector2(bg.AnchoredPosition.X, y);
        text.Value = value;
        ExtendTool.SetHeight(bg, UITools.GetTextHeight(text) + AnswerStepBaseHeight);
        return (int)(y + bg.Height + StackGap);
    }

    private void SetButtons(PointsData.StepItem? step)
    {
        bool recorded = (ExerciseType?)step?.StepType is ExerciseType.QueneSelect or ExerciseType.Operator or ExerciseType.OperatorSelect or ExerciseType.OperatorMultiSelect;
        bool next = recorded && QueneIsNext();
        Show("Submit_Btn", !next);
        Show("Tips_Submit_Text", !next);
        Show("Next_Btn", next);
        Show("Tips_Next_Text", next);
        Bind("Submit_Btn", DoSubmit);
        Bind("Next_Btn", DoNextStep);
        Bind("Redo_Btn", () => Confirm("是否要重做本题？", () =>
        {
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.AnswerTip);
            EventMgr.Instance.SendEvent(EVENT_ID.RedoAnswer);
        }));
        Bind("Return_Btn", () => Confirm("是否返回鉴定点选择列表？", () => TrainingFlow.EnterSelect(true)));
    }

    private void DoNextStep()
    {
        var step = Step;
        if (TrainingFlow.IsPending || step == null)
        {
            return;
        }

        switch ((ExerciseType)step.StepType)
        {
            case ExerciseType.Select:
            case ExerciseType.SelectMultiAnswers:
                Logger.LogError(LogFlag.Answer, "目前，选择题没有下一步");
                return;
            case ExerciseType.MultiSelect:
                Logger.LogError(LogFlag.Answer, "目前，多选题没有下一步");
                return;
            case ExerciseType.QueneSelect:
            case ExerciseType.Operator:
            case ExerciseType.OperatorSelect:
            case ExerciseType.OperatorMultiSelect:
                RecordStep(step);
                break;
            default:
                return;
        }

        RT.StepItemIndex = RT.StepItemIndex + 1;
        // The next step starts at its own first scene, whichever scene the trainee last switched to.
        RT.SceneInfoItemIndex = 0;
        SetUI();
        EventMgr.Instance.SendEvent(EVENT_ID.SetAnswerBGUI);
    }

    private void DoSubmit()
    {
        var step = Step;
        if (TrainingFlow.IsPending || step == null || (ExerciseType)step.StepType is < ExerciseType.Select or > ExerciseType.SelectMultiAnswers)
        {
            return;
        }

        // The choice types are read at the press; the plant of the others at OK.
        var type = (ExerciseType)step.StepType;
        int selected = type == ExerciseType.Select ? GetSelectedIndexs_Select_SingleQuestionSingleAnswerFixed() : -1;
        var multi = type == ExerciseType.MultiSelect ? GetSelectedIndexs_MultiSelect_MultiQuestionSingleAnswerFixed() : null;
        var many = type == ExerciseType.SelectMultiAnswers ? GetSelectedIndexs_SelectMultiAnswers() : null;
        Confirm("是否提交答案？", () =>
        {
            if (type is ExerciseType.QueneSelect or ExerciseType.Operator or ExerciseType.OperatorSelect or ExerciseType.OperatorMultiSelect)
            {
                RecordStep(step);
            }

            if (RT.IsXunLianOrMoKao)
            {
                object? payload = type switch
                {
                    ExerciseType.Select => selected,
                    ExerciseType.MultiSelect => multi,
                    ExerciseType.SelectMultiAnswers => many,
                    _ => stepAnsweredList,
                };
                EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.AnswerTip, payload);
                return;
            }

            switch (type)
            {
                case ExerciseType.Select:
                    SetSelecType(selected);
                    break;
                case ExerciseType.QueneSelect:
                    SetQueneType();
                    break;
                case ExerciseType.MultiSelect:
                    SetMultiSelecType(multi);
                    break;
                case ExerciseType.SelectMultiAnswers:
                    SetSelectMultiAnswersType(many);
                    break;
                default:
                    SetOperatorType();
                    break;
            }
        });
    }

    /// <summary>A box whose OK acts only while no state change is pending.</summary>
    private static void Confirm(string text, Action ok)
    {
        if (TrainingFlow.IsPending)
        {
            return;
        }

        MsgBoxUIWindow.Show(text, () =>
        {
            if (!TrainingFlow.IsPending)
            {
                ok();
            }
        }, () => { });
    }

    private void ResetRecordsIfRecorded(PointsData.StepItem? first)
    {
        if ((ExerciseType?)first?.StepType is not (ExerciseType.QueneSelect or ExerciseType.Operator or ExerciseType.OperatorSelect or ExerciseType.OperatorMultiSelect))
        {
            return;
        }

        if ((ExerciseType)first.StepType == ExerciseType.QueneSelect)
        {
            RT.CurrentQueneSelected = -1;
        }

        curAnswerProgress = 0;
        RT.StepItemIndex = 0;
        stepAnsweredList.Clear();
        for (int i = 0; i < (RT.SubItem?.Steps?.Count ?? 0); i++)
        {
            stepAnsweredList.Add(-1);
        }
    }

    /// <summary>Every control of the step's scene entries back to its row, as the background chooses it.</summary>
    private static void ResetStepCtrls()
    {
        var step = Step;
        foreach (var entry in step?.SceneInfo ?? [])
        {
            var ctrl = SceneParamChoice.Params(entry.SceneParam)?.CtrlItem;
            if (ctrl?.Ctrls is null)
            {
                continue;
            }

            for (int k = 0; k < ctrl.Ctrls.Count; k++)
            {
                int a = SceneParamChoice.Position(step, k);
                var param = ctrl.CtrlParams is { } ps && a >= 0 && a < ps.Count ? ps[a] : null;
                var name = SceneParamChoice.Strip(ctrl.Ctrls[k]);
                if (ControlLink.ResetCtrl(name, param))
                {
                    Logger.Log(LogFlag.Answer, "ResetCtrl " + name + ", param = " + param);
                }
            }
        }

        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.Ctrl);
    }

    // ---- small helpers ----

    private void SetUser() => SetText("User_Text", RT.CurUser is { } u ? "学员：" + u.nickName : "学员");
}
