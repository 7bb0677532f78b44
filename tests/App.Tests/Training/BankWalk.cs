using System.Globalization;
using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// Walks every question of the shipped bank in practice mode, as a trainee would: the question
/// built by the question window, answered wrong through the options, the spots on the picture,
/// the control window and the tool bar (the verdict must be wrong, then redo), and answered right
/// the same way (the verdict must be right, then go on). A question drawing its right option gets
/// one pass per option it can draw. Every question that cannot be walked is kept as a fault
/// naming direction, point and question, and the walk goes on with the next one.
/// </summary>
internal sealed class BankWalk
{
    private const int FrameBudget = 600;

    private readonly AppFixture app;

    public BankWalk(AppFixture app) => this.app = app;

    public List<string> Faults { get; } = new();

    /// <summary>Questions answered wrong only, because no reach row says how to bring the plant to their state.</summary>
    public List<string> Gaps { get; } = new();

    /// <summary>Questions walked (one per drawn variant).</summary>
    public int Walked { get; private set; }

    /// <summary>Builds each question and calls <see cref="OnBuilt"/> without answering (for a real window, which takes no test pointer).</summary>
    public bool PictureOnly { get; init; }

    /// <summary>Called once each question is built and its picture is up, with its file-style name.</summary>
    public Action<string>? OnBuilt { get; set; }

    public static string DirectionName(int direction) => direction == 0 ? "monitoring" : "maintenance";

    /// <summary>"monitoring_03_02": direction, point and question as the trainee counts them.</summary>
    public static string Name(int direction, int point, int question) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1:D2}_{2:D2}", DirectionName(direction), point + 1, question + 1);

    private static string Label(int direction, int point, int question, int variant, int variants) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/point {1} (index {2})/question {3} (index {4}){5}", DirectionName(direction), point + 1, point, question + 1, question,
            variants > 1 ? string.Format(CultureInfo.InvariantCulture, " drawn option {0}", variant) : "");

    private static AnswerUIWindow Answer => TrainingApp.Windows.GetWindow<AnswerUIWindow>(WIN_ID.Answer)!;

    /// <summary>Walks every point of one direction; the select window is on screen before and after.</summary>
    public void WalkDirection(int direction)
    {
        var select = Wait<SelectUIWindow>(WIN_ID.Select);
        if (PictureOnly)
        {
            select.Get<Toggle>(direction == 0 ? "JianKong_Toggle" : "WeiBao_Toggle")!.IsOn = true;
            select.Get<Toggle>("LianXi_Toggle")!.IsOn = true;
            select.DoOk();
        }
        else
        {
            Tap(select.Get(direction == 0 ? "JianKong_Toggle" : "WeiBao_Toggle")!.Owner);
            Tap(select.Get("LianXi_Toggle")!.Owner);
            Tap(select.Get("Selected_Ok_Btn")!.Owner);
        }

        var points = DataMgr.Contents![direction.ToString(CultureInfo.InvariantCulture)];
        for (int p = 0; p < points.Count; p++)
        {
            var pending = PictureOnly ? Variants(points[p]).Where(x => x.V == 0).ToList() : Variants(points[p]);
            while (pending.Count > 0)
            {
                var list = Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
                Prepare(direction, p, points[p], pending);
                list.DoSelected(p);
                int done = WalkPoint(direction, p, pending);
                pending = pending.Skip(done).ToList();
            }
        }

        var back = Wait<SelectPointUIWindow>(WIN_ID.SelectPoint);
        if (PictureOnly)
        {
            TrainingFlow.EnterSelect(false);
            app.StepUntil(() => !TrainingFlow.IsPending, FrameBudget);
        }
        else
        {
            Tap(back.Get("Return_Btn")!.Owner);
            ConfirmOk();
        }

        Wait<SelectUIWindow>(WIN_ID.Select);
    }

    /// <summary>Each question once per right option it can draw (5/2 and drawn 6/4 steps).</summary>
    private static List<(int Q, int V, int Of)> Variants(PointsData.PointItem point)
    {
        var all = new List<(int, int, int)>();
        for (int q = 0; q < (point.Sub?.Count ?? 0); q++)
        {
            int n = 1;
            foreach (var s in point.Sub![q].Steps ?? [])
            {
                if (s is { StepType: 5, RightAnswerType: 2 })
                {
                    n = Math.Max(n, s.RightAnswer?.Count ?? 1);
                }
                else if (s is { StepType: 6, RightAnswerType: 4 })
                {
                    for (int j = 0; j < (s.RightAnswer?.Count ?? 0); j++)
                    {
                        if (s.RightAnswer![j] == ConstValue.AnswerRandom)
                        {
                            n = Math.Max(n, s.AnswerItems![j].SubAnswerInt?.Count ?? 1);
                        }
                    }
                }
            }

            for (int v = 0; v < n; v++)
            {
                all.Add((q, v, n));
            }
        }

        return all;
    }

    /// <summary>The practice record of the point holds exactly the questions still to walk, none answered.</summary>
    private static void Prepare(int direction, int p, PointsData.PointItem point, List<(int Q, int V, int Of)> pending)
    {
        var cache = CacheDataMgr.Instance;
        cache.AutoCreate(direction, 0, p);
        cache.FindModel(direction, 0)!.UpdateNext.Remove(Bank.Key(p));
        cache.FindPoint(direction, 0, p)!.SubItems.Clear();
        var random = CacheDataMgr.RandomBelow;
        try
        {
            foreach (var (q, v, _) in pending)
            {
                int g = point.SubGroup!.FindIndex(x => x.Contains(q));
                CacheDataMgr.RandomBelow = _ => v;
                cache.AddSubItemInfo(direction, 0, p, Math.Max(g, 0), g < 0 ? 0 : point.SubGroup[g].IndexOf(q), q);
            }
        }
        finally
        {
            CacheDataMgr.RandomBelow = random;
        }
    }

    /// <summary>Walks the entered point from its first drawn question; returns how many were walked before it left the point.</summary>
    private int WalkPoint(int direction, int p, List<(int Q, int V, int Of)> pending)
    {
        for (int k = 0; k < pending.Count; k++)
        {
            var (q, v, of) = pending[k];
            string label = Label(direction, p, q, v, of);
            Walked++;
            if (!WaitBuilt(k))
            {
                Faults.Add(label + ": the question window was not built");
                Leave();
                return k + 1;
            }

            if (v == 0)
            {
                CheckTappable(label);
                OnBuilt?.Invoke(Name(direction, p, q));
            }

            if (PictureOnly)
            {
                if (k + 1 == pending.Count)
                {
                    Leave();
                }
                else
                {
                    RT.AddShowSubIndex();
                    EventMgr.Instance.SendEvent(EVENT_ID.NextAnswer);
                }

                continue;
            }

            // Wrong first: the verdict must say so, and redo starts the question again.
            bool? wrong = Attempt(label, right: false);
            if (wrong == true)
            {
                Faults.Add(label + ": judged right although answered wrong");
            }

            if (wrong == false)
            {
                var tip = Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
                Tap(tip.Get("Error_Btn")!.Owner);
                app.StepUntil(() => TrainingApp.Windows.GetWindow<UIWindow>(WIN_ID.AnswerTip) == null, FrameBudget);
                if (!WaitBuilt(k))
                {
                    Faults.Add(label + ": redo did not build the question again");
                    Leave();
                    return k + 1;
                }

                bool? right = Attempt(label, right: true);
                if (right != true)
                {
                    if (right == false)
                    {
                        Faults.Add(label + ": judged wrong although answered right (" + Describe() + ")");
                    }

                    Leave();
                    return k + 1;
                }
            }
            else if (wrong == null)
            {
                Leave();
                return k + 1;
            }

            // Right: go on to the next question, or back to the list after the last.
            var ok = Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
            Tap(ok.Get("Right_Btn")!.Owner);
            if (k + 1 == pending.Count)
            {
                app.StepUntil(() => StateMgr.Instance.CurState?.State == TQSTATE.Select && !TrainingFlow.IsPending, FrameBudget);
            }
        }

        return pending.Count;
    }

    /// <summary>
    /// Answers the question on screen right (or wrong) through the trainee's input and submits it;
    /// in practice the tip's verdict, in the mock exam null (the exam moves on by itself).
    /// </summary>
    public bool? AnswerShown(bool right)
    {
        try
        {
            AnswerAndSubmit(right);
        }
        catch (WalkFault e)
        {
            Assert.Fail("the question on screen cannot be answered " + (right ? "right" : "wrong") + ": " + e.Message);
        }

        return RT.IsXunLianOrMoKao ? Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip).IsRight : null;
    }

    /// <summary>The tip's go-on key after a right answer (practice).</summary>
    public void GoOn() => Tap(Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip).Get("Right_Btn")!.Owner);

    /// <summary>Waits until the question window is up with question <paramref name="show"/> built over its picture.</summary>
    public void WaitQuestion(int show) => Assert.True(WaitBuilt(show), "question " + (show + 1) + " was not built");

    /// <summary>A pointer tap on a widget, as the walk taps (past the cool-down, where it is visible).</summary>
    public void TapWidget(UIWindow window, string name) => Tap(window.Get(name)?.Owner ?? throw new InvalidOperationException(window.GetType().Name + " has no " + name));

    public void Tap(SceneObject target, bool confirm)
    {
        Tap(target);
        if (confirm)
        {
            ConfirmOk();
        }
    }

    public T Wait<T>(WIN_ID id) where T : UIWindow
    {
        app.StepUntil(() => TrainingApp.Windows.GetWindow<T>(id) is { Owner.ActiveInHierarchy: true }, 20000);
        app.Step(2);
        return TrainingApp.Windows.GetWindow<T>(id)!;
    }

    private void AnswerAndSubmit(bool right)
    {
        var steps = RT.SubItem!.Steps!;
        for (int s = 0; s < steps.Count; s++)
        {
            if (RT.StepItemIndex != s)
            {
                throw new WalkFault("the question window is at step " + RT.StepItemIndex + ", not " + s);
            }

            AnswerStep(RT.StepItem!, wrong: !right && s == 0, s, afterWrong: !right && s > 0);
            if (s < steps.Count - 1)
            {
                Tap(Answer.Get("Next_Btn")!.Owner);
                WaitPicture();
            }
        }

        Tap(Answer.Get("Submit_Btn")!.Owner);
        ConfirmOk();
    }

    /// <summary>Answers and submits; the verdict, or null when the walk could not answer (a fault is kept).</summary>
    private bool? Attempt(string label, bool right)
    {
        try
        {
            var steps = RT.SubItem!.Steps!;
            for (int s = 0; s < steps.Count; s++)
            {
                if (RT.StepItemIndex != s)
                {
                    throw new WalkFault("the question window is at step " + RT.StepItemIndex + ", not " + s);
                }

                AnswerStep(RT.StepItem!, wrong: !right && s == 0, s, afterWrong: !right && s > 0);
                if (s < steps.Count - 1)
                {
                    Tap(Answer.Get("Next_Btn")!.Owner);
                    WaitPicture();
                }
            }

            Tap(Answer.Get("Submit_Btn")!.Owner);
            ConfirmOk();
            var tip = Wait<AnswerTipUIWindow>(WIN_ID.AnswerTip);
            return tip.IsRight;
        }
        catch (WalkFault e)
        {
            (e is WalkGap ? Gaps : Faults).Add(label + ": " + (right ? "answering right" : "answering wrong") + ", " + e.Message);
            return null;
        }
    }

    private void AnswerStep(PointsData.StepItem step, bool wrong, int s, bool afterWrong = false)
    {
        var answer = step.RightAnswer ?? [];
        switch ((ExerciseType)step.StepType)
        {
            case ExerciseType.Select:
                Tick(0, wrong ? Other(0, answer[0]) : answer[0]);
                break;
            case ExerciseType.MultiSelect:
                for (int slot = 0; slot < answer.Count; slot++)
                {
                    Tick(slot, wrong && slot == 0 ? Other(slot, answer[slot]) : answer[slot]);
                }

                break;
            case ExerciseType.SelectMultiAnswers:
                if (!wrong)
                {
                    answer.ForEach(i => Tick(0, i));
                }
                else if (answer.Count > 1)
                {
                    Tick(0, answer[0]);
                }
                else
                {
                    Tick(0, Other(0, answer.FirstOrDefault()));
                }

                break;
            case ExerciseType.QueneSelect:
                PickSpot(wrong ? -answer[0] : answer[0]);
                break;
            case ExerciseType.Operator:
                if (afterWrong)
                {
                    // Already judged wrong at the first step: what this step needs may hang on that step.
                    break;
                }

                if (wrong)
                {
                    if (RT.RightOptAnswer(answer[0], -1) == (int)AnswerState.True)
                    {
                        throw new WalkFault("the plant already shows the answer before any action (entry " + answer[0] + ")");
                    }

                    break;
                }

                Reach(step, answer[0]);
                break;
            case ExerciseType.OperatorSelect:
            {
                var drawn = Drawn(s);
                for (int k = 0; k < drawn.Count && !afterWrong; k++)
                {
                    Reach(step, answer[drawn[k]]);
                }

                if (wrong)
                {
                    Tick(0, drawn.Count > 1 ? drawn[0] : Other(0, drawn[0]));
                }
                else
                {
                    drawn.ForEach(i => Tick(0, i));
                }

                break;
            }

            case ExerciseType.OperatorMultiSelect:
            {
                var drawn = Drawn(s);
                for (int j = 0; j < drawn.Count && !afterWrong; j++)
                {
                    Reach(step, step.AnswerItems![j].SubAnswerInt![drawn[j]]);
                }

                for (int j = 0; j < drawn.Count; j++)
                {
                    Tick(j, wrong && j == 0 ? Other(j, drawn[j]) : drawn[j]);
                }

                break;
            }

            default:
                throw new WalkFault("step type " + step.StepType + " has no answer path");
        }
    }

    private static List<int> Drawn(int s) =>
        CacheDataMgr.Instance.GetCacheStepRightIndex((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, RT.ShowSubIndex, s)?.ToList()
            ?? throw new WalkFault("no drawn right option recorded for step " + s);

    /// <summary>Brings the plant to answer entry <paramref name="e"/> with the clicks of its reach row, unless it shows it already.</summary>
    private void Reach(PointsData.StepItem step, int e)
    {
        if (RT.RightOptAnswer(e, -1) == (int)AnswerState.True)
        {
            return;
        }

        var entry = DataMgr.AnswerParams!.Params![e] ?? throw new WalkFault("answer entry " + e + " is empty");
        var controls = (step.SceneInfo ?? [])
            .SelectMany(i => SceneParamChoice.Params(i.SceneParam)?.CtrlItem?.Ctrls ?? [])
            .Select(SceneParamChoice.Strip).ToList();
        bool tools = (step.SceneInfo ?? []).Any(i => SceneParamChoice.Params(i.SceneParam)?.ToolItem != null);
        var row = BankWalkReach.Find(entry, controls, tools)
            ?? throw new WalkGap("no known way to reach " + entry.AnswerKey + "=" + BankWalkReach.ValueOf(entry) + " with the step's controls [" + string.Join(", ", controls) + "] (add a row to BankWalkReach)");
        if (row.Control.StartsWith("Ctrl_", StringComparison.Ordinal))
        {
            OpenControl(row.Control);
        }

        var view = row.Control;
        foreach (var click in row.Clicks)
        {
            if (click.StartsWith("tool:", StringComparison.Ordinal))
            {
                UseTool(int.Parse(click[5..], CultureInfo.InvariantCulture));
            }
            else if (click.StartsWith(BankWalkReach.Open, StringComparison.Ordinal))
            {
                // The rest of the row works another control of the step.
                view = click[BankWalkReach.Open.Length..];
                if (view.StartsWith("Ctrl_", StringComparison.Ordinal))
                {
                    OpenControl(view);
                }
            }
            else if (click == BankWalkReach.Password)
            {
                // The panel's password as the trainee is taught it, digit by digit.
                foreach (var digit in BuildSettings.Current.PanelPassword)
                {
                    Tap(Widget(view, string.Format(CultureInfo.InvariantCulture, "Ctrl_{0:D2}_Up_Btn", digit - '0')));
                }
            }
            else
            {
                // "W if T" / "W unless T": tap W only while toggle T of the same view is on / off.
                var parts = click.Split(' ');
                if (parts.Length == 3 && Widget(view, parts[2]).GetComponent<Toggle>() is { } state && state.IsOn != (parts[1] == "if"))
                {
                    continue;
                }

                Tap(Widget(view, parts[0]));
            }
        }

        for (int i = 0; i < FrameBudget && RT.RightOptAnswer(e, -1) != (int)AnswerState.True; i++)
        {
            app.Step(1, 0.1f);
        }

        if (RT.RightOptAnswer(e, -1) != (int)AnswerState.True)
        {
            throw new WalkFault(row.Control + " [" + string.Join(", ", row.Clicks) + "] did not bring " + entry.AnswerKey + " to " + BankWalkReach.ValueOf(entry) + " (reads " + Plant.ReadProperty(entry.AnswerKey!) + ")");
        }
    }

    /// <summary>Shows the control in the control window by its button on the picture (any scene of the step), unless it is shown.</summary>
    private void OpenControl(string name)
    {
        // A control the step opens at once ("O:") comes up by itself once its layout has loaded.
        bool opensAtOnce = (RT.StepItem?.SceneInfo ?? []).Any(i => SceneParamChoice.Params(i.SceneParam)?.CtrlItem?.Ctrls?.Contains("O:" + name) == true);
        for (int i = 0; opensAtOnce && i < FrameBudget && CtrlView(name) == null; i++)
        {
            Step();
        }

        if (CtrlView(name) != null)
        {
            // Placed by the next layout pass.
            app.Step(2);
            return;
        }

        // Another control of the step is shown over the picture: close it first, as the trainee would.
        if (TrainingApp.Windows.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl) is { Owner.ActiveInHierarchy: true } shown
            && shown.Get<Button>("Close_Ctrl_Btn") is { Owner.ActiveInHierarchy: true } close)
        {
            Tap(close.Owner);
            for (int i = 0; i < FrameBudget && TrainingApp.Windows.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl) is { Owner.ActiveInHierarchy: true }; i++)
            {
                Step();
            }
        }

        var button = OnSomeScene(table => table.Get<Button>(name) is { Owner.ActiveInHierarchy: true } b ? b.Owner : null)
            ?? throw new WalkFault("no button " + name + " on the step's pictures");
        Tap(button);
        for (int i = 0; i < FrameBudget && !(ControlLink.CurCtrlShowName() == name && CtrlView(name) != null); i++)
        {
            Step();
        }

        if (CtrlView(name) == null)
        {
            throw new WalkFault("the control window did not show " + name + " (the tap landed on " + Over(button) + ")");
        }

        app.Step(2);
    }

    private static UIComponet? CtrlView(string name) =>
        TrainingApp.Windows.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl) is { } w && !Component.IsDead(w) && w.CtrlLogic is { } logic && logic.curName == name
            && logic.ctrl is { } table && !Component.IsDead(table) && table.Owner.ActiveInHierarchy ? table : null;

    private SceneObject Widget(string control, string widget)
    {
        var table = control.StartsWith("CtrlScene_", StringComparison.Ordinal)
            ? WaitPicture().CurScene!.GetComponent<UIComponet>()
            : CtrlView(control);
        return table?.Get(widget)?.Owner ?? throw new WalkFault("no widget " + widget + " in the view of " + control);
    }

    /// <summary>Takes hand tool <paramref name="tool"/> from the bar and uses it.</summary>
    private void UseTool(int tool)
    {
        var toggle = Answer.Get<Toggle>(AnswerUIWindow.ToolToggleName(tool + 1)) ?? throw new WalkFault("no tool " + tool + " in the bar");
        if (!toggle.IsOn)
        {
            Tap(toggle.Owner);
        }

        Tap(Answer.Get("Tool_Select_Btn")!.Owner);
    }

    /// <summary>Picks spot n on the step's pictures; -n picks any other spot there.</summary>
    private void PickSpot(int n)
    {
        int spotNumber = 0;
        var spot = OnSomeScene(table =>
        {
            for (int i = 1; i <= AnswerBGUIWindow.QueneToggleCount; i++)
            {
                if ((n > 0 ? i == n : i != -n) && table.Get<Toggle>(AnswerBGUIWindow.QueneToggleName(i)) is { Owner.ActiveInHierarchy: true } toggle)
                {
                    spotNumber = i;
                    return toggle.Owner;
                }
            }

            return null;
        }) ?? throw new WalkFault(n > 0 ? "no spot " + n + " on the step's pictures" : "no other spot than " + -n + " on the step's pictures");
        int want = spotNumber;
        var tg = spot.GetComponent<Toggle>()!;
        bool before = tg.IsOn;
        var cs = spot.GetComponent<CheckStep>();
        Tap(spot);
        if (RT.CurrentQueneSelected != want)
        {
            throw new WalkFault("the pick of spot " + want + " did not reach the question (" + RT.CurrentQueneSelected + ") on " + before + "->" + tg.IsOn + " interactable " + tg.Interactable + " handler " + (cs?.OnToggle != null) + " enable " + cs?.enable + " name " + spot.Name + " step " + RT.StepItemIndex + " over " + Over(spot));
        }
    }

    /// <summary>Finds a widget on the picture shown, else on the step's other scenes through the scene list.</summary>
    private SceneObject? OnSomeScene(Func<UIComponet, SceneObject?> find)
    {
        var bg = WaitPicture();
        if (bg.CurScene!.GetComponent<UIComponet>() is { } shown && find(shown) is { } here)
        {
            return here;
        }

        int count = RT.StepItem?.SceneInfo?.Count ?? 0;
        if (count < 2)
        {
            return null;
        }

        var content = bg.Get("RD_Content")!.Owner;
        for (int i = 0; i < FrameBudget && content.Children.Count(c => !c.IsPendingDestroy) < count; i++)
        {
            Step();
        }

        // The grid places new entries in the next layout pass.
        app.Step(2);
        var entries = content.Children.Where(c => !c.IsPendingDestroy).ToList();
        for (int i = 0; i < entries.Count; i++)
        {
            if (i == RT.SceneInfoItemIndex)
            {
                continue;
            }

            Tap(entries[i]);
            bg = WaitPicture();
            if (bg.CurScene!.GetComponent<UIComponet>() is { } table && find(table) is { } there)
            {
                return there;
            }
        }

        return null;
    }

    /// <summary>Ticks an option line of the panel, scrolling it into view as the trainee would.</summary>
    private void Tick(int slot, int option)
    {
        var w = Answer;
        var line = TrainingApp.Options(w).FirstOrDefault(o => o.slotIndex == slot && o.optionIndex == option)?.inst
            ?? throw new WalkFault("no option " + option + " in line " + slot + " of the panel");
        if (!line.ActiveInHierarchy)
        {
            throw new WalkFault("option " + option + " of line " + slot + " is not shown (answer panel hidden?)");
        }

        var scroll = w.Get("Left_ScrollView")!.Owner.GetComponent<ScrollRect>()!;
        if (scroll.ScrollableHeight > 0)
        {
            scroll.VerticalNormalizedPosition = 1 - Math.Clamp(line.Rect!.AnchoredPosition.Y / scroll.ScrollableHeight, 0, 1);
            Step();
        }

        var toggle = line.GetComponent<Toggle>();
        bool was = toggle?.IsOn ?? false;
        Tap(line);
        if (toggle != null && toggle.IsOn == was)
        {
            throw new WalkFault("the tap on option " + option + " of line " + slot + " did not reach it");
        }
    }

    /// <summary>Another option of the line than <paramref name="option"/>.</summary>
    private static int Other(int slot, int option)
    {
        int count = TrainingApp.Options(Answer).Count(o => o.slotIndex == slot);
        return count < 2 ? throw new WalkFault("line " + slot + " has no wrong option") : (option + 1) % count;
    }

    /// <summary>The shown question is <paramref name="show"/>, its window and picture are up and no change is pending.</summary>
    private bool WaitBuilt(int show)
    {
        for (int i = 0; i < FrameBudget; i++)
        {
            if (!TrainingFlow.IsPending && StateMgr.Instance.CurState?.State == TQSTATE.Point && RT.ShowSubIndex == show
                && TrainingApp.Windows.GetWindow<AnswerUIWindow>(WIN_ID.Answer) is { Owner.ActiveInHierarchy: true }
                && TrainingApp.Windows.GetWindow<AnswerTipUIWindow>(WIN_ID.AnswerTip) == null
                && PictureUp() is { } bg && bg.CurScene!.Owner.ActiveInHierarchy)
            {
                app.Step(2);
                return true;
            }

            Step();
        }

        return false;
    }

    private static AnswerBGUIWindow? PictureUp() =>
        TrainingApp.Windows.GetWindow<AnswerBGUIWindow>(WIN_ID.AnswerBG) is { CurScene: { } p } bg && !Component.IsDead(p) && !p.Owner.IsPendingDestroy ? bg : null;

    private AnswerBGUIWindow WaitPicture()
    {
        if (PictureUp() != null)
        {
            return PictureUp()!;
        }

        for (int i = 0; i < FrameBudget && PictureUp() == null; i++)
        {
            Step();
        }

        // A new picture is placed by the next layout pass: only then do its widgets sit where they are drawn.
        app.Step(2);
        return PictureUp() ?? throw new WalkFault("the scene picture did not come up");
    }

    /// <summary>Back to the point list from wherever the question stands.</summary>
    private void Leave()
    {
        for (int i = 0; i < FrameBudget && TrainingApp.Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is { Owner.ActiveInHierarchy: true }; i++)
        {
            ConfirmOk();
        }

        if (TrainingApp.Windows.GetWindow<AnswerTipUIWindow>(WIN_ID.AnswerTip) is { Owner.ActiveInHierarchy: true } tip)
        {
            Tap(tip.Get(tip.IsRight ? "Right_Btn" : "Error_Btn")!.Owner);
        }

        app.Step(2);
        if (StateMgr.Instance.CurState?.State == TQSTATE.Point)
        {
            TrainingFlow.EnterSelect(true);
        }

        app.StepUntil(() => StateMgr.Instance.CurState?.State == TQSTATE.Select && !TrainingFlow.IsPending, FrameBudget);
    }

    private string Describe() =>
        "step " + RT.StepItemIndex + ", recorded " + string.Join(",", TrainingApp.Windows.GetWindow<AnswerTipUIWindow>(WIN_ID.AnswerTip)?.stepAnsweredList ?? []) + ", drawn " + string.Join(",", CacheDataMgr.Instance.GetCacheStepRightIndex((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, RT.ShowSubIndex, RT.StepItemIndex) ?? []);

    private void ConfirmOk()
    {
        for (int i = 0; i < FrameBudget && TrainingApp.Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is not { Owner.ActiveInHierarchy: true }; i++)
        {
            Step();
        }

        var box = TrainingApp.Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) ?? throw new WalkFault("no confirmation box");
        app.Step(2);
        Tap((box.OkBtn!.Owner.ActiveInHierarchy ? box.OkBtn : box.Ok2Btn!).Owner);
        for (int i = 0; i < FrameBudget && TrainingApp.Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is { Owner.ActiveInHierarchy: true }; i++)
        {
            Step();
        }
    }

    /// <summary>A pointer tap on the object, then a long frame so the buttons' cool-down has passed.</summary>
    private void Tap(SceneObject target)
    {
        if (!target.ActiveInHierarchy)
        {
            throw new WalkFault(target.Name + " is not on screen");
        }

        // Something just made or moved is placed by the next layout pass: a few frames for that.
        var at = TapPoint(target);
        for (int i = 0; i < 10 && at == null; i++)
        {
            Step();
            at = TapPoint(target);
        }

        if (at == null)
        {
            throw new WalkFault(target.Name + " cannot be tapped, " + Over(target) + " lies over it");
        }
        var input = app.Backend.Input;
        input.MousePosition = at.Value;
        app.Step();
        input.MouseDown = true;
        input.MousePressed = true;
        app.Step();
        input.MouseDown = false;
        input.MouseReleased = true;
        app.Step();
        app.Step(1, 0.5f);
    }

    /// <summary>Where a tap reaches the object: its centre, else the first point of a grid over it that nothing above covers.</summary>
    private System.Numerics.Vector2? TapPoint(SceneObject target)
    {
        var rect = target.Rect!;
        var ui = app.Engine.GetSystem<UISystem>()!;
        var r = rect.Rect;
        for (int i = -1; i < 25; i++)
        {
            var local = i < 0 ? r.Center : new System.Numerics.Vector2(r.X + (r.Width * (0.1f + (0.2f * (i % 5)))), r.Y + (r.Height * (0.1f + (0.2f * (i / 5)))));
            var screen = UISystem.LocalToScreen(rect, local);
            for (var o = ui.Raycast(screen)?.Owner; o != null; o = o.Parent)
            {
                if (o == target)
                {
                    return screen;
                }
            }
        }

        return null;
    }

    /// <summary>Every box opener and spot shown on the picture takes a tap at its centre (nothing of the windows above lies over it).</summary>
    private void CheckTappable(string label)
    {
        var bg = PictureUp();
        var table = bg?.CurScene?.GetComponent<UIComponet>();
        bool opensAtOnce = (RT.StepItem?.SceneInfo ?? []).Any(i => SceneParamChoice.Params(i.SceneParam)?.CtrlItem?.Ctrls?.Any(c => c.StartsWith("O:", StringComparison.Ordinal)) == true);
        if (table == null || opensAtOnce)
        {
            // A control opened at once covers the picture by design, whenever its layout arrives.
            return;
        }

        table.Iterator(entry =>
        {
            var name = entry.m_Name;
            if ((!name.StartsWith("Ctrl_", StringComparison.Ordinal) && !name.StartsWith("Quene_Select_Tog_", StringComparison.Ordinal))
                || entry.m_Target is not { ActiveInHierarchy: true, Rect: { } rect } target)
            {
                return;
            }

            if (TapPoint(target) != null)
            {
                return;
            }

            Faults.Add(label + ": " + name + " on " + bg!.CurScene!.Owner.Name.Replace("(Clone)", "", StringComparison.Ordinal) + " cannot be tapped, " + Over(target) + " lies over it");
        });
    }

    private string Over(SceneObject target)
    {
        var ui = app.Engine.GetSystem<UISystem>()!;
        var hit = ui.Raycast(UISystem.LocalToScreen(target.Rect!, target.Rect!.Rect.Center));
        var path = new List<string>();
        for (var o = hit?.Owner; o != null; o = o.Parent)
        {
            path.Add(o.Name);
        }

        var box = TrainingApp.Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox);
        return string.Join("<", path) + (box is { Owner.ActiveInHierarchy: true } ? " [box: " + box.Get<Text>("Content_Text")?.Value + "]" : "");
    }

    private void Step()
    {
        app.Step();
        Thread.Sleep(1);
    }

    private class WalkFault(string message) : Exception(message);

    private sealed class WalkGap(string message) : WalkFault(message);
}
