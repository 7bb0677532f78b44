using System.Numerics;
using Platform;
using Platform.Assets;
using Platform.UI;

namespace FireRoom;

// The answer panel per exercise type, the step records and the mock-exam judges.
public sealed partial class AnswerUIWindow
{
    public const int AnswerSelectionMaxHeight = 372;
    public const int AnswerSelectionTopHeight = 20;
    public const int AnswerSelectionBottomHeight = 13;
    public const int AnswerContentBottomHeight = 10;
    public const int AnswerFirstLineTopHeight = 3;
    public const int AnswerQuestionUIItemAfterGap = 31;
    public const int AnswerOptionUIItemAfterGap = 35;
    public const int AnswerQuestionAndQuestionGap = 50;

    private const string TemplateBundle = "UIWindow/Answer";

    public enum EAnswerUIItemType
    {
        AUIT_Question = 0,
        AUIT_Option = 1,
    }

    public class AnswerUIItemBase
    {
        public SceneObject? inst;
        public EAnswerUIItemType instType;
        public int slotIndex;
        public string content = "";
    }

    public sealed class AnswerUIItemQuestion : AnswerUIItemBase
    {
    }

    public sealed class AnswerUIItemOption : AnswerUIItemBase
    {
        public int optionIndex;
        public int optionCount;

        public Toggle? Toggle => inst?.GetComponent<Toggle>();
    }

    private float d;

    /// <summary>Builds the current step's panel below the running y.</summary>
    public void SetAnswerSelection(PointsData.StepItem? step, float y)
    {
        var view = Get("Left_ScrollView")?.Rect;
        if (view == null)
        {
            return;
        }

        if (step == null || string.IsNullOrEmpty(step.SubQuest))
        {
            view.Owner.SetActive(false);
            return;
        }

        view.Owner.SetActive(true);
        view.AnchoredPosition = new Vector2(view.AnchoredPosition.X, y);
        // A new step's options start at their top, whatever the last ones were scrolled to.
        if (Get("Left_Content")?.Rect is { } content)
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        }

        d = 0;
        var type = (ExerciseType)step.StepType;
        var shape = (ERightAnswerType)step.RightAnswerType;
        var right = step.RightAnswer ?? [];
        var items = step.AnswerItems ?? [];
        switch (type)
        {
            case ExerciseType.Select when shape == ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed:
            case ExerciseType.SelectMultiAnswers:
                d += AnswerFirstLineTopHeight;
                DrawStepQuestion(step);
                var texts = (items.FirstOrDefault()?.SubAnswer ?? []).Select(DataMgr.ShownText);
                // The tip names the right options of a many-answer question by letter, so the options carry theirs.
                if (type == ExerciseType.SelectMultiAnswers)
                {
                    texts = texts.Select(OptionLetters.Lettered);
                }

                DrawOptions(0, texts.ToList(), true, type == ExerciseType.SelectMultiAnswers ? Multi.Plain : Multi.Single);
                DrawScorllViewBG();
                break;
            case ExerciseType.MultiSelect when shape == ERightAnswerType.RAT_MultiQuestionSingleAnswerFixed:
                d += AnswerFirstLineTopHeight;
                for (int i = 0; i < items.Count; i++)
                {
                    DrawItemQuestion(i, items[i].SubAnswerQuest);
                    DrawOptions(i, (items[i].SubAnswer ?? []).Select(DataMgr.ShownText).ToList(), i == items.Count - 1, Multi.Single);
                }

                DrawScorllViewBG();
                break;
            case ExerciseType.QueneSelect:
                view.Owner.SetActive(false);
                break;
            case ExerciseType.Operator:
                d += AnswerFirstLineTopHeight;
                DrawStepQuestion(step);
                view.Owner.SetActive(false);
                break;
            case ExerciseType.OperatorSelect when shape is ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed or ERightAnswerType.RAT_SingleQuestionAnswerRandom or ERightAnswerType.RAT_SingleQuestionMultiAnswerFixed:
                d += AnswerFirstLineTopHeight;
                DrawStepQuestion(step);
                DrawOptions(0, right.Select(e => DataMgr.ShownText(AnswerEntry(e)?.AnswerDesc)).ToList(), true,
                    shape == ERightAnswerType.RAT_SingleQuestionMultiAnswerFixed ? Multi.Ticks : Multi.Single);
                DrawScorllViewBG();
                view.Owner.SetActive(step.AnswerShowModel == (int)AnswerShowModel.AnswerShowAll);
                break;
            case ExerciseType.OperatorMultiSelect when shape is ERightAnswerType.RAT_MultiQuestionSingleAnswer or ERightAnswerType.RAT_MultiQuestionSingleAnswerFixed:
                d += AnswerFirstLineTopHeight;
                for (int i = 0; i < items.Count; i++)
                {
                    DrawItemQuestion(i, items[i].SubAnswerQuest);
                    DrawOptions(i, (items[i].SubAnswerInt ?? []).Select(e => DataMgr.ShownText(AnswerEntry(e)?.AnswerDesc)).ToList(), i == items.Count - 1, Multi.Single);
                }

                DrawScorllViewBG();
                view.Owner.SetActive(step.AnswerShowModel == (int)AnswerShowModel.AnswerShowAll);
                break;
            default:
                // A known type with a shape it is not built for is a content error: no options, and no line either.
                if ((ExerciseType)step.StepType is < ExerciseType.Select or > ExerciseType.OperatorMultiSelect)
                {
                    Logger.Log(LogFlag.Answer, "带扩展题目类型 AnswrShowType = " + step.StepType);
                }

                view.Owner.SetActive(false);
                break;
        }
    }

    // ---- selections at Submit ----

    public int GetSelectedIndexs_Select_SingleQuestionSingleAnswerFixed()
    {
        if (Step?.RightAnswerType != (int)ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed)
        {
            return 0;
        }

        return Ticked(0).DefaultIfEmpty(-1).First();
    }

    public List<int>? GetSelectedIndexs_MultiSelect_MultiQuestionSingleAnswerFixed() =>
        Step?.RightAnswerType != (int)ERightAnswerType.RAT_MultiQuestionSingleAnswerFixed ? null : SelectionPerQuestion();

    /// <summary>The ascending positions of the ticked options of a many-answer step.</summary>
    public List<int> GetSelectedIndexs_SelectMultiAnswers() => Ticked(0).ToList();

    // ---- step records ----

    /// <summary>Writes the current step's record at the progress position and advances it.</summary>
    public void RecordStep(PointsData.StepItem step)
    {
        var type = (ExerciseType)step.StepType;
        var shape = (ERightAnswerType)step.RightAnswerType;
        int? record = type switch
        {
            ExerciseType.QueneSelect when shape == ERightAnswerType.RAT_None => SetAnsweredValue_QueneSelect_None(),
            ExerciseType.Operator when shape == ERightAnswerType.RAT_None => SetAnsweredValue_Operator_None(step),
            ExerciseType.OperatorSelect when shape is ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed => SetAnsweredValue_OperatorSelect_SingleQuestionSingleAnswerFixed(step),
            ExerciseType.OperatorSelect when shape is ERightAnswerType.RAT_SingleQuestionAnswerRandom => SetAnsweredValue_OperatorSelect_SingleQuestionSingleAnswerRandom(step),
            ExerciseType.OperatorSelect when shape is ERightAnswerType.RAT_SingleQuestionMultiAnswerFixed => SetAnsweredValue_OperatorSelect_SingleQuestionMultiAnswerFixed(step),
            ExerciseType.OperatorMultiSelect when shape is ERightAnswerType.RAT_MultiQuestionSingleAnswer => SetAnsweredValue_OperatorMultiSelect_MultiQuestionSingleAnswer(step),
            ExerciseType.OperatorMultiSelect when shape is ERightAnswerType.RAT_MultiQuestionSingleAnswerFixed => SetAnsweredValue_OperatorMultiSelect_MultiQuestionSingleAnswerFixed(step),
            _ => null,
        };
        if (record is null)
        {
            return;
        }

        if (curAnswerProgress < 0 || curAnswerProgress >= stepAnsweredList.Count)
        {
            Logger.LogError(LogFlag.Answer, "步骤记录超出题目步骤数：" + curAnswerProgress);
            return;
        }

        stepAnsweredList[curAnswerProgress] = record.Value;
        curAnswerProgress++;
    }

    public int SetAnsweredValue_QueneSelect_None() => RT.CurrentQueneSelected;

    public int SetAnsweredValue_Operator_None(PointsData.StepItem step) => RT.RightOptAnswer(At(step.RightAnswer, 0), -1);

    public int SetAnsweredValue_OperatorSelect_SingleQuestionSingleAnswerFixed(PointsData.StepItem step) => OneChosen(step);

    public int SetAnsweredValue_OperatorSelect_SingleQuestionSingleAnswerRandom(PointsData.StepItem step) => OneChosen(step);

    public int SetAnsweredValue_OperatorSelect_SingleQuestionMultiAnswerFixed(PointsData.StepItem step)
    {
        var t = Ticked(0).ToList();
        var r = DrawnIndexes();
        if (t.Count == 0 || r is null || t.Count != r.Count)
        {
            return (int)AnswerState.False;
        }

        for (int i = 0; i < t.Count; i++)
        {
            if (Judge(At(step.RightAnswer, t[i]), At(step.RightAnswer, r[i])) != (int)AnswerState.True)
            {
                return (int)AnswerState.False;
            }
        }

        return (int)AnswerState.True;
    }

    public int SetAnsweredValue_OperatorMultiSelect_MultiQuestionSingleAnswer(PointsData.StepItem step) => PerQuestion(step);

    public int SetAnsweredValue_OperatorMultiSelect_MultiQuestionSingleAnswerFixed(PointsData.StepItem step) => PerQuestion(step);

    // ---- mock-exam judges ----

    public void SetSelecType(int selected) => DoNext(selected != -1 && selected == RT.SelectRightAnswer ? (int)AnswerState.True : (int)AnswerState.False);

    public void SetQueneType()
    {
        int pos = 0;
        foreach (var step in RT.SubItem?.Steps ?? [])
        {
            foreach (var right in step.RightAnswer ?? [])
            {
                if (pos >= stepAnsweredList.Count || stepAnsweredList[pos] != right)
                {
                    DoNext((int)AnswerState.False);
                    return;
                }

                pos++;
            }
        }

        DoNext((int)AnswerState.True);
    }

    public void SetMultiSelecType(List<int>? selected)
    {
        var right = Step?.RightAnswer ?? [];
        bool ok = selected != null && selected.Count > 0;
        for (int i = 0; ok && i < selected!.Count; i++)
        {
            ok = selected[i] != -1 && i < right.Count && selected[i] == right[i];
        }

        DoNext(ok ? (int)AnswerState.True : (int)AnswerState.False);
    }

    public void SetOperatorType() =>
        DoNext(stepAnsweredList.Count > 0 && stepAnsweredList.All(r => r == (int)AnswerState.True) ? (int)AnswerState.True : (int)AnswerState.False);

    public void SetSelectMultiAnswersType(List<int>? selected) =>
        DoNext(IsManyAnswersRight(Step, selected) ? (int)AnswerState.True : (int)AnswerState.False);

    /// <summary>Many answers: right when the ascending ticks equal the right list element by element; nothing ticked is wrong.</summary>
    public static bool IsManyAnswersRight(PointsData.StepItem? step, List<int>? selected) =>
        selected is { Count: > 0 } && step?.RightAnswer is { } right && selected.SequenceEqual(right);

    // ---- drawing ----

    private enum Multi
    {
        Single,
        Ticks,
        Plain,
    }

    private void DrawStepQuestion(PointsData.StepItem step)
    {
        if (!string.IsNullOrEmpty(step.SubAnswerQuest))
        {
            DrawUIQuestionItem(0, DataMgr.ShownText(step.SubAnswerQuest));
        }
    }

    // Looked up even when not placed, so "QuestionEmpty" must be a text key.
    private void DrawItemQuestion(int slot, string? key)
    {
        var text = DataMgr.ShownText(key);
        if (key != "QuestionEmpty")
        {
            DrawUIQuestionItem(slot, text);
        }
    }

    private void DrawUIQuestionItem(int slot, string content)
    {
        var inst = Line("Answer_Question_Toggle", content);
        if (inst == null)
        {
            return;
        }

        curAnswerUIQuestionItems.Add(new AnswerUIItemQuestion { inst = inst, instType = EAnswerUIItemType.AUIT_Question, slotIndex = slot, content = content });
        d += inst.Rect!.Height + AnswerQuestionUIItemAfterGap;
    }

    private void DrawOptions(int slot, List<string> texts, bool lastQuestion, Multi multi)
    {
        ToggleGroup? group = null;
        for (int i = 0; i < texts.Count; i++)
        {
            var inst = Line("Answer_Option_Toggle", texts[i]);
            if (inst == null)
            {
                continue;
            }

            var option = new AnswerUIItemOption { inst = inst, instType = EAnswerUIItemType.AUIT_Option, slotIndex = slot, content = texts[i], optionIndex = i, optionCount = texts.Count };
            curAnswerUIOptionItems.Add(option);
            var toggle = option.Toggle;
            if (toggle != null)
            {
                toggle.SetIsOnWithoutNotify(false);
                if (multi == Multi.Single)
                {
                    group ??= inst.GetComponent<ToggleGroup>() ?? inst.AddComponent<ToggleGroup>();
                    group.AllowSwitchOff = true;
                    toggle.Group = group;
                }
                else if (multi == Multi.Ticks)
                {
                    int index = i;
                    UITools.GetOrCreateComponent<CheckStep>(inst);
                    ExtendTool.AddToggleChangeExtend(toggle, on => RT.SetOperatorSelected(index, on));
                }
            }

            bool last = i == texts.Count - 1;
            d += inst.Rect!.Height + (last ? (lastQuestion ? 0 : AnswerQuestionAndQuestionGap) : AnswerOptionUIItemAfterGap);
        }
    }

    private SceneObject? Line(string templateName, string content)
    {
        var parent = Get("Left_Content")?.Rect;
        var template = AssetsMgrAsync.Instance.LoadAB(TemplateBundle, templateName, null);
        if (template == null || parent == null)
        {
            Logger.LogError(LogFlag.Answer, "SetAnswerSelect 资源未加载 path = UIWindow/Answer, name = Answer_Toggle");
            return null;
        }

        var inst = template.Instantiate(parent.Owner);
        var rect = inst.Rect!;
        rect.LocalScale = Vector3.One;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(parent.Width, rect.SizeDelta.Y);
        var label = inst.GetComponent<UIComponet>()?.Get<Text>("Label") ?? inst.FindChildBreadthFirst("Label")?.GetComponent<Text>();
        if (label != null)
        {
            label.Value = content;
            rect.SizeDelta = new Vector2(parent.Width, UITools.GetTextHeight(label));
        }

        rect.AnchoredPosition = new Vector2(0, d);
        return inst;
    }

    // Never past what the column shows below it; the rest scrolls, with the bar showing there is more.
    private void DrawScorllViewBG()
    {
        float room = Get("Left_ScrollView")?.Rect is { } view ? OptionsBottom(Step) - view.AnchoredPosition.Y : AnswerSelectionMaxHeight;
        // The column's room, not the fixed cap: below the cap it is all the column has, above it the column has more to give.
        float max = Math.Max(AnswerSelectionTopHeight + AnswerSelectionBottomHeight + 40, room);
        SetHeight("Left_ScrollView", (int)Math.Min(d + AnswerSelectionTopHeight + AnswerSelectionBottomHeight + AnswerContentBottomHeight, max));
        SetHeight("Left_Content", (int)(d + AnswerContentBottomHeight));
    }

    // ---- reading ----

    private IEnumerable<int> Ticked(int slot) =>
        curAnswerUIOptionItems.OfType<AnswerUIItemOption>()
            .Where(o => o.slotIndex == slot && o.Toggle is { IsOn: true })
            .Select(o => o.optionIndex)
            .Order();

    // One entry per question line of the step: -1 or the ticked option.
    private List<int> SelectionPerQuestion()
    {
        int slots = Step?.AnswerItems?.Count ?? 0;
        return Enumerable.Range(0, slots).Select(i => Ticked(i).DefaultIfEmpty(-1).First()).ToList();
    }

    private int OneChosen(PointsData.StepItem step)
    {
        var t = Ticked(0).ToList();
        var r = DrawnIndexes();
        if (t.Count == 0 || r is not { Count: > 0 })
        {
            return (int)AnswerState.False;
        }

        return Judge(At(step.RightAnswer, t[0]), At(step.RightAnswer, r[0]));
    }

    private int PerQuestion(PointsData.StepItem step)
    {
        var s = SelectionPerQuestion();
        var r = DrawnIndexes();
        if (s.Contains(-1) || r is null || r.Count != s.Count)
        {
            return (int)AnswerState.False;
        }

        var items = step.AnswerItems ?? [];
        for (int i = 0; i < s.Count; i++)
        {
            var ints = i < items.Count ? items[i].SubAnswerInt : null;
            if (Judge(At(ints, s[i]), At(ints, r[i])) != (int)AnswerState.True)
            {
                return (int)AnswerState.False;
            }
        }

        return (int)AnswerState.True;
    }

    private static List<int>? DrawnIndexes() =>
        CacheDataMgr.Instance.GetShownStepRightIndex(RT.StepItemIndex);

    // A drawn right entry that the step does not hold can never be met.
    private static int Judge(int selected, int right) =>
        selected == Missing || right == Missing ? (int)AnswerState.False : RT.RightOptAnswer(selected, right);

    private const int Missing = int.MinValue;

    // A position outside the list names no entry.
    private static int At(List<int>? list, int i) => list != null && i >= 0 && i < list.Count ? list[i] : Missing;

    private static AnswerParamsData.ParamItem? AnswerEntry(int e) =>
        DataMgr.AnswerParams?.Params is { } p && e >= 0 && e < p.Count ? p[e] : null;
}
