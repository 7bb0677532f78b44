using Platform;
using Platform.UI;

namespace FireRoom.Tests;

public sealed class StartUpTests : IDisposable
{
    private static readonly string[] LabelOrder =
    [
        "开始", "IOTool Init Beg", "IOTool Init End", "Logger Init", "TestShow Init",
        "DataMgr Init", "ModuleMgr Init", "OSS Init", "Enter LoginState Beg", "Enter LoginState End",
    ];

    private readonly AppFixture app = new();

    public StartUpTests() => WindowLayouts.WriteFramework(app);

    public void Dispose() => app.Dispose();

    private static UIWinMgr Windows => UIWinMgr.Instance!;

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    [Fact]
    public void TheRoutineStepsTheLabelsInOneFrameAndTheLoginSceneLoadsLater()
    {
        var root = app.StartApp();
        Assert.False(UICheckInit.IsInit());
        app.Step();

        var main = root.GetComponent<Main>()!;
        Assert.Equal(LabelOrder, main.Labels);
        Assert.Equal("Enter LoginState End", app.Engine.KeptScene.Roots.Single(r => r.Name == "RootCanvas")
            .FindPath("UILayers/UILayer_06/TestBtn/TestBtnText")!.GetComponent<Text>()!.Value);
        Assert.False(app.Engine.Find(Main.TestBtnPath) != null, "the test button is hidden");
        Assert.True(UICheckInit.IsInit());
        Assert.IsType<LoginState>(StateMgr.Instance.CurState);
        Assert.Equal("Start", app.Engine.ActiveScene.Name);
        Assert.Contains("Main", app.ConsoleLines);

        app.Step();
        Assert.Equal("Login", app.Engine.ActiveScene.Name);
        Assert.IsType<LoginModule>(ModuleMgr.Instance.Current);
        var log = app.LogText;
        Assert.True(log.IndexOf("Enter LoginState Enter End", StringComparison.Ordinal) < log.IndexOf("Enter LoginState Enter Callback", StringComparison.Ordinal));
    }

    [Fact]
    public void FirstStartRunsTheResourceStepsOnTheLoadingScreenThenOpensLogin()
    {
        // A damaged font bundle costs the texts, not the start-up.
        Directory.CreateDirectory(IOTool.PackageDir);
        File.WriteAllBytes(Path.Combine(IOTool.PackageDir, "font"), [1, 2, 3, 4]);
        app.StartApp();
        app.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) != null);
        var log = app.LogText;
        foreach (var bundle in new[] { "font", "precommon" })
        {
            Assert.Equal(1, Count(log, "LoadAB assetPath = " + bundle + "\n"));
        }

        app.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) == null);
        log = app.LogText;
        foreach (var bundle in new[] { "datas", "common" })
        {
            Assert.Equal(1, Count(log, "LoadAB assetPath = " + bundle + "\n"));
        }

        Assert.Contains("window Login parent = UILayer_02", log, StringComparison.Ordinal);
        Assert.Contains("font bundle has no font", log, StringComparison.Ordinal);
        Assert.Contains("资源包 font 加载失败", Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!.Get<Text>("Content_Text")!.Value, StringComparison.Ordinal);
        Assert.Contains("loading完成", app.ConsoleLines);

        // Later module updates start nothing again.
        app.Step(10);
        Assert.Equal(1, Count(app.LogText, "LoadAB assetPath = font\n"));
        Assert.Equal(1, Count(app.LogText, "window Waiting parent"));
    }

    [Fact]
    public void ReturningToLoginOpensTheLoginWindowDirectlyOnce()
    {
        app.StartApp(b => b.OpenTest = true);
        app.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) is { IsInit: true });
        var before = app.LogText;

        StateMgr.Instance.Enter(TQSTATE.Login, typeof(LoginState), true);
        app.Step(5);
        var after = app.LogText[before.Length..];
        Assert.Equal(1, Count(after, "window Login parent"));
        Assert.Single(app.ConsoleLines, l => l == "直接进入");
        Assert.DoesNotContain("LoadAB assetPath = font", after, StringComparison.Ordinal);
        Assert.Equal(1, Count(app.LogText, "window Waiting parent"));
    }

    [Fact]
    public void TheResourceStepsWaitUntilTheLastLayerHasStarted()
    {
        app.StartApp();

        // A layer that is inactive in the first frames has not started.
        var layer = app.Engine.ActiveScene.Roots.Single(r => r.Name == "RootCanvas").FindPath("UILayers/UILayer_03")!;
        layer.SetActive(false);
        app.Step(20);
        Assert.False(UICheckInit.IsInit());
        Assert.DoesNotContain("LoadAB assetPath = font", app.LogText, StringComparison.Ordinal);
        Assert.Null(Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting));

        layer.SetActive(true);
        app.StepUntil(() => Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting) != null);
        Assert.Equal(1, Count(app.LogText, "LoadAB assetPath = font\n"));
    }

    private static readonly List<string> FrameWork = new();

    private sealed class OrderModule : LogicModule
    {
        public override void Close(object?[] values)
        {
        }

        public override void Update() => FrameWork.Add("module");
    }

    private sealed class OrderState : TQState
    {
        public override void Init(object?[] values)
        {
        }

        public override void Enter(object?[] values)
        {
        }

        public override void Leave()
        {
        }

        public override bool Update()
        {
            FrameWork.Add("state");
            Logger.Log(LogFlag.Normal, "state update " + FrameWork.Count);
            return true;
        }

        public override void Clear()
        {
        }
    }

    [Fact]
    public void EachFrameUpdatesModulesThenTheStateThenFlushesTheLog()
    {
        app.StartApp();
        app.Step(3);
        ModuleMgr.Instance.SetType(MODULE_ID.Select, () => new OrderModule());
        EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, MODULE_ID.Select, MODULE_TYPE.Fragment);
        StateMgr.Instance.Enter(TQSTATE.Select, typeof(OrderState));
        FrameWork.Clear();

        // A frame longer than the flush interval: the state's line is in the file once the frame ends.
        app.Step(1, 1.5f);
        Assert.Equal(["module", "state"], FrameWork);
        Assert.Contains("state update 2", File.ReadAllText(Logger.NormalPath()), StringComparison.Ordinal);
    }

    private sealed class LoginProbe : UIWindow
    {
        public override void Open(object?[] values)
        {
        }

        public override void Close(object?[] values)
        {
        }
    }

    private sealed class NextModule : LogicModule
    {
        public override void Close(object?[] values)
        {
        }
    }

    [Fact]
    public void TheLoginWindowOpensAfterTheStepsAndClosesWhenAnotherStageTakesOver()
    {
        ComponentRegistry.Register<LoginProbe>("TestLoginProbe");
        app.WriteBundle("UIWindow/Login", WindowLayouts.Root("Login", out _, new LoginProbe()));
        app.StartApp();
        app.Step();
        Windows.SetType(WIN_ID.Login, typeof(LoginProbe));
        app.StepUntil(() => Windows.GetWindow<LoginProbe>(WIN_ID.Login) != null);
        Assert.Null(Windows.GetWindow<WaitingUIWindow>(WIN_ID.Waiting));

        ModuleMgr.Instance.SetType(MODULE_ID.Select, () => new NextModule());
        EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, MODULE_ID.Select, MODULE_TYPE.Activity);
        Assert.Null(Windows.GetWindow<LoginProbe>(WIN_ID.Login));
    }

    [Fact]
    public void AWorkerReachesMainWithoutLookingThroughTheScene()
    {
        var root = app.StartApp();
        app.Step();

        // Inactive, Main cannot be found by a scene look-up; only the instance cached on the main thread answers.
        root.SetActive(false);
        Main? seen = null;
        AppFixture.OnWorker(() => seen = Main.Instance);
        Assert.Same(root.GetComponent<Main>(), seen);
    }

    [Fact]
    public void KeptRootsSurviveSceneLoadsAndDestroyingMainCancelsItsTokenAndWritesTheLog()
    {
        var root = app.StartApp();
        app.Step(3);
        var token = Main.Instance!.Token;
        SceneMgr.Instance!.LoadSceneAsync("Select", null, null);
        app.Step(2);
        Assert.Equal("Select", app.Engine.ActiveScene.Name);
        Assert.False(root.IsDestroyed);
        Assert.NotNull(app.Engine.Find("RootCanvas/UILayers/UILayer_06"));
        Assert.NotNull(UIWinMgr.Instance);

        Logger.Log(LogFlag.Normal, "last words");
        Assert.False(token.IsCancellationRequested);
        SceneObject.Destroy(root);
        app.Step();
        Assert.True(token.IsCancellationRequested);
        Assert.Contains("last words", File.ReadAllText(Logger.NormalPath()), StringComparison.Ordinal);
    }
}
