using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Root component of the start scene: runs the start-up routine once, drives the framework's per-frame work and owns the cancellation of background downloads.</summary>
public sealed class Main : MonoSingleton<Main>
{
    public const string TestBtnPath = "RootCanvas/UILayers/UILayer_06/TestBtn";
    public const string TestBtnTextPath = "RootCanvas/UILayers/UILayer_06/TestBtn/TestBtnText";

    [Serialize]
    public int BasicVersion = 1;

    [Serialize]
    public int PackageVersion = 1;

    public CancellationTokenSource? Cts;

    private Text? _label;
    private readonly List<string> _labels = new();

    /// <summary>The process's exit code: 1 once start-up was stopped.</summary>
    internal static int ExitCode { get; set; }

    /// <summary>How the start-up routine works out the folders; tests point it at a temporary folder.</summary>
    internal static Action InitFolders { get; set; } = IOTool.Init;

    /// <summary>The progress texts the routine has shown, in order.</summary>
    internal IReadOnlyList<string> Labels => _labels;

    /// <summary>The token every worker of the hot update holds; set once on wake, never changed.</summary>
    public CancellationToken Token { get; private set; }

    protected override void Awake()
    {
        base.Awake();

        // Cached on the main thread as it wakes: the download workers read Main.Instance and must never walk the scene.
        _instance = this;
        Cts = new CancellationTokenSource();
        Token = Cts.Token;
    }

    protected override void Start()
    {
        // Found before the test button is hidden: the path lookup sees active objects only.
        _label = Engine?.Find(TestBtnTextPath)?.GetComponent<Text>();
        ShowTest();
        SetLabel("开始");
        SetLabel("IOTool Init Beg");
        InitFolders();
        SetLabel("IOTool Init End");
        Logger.Init();

        // From here a fault in any handler lands in the run log the user sends in.
        if (Engine is { } engine)
        {
            engine.Callbacks.Sink = (context, e) => Logger.LogError(LogFlag.Normal, "回调异常：" + context, e);
        }
        DataDirCheck.Run();
        SetLabel("Logger Init");
        Console.WriteLine(Owner.Name);
        SetLabel("TestShow Init");
        Engine?.KeepAcrossLoads(Owner);

        VersionMgr.Instance.DoClearBasicCache();
        DataMgr.Instance.Init();
        LoginModel.ConnectTraining();
        SetLabel("DataMgr Init");
        ModuleMgr.Instance.Init();
        SetLabel("ModuleMgr Init");

        OSSTool.Init();
        SetLabel("OSS Init");
        SetLabel("Enter LoginState Beg");
        // The window's close button asks like the back key does: quitting through the box is a logout.
        Engine.Current.CloseRequestedHandler = LoginModel.Instance.AskQuit;
        StateMgr.Instance.Enter(TQSTATE.Login, typeof(LoginState), false);
        SetLabel("Enter LoginState End");
    }

    protected override void Update()
    {
        ModuleMgr.Instance.Update();
        StateMgr.Instance.Update();
        Logger.Update();
        LoginModel.Instance.CheckQuit();
    }

    protected override void OnDestroy()
    {
        Cts?.Cancel();

        // The last second of the run is still in the buffer.
        Logger.Flush();
        base.OnDestroy();
    }

    /// <summary>Hides the test object when it carries a button.</summary>
    public void ShowTest()
    {
        var test = Engine?.Find(TestBtnPath);
        if (test?.GetComponent<Button>() != null)
        {
            test.SetActive(false);
        }
    }

    private void SetLabel(string text)
    {
        _labels.Add(text);
        if (_label != null && !Component.IsDead(_label))
        {
            _label.Value = text;
        }
    }
}
