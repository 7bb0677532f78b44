using System.Globalization;
using System.Text;
using Platform.UI;

namespace FireRoom;

/// <summary>The practice verdict: right or wrong panel, the right answer and the explanation; go on stores a right answer, redo starts the question again.</summary>
public sealed class AnswerTipUIWindow : UIWindow
{
    public int selectedIndex = -1;
    public List<int>? selectedIndexs;
    public List<int>? stepAnsweredList;
    public List<int>? selectedMulti;
    public int ContentHeightOneLine = 30;
    public bool isNeedRefresh;

    /// <summary>The verdict of the last refresh; the go-on button acts only on a right answer.</summary>
    public bool IsRight { get; private set; }

    public override void Open(object?[] values)
    {
        var answer = values.Length > 1 ? values[1] : null;
        switch ((ExerciseType)(RT.StepItem?.StepType ?? 0))
        {
            case ExerciseType.Select:
                selectedIndex = answer is int i ? i : -1;
                break;
            case ExerciseType.MultiSelect:
                selectedMulti = answer as List<int>;
                break;
            case ExerciseType.SelectMultiAnswers:
                selectedIndexs = answer as List<int>;
                break;
            case ExerciseType.QueneSelect:
            case ExerciseType.Operator:
            case ExerciseType.OperatorSelect:
            case ExerciseType.OperatorMultiSelect:
                stepAnsweredList = answer as List<int>;
                break;
        }

        RefreshTip();
        SetListener();
    }

    public override void Close(object?[] values)
    {
    }

    public static string GetParseText(string? content, bool isRight) =>
        (isRight ? "<color=#50e050>【解析】</color>" : "<color=#ff0000>【错误】</color>") + content;

    public string GetAnswerText()
    {
        var step = RT.StepItem;
        var keys = step?.AnswerItems?.FirstOrDefault()?.SubAnswer;
        int right = step?.RightAnswer is { Count: > 0 } r ? r[0] : -1;
        return "【" + (keys != null && right >= 0 && right < keys.Count ? DataMgr.ShownText(keys[right]) : "") + "】";
    }

    public void RefreshTip()
    {
        var sub = RT.SubItem;
        var step = RT.StepItem;
        if (sub == null || step == null)
        {
            return;
        }

        bool a = string.IsNullOrEmpty(sub.AnswerTipsText);
        bool right;
        string answer;
        var tips = new StringBuilder();
        switch ((ExerciseType)step.StepType)
        {
            case ExerciseType.Select:
                right = selectedIndex != -1 && selectedIndex == RT.SelectRightAnswer;
                answer = GetAnswerText();
                tips.Append(GetParseText(FirstTip(step), right));
                break;
            case ExerciseType.QueneSelect:
                (right, answer) = Quene(sub, tips, a);
                break;
            case ExerciseType.MultiSelect:
                (right, answer) = MultiSelect(step, tips, a);
                break;
            case ExerciseType.Operator:
            case ExerciseType.OperatorSelect:
            case ExerciseType.OperatorMultiSelect:
                (right, answer) = Operator(sub, tips, a);
                break;
            case ExerciseType.SelectMultiAnswers:
                right = AnswerUIWindow.IsManyAnswersRight(step, selectedIndexs);
                answer = sub.AnswerText ?? "";
                tips.Append(GetParseText(FirstTip(step), right));
                break;
            default:
                return;
        }

        if (!a && (ExerciseType)step.StepType is >= ExerciseType.QueneSelect and <= ExerciseType.OperatorMultiSelect)
        {
            tips.Clear().Append(sub.AnswerTipsText);
        }

        IsRight = right;
        Get("Right")?.Owner.SetActive(right);
        Get("Error")?.Owner.SetActive(!right);
        SetText("Right_Text_Content", answer);
        if (Get<Text>("Content_Text") is { } content)
        {
            content.Value = tips.ToString();

            // Measured without the colour tags, which take no room.
            var plain = content.Value;
            content.Value = content.PlainText;
            int h = UITools.GetTextHeight(content, ContentHeightOneLine);
            content.Value = plain;
            SetHeight("Content", h);
            isNeedRefresh = h == 0;
        }
    }

    public void SetListener()
    {
        Bind("Right_Btn", GoOn);
        Bind("Redo_Btn", Redo);
        Bind("Error_Btn", Redo);
    }

    protected override void Update()
    {
        if (!TrainingAccount.LoginInvaild() && isNeedRefresh)
        {
            isNeedRefresh = false;
            RefreshTip();
        }
    }

    // A wrong answer is never stored as right, whatever the layout shows.
    private void GoOn()
    {
        if (!IsRight || TrainingFlow.IsPending || RT.ShowSubIndex >= RT.ShowSubCount)
        {
            return;
        }

        if (RT.ShowSubIndex + 1 == RT.ShowSubCount)
        {
            AnswerModel.Instance.DoRightSubItem();
            TrainingFlow.EnterSelect(true);
            return;
        }

        AnswerModel.Instance.DoRightPointItem();
        EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.AnswerTip);
    }

    private static void Redo()
    {
        if (TrainingFlow.IsPending)
        {
            return;
        }

        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.AnswerTip);
        EventMgr.Instance.SendEvent(EVENT_ID.RedoAnswer);
    }

    private (bool, string) Quene(PointsData.SubItem sub, StringBuilder tips, bool a)
    {
        var records = stepAnsweredList ?? [];
        var steps = sub.Steps ?? [];
        bool all = steps.Count > 0;
        var answer = new StringBuilder("【");
        for (int i = 0; i < steps.Count; i++)
        {
            int n = i + 1;
            bool ok = i < records.Count && steps[i].RightAnswer is { Count: > 0 } r && records[i] == r[0];
            all &= ok;
            answer.Append(string.Format(CultureInfo.InvariantCulture, "{0}.{1}。", n, DataMgr.ShownText(steps[i].AnswerItems?.FirstOrDefault()?.SubAnswer?.FirstOrDefault())));
            if (a)
            {
                tips.Append(GetParseText(FirstTip(steps[i]), ok));
                if (i < steps.Count - 1)
                {
                    tips.Append('\n');
                }
            }
        }

        answer.Append('】');
        return (all, answer.ToString());
    }

    private (bool, string) MultiSelect(PointsData.StepItem step, StringBuilder tips, bool a)
    {
        var selected = selectedMulti ?? [];
        var right = step.RightAnswer ?? [];
        var items = step.AnswerItems ?? [];
        bool all = selected.Count > 0;
        var answer = new StringBuilder("【");
        for (int i = 0; i < selected.Count; i++)
        {
            int n = i + 1;
            bool ok = i < right.Count && selected[i] == right[i];
            all &= ok;
            var item = i < items.Count ? items[i] : null;
            var keys = item?.SubAnswer ?? [];
            var option = i < right.Count && right[i] >= 0 && right[i] < keys.Count ? DataMgr.ShownText(keys[right[i]]) : "";
            answer.Append(string.Format(CultureInfo.InvariantCulture, "{0}.{1} {2}。", n, OptionLetters.Unnumbered(DataMgr.ShownText(item?.SubAnswerQuest)), option));
            if (a)
            {
                if (i > 0)
                {
                    tips.Append('\n');
                }

                tips.Append(GetParseText(step.AnswerTips is { } t && i < t.Count ? t[i] : "", ok));
            }
        }

        answer.Append('】');
        return (all, answer.ToString());
    }

    private (bool, string) Operator(PointsData.SubItem sub, StringBuilder tips, bool a)
    {
        var records = stepAnsweredList ?? [];
        var steps = sub.Steps ?? [];
        bool all = records.Count > 0;
        for (int i = 0; i < records.Count; i++)
        {
            bool ok = records[i] == (int)AnswerState.True;
            all &= ok;
            if (a)
            {
                tips.Append(GetParseText(i < steps.Count ? FirstTip(steps[i]) : "", ok));
                if (i < records.Count - 1)
                {
                    tips.Append('\n');
                }
            }
        }

        var descs = DrawnOptions.Texts(steps, s => CacheDataMgr.Instance.GetShownStepRightIndex(s));

        var text = sub.AnswerText ?? "";
        return (all, descs.Count is >= 1 and <= 3 ? TextFill.Fill(text, descs.Cast<object?>().ToArray()) : text);
    }

    private static string FirstTip(PointsData.StepItem step) => step.AnswerTips is { Count: > 0 } t ? t[0] : "";
}
