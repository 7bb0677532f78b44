using Platform.UI;

namespace FireRoom.Tests;

public sealed class WaitingTests : IDisposable
{
    private readonly List<string> started = new();
    private readonly AppFixture app = new();
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public WaitingTests() => WindowLayouts.WriteFramework(app);

    public void Dispose() => app.Dispose();

    private static WaitingUIWindow? Screen => UIWinMgr.Instance!.GetWindow<WaitingUIWindow>(WIN_ID.Waiting);

    private long Frame => app.Engine.Time.FrameCount;

    private void Open(bool openTest, params WaitingStep[] steps)
    {
        app.StartUi(b => b.OpenTest = openTest);
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Waiting, steps.ToList());
        app.StepUntil(() => Screen != null);
    }

    private WaitingStep Sync(string name) => done =>
    {
        started.Add(name + "@" + Frame);
        done();
    };

    [Fact]
    public void ASynchronousStepLetsTheNextOneStartInTheFollowingFrame()
    {
        Open(true, Sync("a"), Sync("b"), Sync("c"));
        app.Step(5);
        var frames = started.Select(s => long.Parse(s.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(["a", "b", "c"], started.Select(s => s.Split('@')[0]));
        Assert.Equal(frames[0] + 1, frames[1]);
        Assert.Equal(frames[1] + 1, frames[2]);
        Assert.True(Screen!.IsInit);
    }

    [Fact]
    public void AStepCompletedOnAWorkerRunsOnceAndTheNextStartsOnTheMainThread()
    {
        Action? pending = null;
        var threads = new List<int>();
        WaitingStep slow = done =>
        {
            started.Add("slow");
            pending = done;
        };
        WaitingStep next = done =>
        {
            started.Add("next");
            threads.Add(Environment.CurrentManagedThreadId);
            done();
        };

        Open(true, slow, next);
        app.Step(10);
        Assert.Equal(["slow"], started);

        AppFixture.OnWorker(() => pending!());
        app.Step(3);
        Assert.Equal(["slow", "next"], started);
        Assert.Equal([mainThread], threads);
    }

    [Fact]
    public void AnEmptyListEndsOnTheFirstFrameAndOpensTheLoginWindow()
    {
        Open(false);
        app.Step(2);
        Assert.Null(Screen);
        var lines = app.ConsoleLines;
        Assert.True(Array.IndexOf(lines, "下载完成") >= 0 && Array.IndexOf(lines, "下载完成") < Array.IndexOf(lines, "loading完成"));
        Assert.Contains("window Login parent = UILayer_02", app.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void WithOpenTestTheScreenStaysAndStillShowsTexts()
    {
        Open(true, Sync("a"));
        app.Step(3);
        Assert.NotNull(Screen);
        Assert.True(Screen!.IsInit);
        EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, "还在");
        app.Step();
        Assert.Equal("还在", Screen.Get<Text>("ShowText")!.Value);
        Assert.DoesNotContain("window Login", app.LogText, StringComparison.Ordinal);
        Assert.Contains("下载完成", app.ConsoleLines);
    }

    [Fact]
    public void TextsSentFromAWorkerBetweenFramesShowTheLastAndLogEach()
    {
        Open(true, _ => { });
        AppFixture.OnWorker(() =>
        {
            EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, "一");
            EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, "二");
            EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, "三");
        });
        app.Step();
        Assert.Equal("三", Screen!.Get<Text>("ShowText")!.Value);
        var log = app.LogText;
        foreach (var t in new[] { "一", "二", "三" })
        {
            Assert.Contains("Info | Waiting : " + t, log, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheSpinnerTurnsOneDegreeAFrameAndWrapsAt360()
    {
        Open(true, _ => { });
        var spinner = Screen!.Get<Platform.UI.RectTransform>("Loading")!;
        var start = Screen.SpinnerAngle;
        app.Step(90);
        Assert.Equal(start + 90, Screen.SpinnerAngle);
        Assert.Equal(Screen.SpinnerAngle, spinner.Rotation);
        app.Step(270);
        Assert.Equal(start, Screen.SpinnerAngle);
    }
}
