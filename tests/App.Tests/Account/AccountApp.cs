using FireRoom.TrainingServer;
using Platform;

namespace FireRoom.Tests;

/// <summary>The headless app (start scene without its start-up routine, framework windows, settings) talking to a real test server.</summary>
public sealed class AccountApp : IAsyncDisposable
{
    private AccountApp(AppFixture app, TestServer server)
    {
        App = app;
        Server = server;
    }

    public AppFixture App { get; }

    public TestServer Server { get; }

    public static async Task<AccountApp> StartAsync(Action<BrandAttribute>? brand = null, Action<AppFixture>? bundles = null)
    {
        var app = new AppFixture();
        // These tests log one number in again and again: the resend gap is the login window tests' concern, not theirs.
        var server = await StartServerAsync(new ServerLimits { CodeGapMs = 0 });
        WindowLayouts.WriteFramework(app);
        bundles?.Invoke(app);
        app.StartUi(brand);
        HttpTool.SignValues = () => (TestServer.Key, TestServer.Nonce);
        DataMgr.Instance.Init();
        Protocol.Replace(new Protocol(PackageSetting.Active, server.Host.BaseUrl.ToString(), server.Host.BaseUrl.ToString()));
        return new AccountApp(app, server);
    }

    /// <summary>
    /// A test server on the wall clock, which the app signs with: what the app sends is fresh to it,
    /// and a test moving the server's clock moves it ahead of the app's.
    /// </summary>
    public static Task<TestServer> StartServerAsync(ServerLimits? limits = null) =>
        TestServer.StartAsync(limits: limits, clock: () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    /// <summary>The run log so far.</summary>
    public string Log => App.LogText;

    /// <summary>How many requests went to the endpoint, by the client's own log.</summary>
    public int Sent(string suffix) => CountOf(Log, "Protocol Send Content " + Server.Url(suffix) + ":");

    public MsgBoxUIWindow? Box => UIWinMgr.Instance?.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox);

    /// <summary>The message box's text while it is shown, else null.</summary>
    public string? BoxText => Box is { } box && box.Owner.ActiveSelf ? box.Get<Platform.UI.Text>("Content_Text")?.Value : null;

    public void Until(Func<bool> condition) => App.StepUntil(condition);

    /// <summary>Clicks a shown box button: "Ok_Btn", "Cancel_Btn" or "Ok2_Btn".</summary>
    public void Press(string button)
    {
        var b = Box?.Get<Platform.UI.Button>(button);
        Assert.True(b != null && b.Owner.ActiveInHierarchy, button + " is not shown");

        // Past the buttons' click cool-down, counted from the start of the run.
        App.Step(20);
        App.Click(b!.Owner);
    }

    /// <summary>Logs in on the server directly and makes that the app's user, as a code login would.</summary>
    public async Task<Protocol.UserDataRsp> LoggedInAsync(string mobile = "13800000000")
    {
        var (userId, token) = await Server.LoginAsync(mobile);
        var user = new Protocol.UserDataRsp { userId = userId, userToken = token, nickName = "学员0000" };
        RT.CurUser = user;
        SettingModel.Instance.SetUserData(user);
        LoginModel.Instance.HeartTimeInit();
        return user;
    }

    /// <summary>Calls the quit check once a frame, as Main does.</summary>
    public void WatchBackKey() => App.AddKept<BackKeyWatcher>("BackKeyWatcher");

    public async ValueTask DisposeAsync()
    {
        App.Dispose();
        HttpTool.SignValues = () => (BuildSettings.Current.SignKey, BuildSettings.Current.SignNonce);
        await Server.DisposeAsync();
    }

    private static int CountOf(string text, string what)
    {
        var n = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}

/// <summary>Main's per-frame quit check, without the rest of Main.</summary>
public sealed class BackKeyWatcher : Component
{
    protected override void Update() => LoginModel.Instance.CheckQuit();
}
