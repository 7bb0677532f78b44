using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The app over the bundles the build produced, started headless (or in a window) through the
/// real start-up, then driven by clicks on named widgets of the training windows.
/// </summary>
internal sealed class TrainingApp : IDisposable
{
    public TrainingApp(IBackend? backend = null, byte[]? progress = null)
    {
        Bank.Reset();
        StateMgr.Instance.Reset();
        App = new AppFixture(backend, BuiltPackage());
        if (progress != null)
        {
            // A restart: the previous run's progress file in the new data folder.
            var to = Path.Combine(App.DataDir, "Cache", "Datas");
            Directory.CreateDirectory(to);
            File.WriteAllBytes(Path.Combine(to, "CacheData.json"), progress);

            // The earlier run of this package version left its marker, so the progress is kept.
            Directory.CreateDirectory(Path.Combine(to, "BasicVersion"));
            File.WriteAllText(Path.Combine(to, "BasicVersion", BuildSettings.Current.PackageVersion.ToString(System.Globalization.CultureInfo.InvariantCulture)), "");
        }

        // No server here: the brand without server login, and the login taken as done.
        App.StartApp(b => b.QuickWay = true);
        App.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) != null);
        App.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) == null && DataMgr.Contents != null, 20000);

        // The login window opens at the end of start-up; it must be there before any test moves on,
        // or its layout arriving after the state change would stay over the training windows.
        App.StepUntil(() => Windows.GetWindow<UIWindow>(WIN_ID.Login) != null, 20000);
    }

    public AppFixture App { get; }

    public static UIWinMgr Windows => UIWinMgr.Instance!;

    public static string BuiltPackage() => TestSupport.Repo.BuiltPackage();

    /// <summary>
    /// From the login window into the Select state, as a login does. The window must be there
    /// first: a login layout arriving after the state has moved on would stay over the picture.
    /// </summary>
    public void Login()
    {
        LoginModel.Instance.HeartTimeInit();
        EnterSelect(false);
        WaitClosed(WIN_ID.Login);
    }

    public T Wait<T>(WIN_ID id) where T : UIWindow
    {
        App.StepUntil(() => Windows.GetWindow<T>(id) is { Owner.ActiveInHierarchy: true }, 20000);
        App.Step(2);
        return Windows.GetWindow<T>(id)!;
    }

    public void WaitClosed(WIN_ID id) => App.StepUntil(() => Windows.GetWindow<UIWindow>(id) == null, 20000);

    /// <summary>Clicks the named widget of a window, then lets cool-downs pass.</summary>
    public void Click(UIWindow window, string widget)
    {
        var c = window.Get(widget) ?? throw new InvalidOperationException(window.GetType().Name + " has no " + widget);
        Click(c.Owner);
    }

    public void Click(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, target + " is not on screen");
        App.Click(target);
        App.Step(20);
    }

    /// <summary>OK of the message box; returns its text.</summary>
    public string ConfirmBox()
    {
        var box = Wait<MsgBoxUIWindow>(WIN_ID.MsgBox);
        var text = box.Get<Text>("Content_Text")!.Value;
        Click(box, box.OkBtn!.Owner.ActiveSelf ? "Ok_Btn" : "Ok2_Btn");
        return text;
    }

    /// <summary>The progress file as written now.</summary>
    public static byte[] Progress() => File.ReadAllBytes(Path.Combine(IOTool.CacheDir, "CacheData.json"));

    public void EnterSelect(bool pointList)
    {
        TrainingFlow.EnterSelect(pointList);
        App.StepUntil(() => !TrainingFlow.IsPending, 20000);
    }

    /// <summary>The option lines of the answer panel as (slot, option, object).</summary>
    public static IEnumerable<AnswerUIWindow.AnswerUIItemOption> Options(AnswerUIWindow w) =>
        w.curAnswerUIOptionItems.OfType<AnswerUIWindow.AnswerUIItemOption>();

    /// <summary>Scrolls the panel to the option, as the trainee would, and taps it.</summary>
    public void Tick(AnswerUIWindow w, int slot, int option)
    {
        var line = Options(w).Single(o => o.slotIndex == slot && o.optionIndex == option).inst!;
        var scroll = w.Get("Left_ScrollView")!.Owner.GetComponent<ScrollRect>()!;
        if (scroll.ScrollableHeight > 0)
        {
            scroll.VerticalNormalizedPosition = 1 - Math.Clamp(line.Rect!.AnchoredPosition.Y / scroll.ScrollableHeight, 0, 1);
            App.Step();
        }

        Click(line);
    }

    /// <summary>Picks the options the current choice step calls right (or the given wrong ones) and submits.</summary>
    public void AnswerChoice(AnswerUIWindow w, bool right)
    {
        var step = RT.StepItem!;
        var answer = step.RightAnswer!;
        switch ((ExerciseType)step.StepType)
        {
            case ExerciseType.Select:
                Tick(w, 0, right ? answer[0] : (answer[0] + 1) % Options(w).Count());
                break;
            case ExerciseType.MultiSelect:
                for (int slot = 0; slot < answer.Count; slot++)
                {
                    int count = Options(w).Count(o => o.slotIndex == slot);
                    Tick(w, slot, right || slot > 0 ? answer[slot] : (answer[slot] + 1) % count);
                }

                break;
            case ExerciseType.SelectMultiAnswers:
                foreach (var i in right ? answer : answer.Take(1))
                {
                    Tick(w, 0, i);
                }

                break;
            default:
                throw new InvalidOperationException("not a choice step: " + step.StepType);
        }

        Submit(w);
    }

    public void Submit(AnswerUIWindow w)
    {
        Click(w, "Submit_Btn");
        Assert.Equal("是否提交答案？", ConfirmBox());
    }

    /// <summary>A spot of the picture on screen.</summary>
    public void PickSpot(int n)
    {
        var bg = WaitPicture();
        var table = bg.CurScene!.GetComponent<UIComponet>()!;
        var spot = table.Get<Toggle>(AnswerBGUIWindow.QueneToggleName(n))!;
        var at = Platform.UI.UISystem.LocalToScreen(spot.Rect!, spot.Rect!.Rect.Center);
        var top = App.Engine.GetSystem<Platform.UI.UISystem>()!.Raycast(at);
        Click(spot.Owner);
        Assert.True(n == RT.CurrentQueneSelected, $"spot {n}: top={top?.Owner} ctrl={Windows.GetWindow<UIWindow>(WIN_ID.Ctrl) != null} on={spot.IsOn} selected={RT.CurrentQueneSelected} box={Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)?.Owner.ActiveSelf} step={RT.StepItemIndex}\n"
            + string.Join("\n", App.LogText.Split('\n').TakeLast(30)));
    }

    /// <summary>The background once its picture is set up: scene bundles load on workers after a point is entered.</summary>
    public AnswerBGUIWindow WaitPicture()
    {
        App.StepUntil(() => Windows.GetWindow<AnswerBGUIWindow>(WIN_ID.AnswerBG) is { CurScene: { } p } && !Platform.Component.IsDead(p) && !p.Owner.IsPendingDestroy);
        return Windows.GetWindow<AnswerBGUIWindow>(WIN_ID.AnswerBG)!;
    }

    /// <summary>The cells of the point list, in point order.</summary>
    public static List<SceneObject> Cells(SelectPointUIWindow list) =>
        list.Get("Content")!.Owner.Children.Where(c => !c.IsPendingDestroy).ToList();

    public static string CellText(SceneObject cell, string name) => cell.GetComponent<UIComponet>()!.Get<Text>(name)!.Value;

    public void Dispose()
    {
        LoginModel.Instance.LoginInvaild = true;
        App.Dispose();
        StateMgr.Instance.Reset();
        Bank.Reset();
    }
}
