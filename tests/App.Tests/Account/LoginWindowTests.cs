using System.Collections;
using Platform;
using Platform.Headless;
using Platform.Raylib;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The login window with the bundles the build produced, from start-up to the Select state, against the
/// real server: code login, token login, the lost login and back, refusals, the quick login, and a screenshot.
/// </summary>
public sealed class LoginWindowTests
{
    private const string Mobile = "13800000000";

    private sealed class Run : IAsyncDisposable
    {
        public Run(AppFixture app, TestServer server)
        {
            App = app;
            Server = server;
        }

        public AppFixture App { get; }

        public TestServer Server { get; }

        public LoginUIWindow? Window => UIWinMgr.Instance?.GetWindow<LoginUIWindow>(WIN_ID.Login);

        public string? BoxText => UIWinMgr.Instance?.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is { } box && box.Owner.ActiveSelf
            ? box.Get<Text>("Content_Text")?.Value
            : null;

        public bool Shown(string name) => Window?.Get(name) is { } w && w.Owner.ActiveInHierarchy;

        public void Click(string name) => App.Click(Window!.Get(name)!.Owner);

        public void Type(string field, string text)
        {
            Click(field);
            App.Backend.Input.TypedText = text;
            App.Step();
        }

        public void Ok()
        {
            App.Step(20);
            var box = UIWinMgr.Instance!.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!;
            App.Click((box.Ok2Btn!.Owner.ActiveSelf ? box.Ok2Btn : box.OkBtn)!.Owner);
        }

        public int Sent(string suffix) =>
            App.LogText.Split("Protocol Send Content " + Server.Url(suffix) + ":").Length - 1;

        public async ValueTask DisposeAsync()
        {
            App.Dispose();
            HttpTool.SignValues = () => (BuildSettings.Current.SignKey, BuildSettings.Current.SignNonce);
            await Server.DisposeAsync();
        }
    }

    private static async Task<Run> StartAsync(Action<BrandAttribute>? brand = null, Action<TestServer>? saved = null, IBackend? backend = null, bool settle = true, FireRoom.TrainingServer.ServerLimits? limits = null)
    {
        var app = new AppFixture(backend ?? new HeadlessBackend(RaylibDecoders.Instance), AppScreenshotTests.BuiltPackage());
        var server = await AccountApp.StartServerAsync(limits);
        HttpTool.SignValues = () => (TestServer.Key, TestServer.Nonce);
        saved?.Invoke(server);
        app.StartApp(brand);
        Protocol.Replace(new Protocol(PackageSetting.Active, server.Host.BaseUrl.ToString(), server.Host.BaseUrl.ToString()));
        var run = new Run(app, server);
        app.StepUntil(() => run.Window != null);

        // A Solby build's first start puts the modal consent box over the window: these tests begin past it.
        if (PackageSetting.Active?.brand == Brand.Solby && SettingModel.Instance.GetFirstOpen())
        {
            app.StepUntil(() => UIWinMgr.Instance!.GetWindow<PrivacyBoxUIWindow>(WIN_ID.PrivacyBox) != null);
            SettingModel.Instance.SetFirstOpen(false);
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, WIN_ID.PrivacyBox);
            app.StepUntil(() => UIWinMgr.Instance!.GetWindow<PrivacyBoxUIWindow>(WIN_ID.PrivacyBox) == null);
        }

        // Past the click cool-down of the buttons, counted from the start of the run.
        if (settle)
        {
            app.Step(30);
        }

        return run;
    }

    [Fact]
    public async Task ACodeLoginFromTheFirstStartReachesTheSelectState()
    {
        await using var r = await StartAsync();
        Assert.True(r.Shown("LoginPanel"));
        Assert.False(r.Shown("TokenLogin_Text"));
        Assert.Equal("", r.Window!.Get<InputField>("Login_Phone_Input")!.Text);
        r.App.Step(30);
        Assert.Equal(0, r.Sent("user/getNewToken") + r.Sent("user/sendLoginVerifyCode"));

        // A wrong number: the box, and the button stays available.
        r.Type("Login_Phone_Input", "1280000000");
        r.Click("Login_Vertify_Btn_Vertify");
        r.App.StepUntil(() => r.BoxText != null);
        Assert.Equal("手机号错误", r.BoxText);
        Assert.True(r.Window!.Login_Vertify_Btn_Vertify!.Interactable);
        r.Ok();

        var phone = r.Window.Get<InputField>("Login_Phone_Input")!;
        phone.Text = "";
        r.Type("Login_Phone_Input", Mobile);
        Assert.Equal(Mobile, phone.Text);
        r.Click("Login_Vertify_Btn_Vertify");
        var label = r.Window.Login_Vertify_Btn_Vertify_Text!;
        Assert.False(r.Window.Login_Vertify_Btn_Vertify!.Interactable);
        Assert.Equal(30, label.FontSize);
        r.App.Step();
        Assert.Equal("59秒后重新发送", label.Value);
        r.App.StepUntil(() => r.Server.Sms.Sent.Count == 1);

        // Without consent the Solby build refuses even a right code.
        r.Type("Login_Vertify_Input", r.Server.Sms.Last(Mobile));
        r.Click("Login_Btn");
        r.App.StepUntil(() => r.BoxText != null);
        Assert.Equal("请阅读并同意《服务协议》与《隐私协议》", r.BoxText);
        r.Ok();
        Assert.Equal(0, r.Sent("user/login"));

        r.Click("Login_Already_Tog");
        Assert.True(SettingModel.Instance.GetCheckPrivacy());
        r.Click("Login_Btn");
        r.App.StepUntil(() => StateMgr.Instance.CurState is SelectState);
        Assert.Equal(Mobile, SettingModel.Instance.GetPhone());
        Assert.False(LoginModel.Instance.LoginIsInvaild());
        Assert.Equal(RT.CurUser!.userId, SettingModel.Instance.GetUserID());
        Assert.Equal("138****0000", RT.CurUser.encryptM);

        // The countdown ends on its own: the button is available again with its own label and size.
        r.App.Step(61, 1f);
        Assert.True(UIWinMgr.Instance!.GetWindow<LoginUIWindow>(WIN_ID.Login) == null || label.Value == LoginUIWindow.CodeButtonText);
    }

    [Fact]
    public async Task TheResendCountdownRunsSixtySeconds()
    {
        await using var r = await StartAsync();
        r.Type("Login_Phone_Input", Mobile);
        r.Click("Login_Vertify_Btn_Vertify");
        var label = r.Window!.Login_Vertify_Btn_Vertify_Text!;
        r.App.Step(1, 0.5f);
        Assert.Equal("59秒后重新发送", label.Value);
        r.App.Step(59, 1f);
        Assert.Equal("00秒后重新发送", label.Value);
        Assert.False(r.Window.Login_Vertify_Btn_Vertify!.Interactable);
        r.App.Step(1, 1f);
        Assert.Equal(LoginUIWindow.CodeButtonText, label.Value);
        Assert.Equal(40, label.FontSize);
        Assert.True(r.Window.Login_Vertify_Btn_Vertify.Interactable);
    }

    [Fact]
    public async Task ASavedLoginIsTriedAtOnceAndALostOneEndsOnTheCodePanel()
    {
        (string User, string Token) saved = default;
        await using var r = await StartAsync(saved: s =>
        {
            saved = s.LoginAsync(Mobile).GetAwaiter().GetResult();
            Directory.CreateDirectory(IOTool.CacheDir);
            File.WriteAllText(IOTool.Combine(IOTool.CacheDir, "SettingsData.json"),
                "{\"FirstOpen\":false,\"IsCheckPrivacy2\":true,\"LoginPhone\":\"13800000000\",\"UserID\":\"" + saved.User + "\",\"UserToken\":\"" + saved.Token + "\",\"NickName\":\"学员0000\"}");
        }, settle: false);
        Assert.False(r.Shown("LoginPanel"));
        Assert.True(r.Shown("TokenLogin_Text"));
        r.App.StepUntil(() => StateMgr.Instance.CurState is SelectState);
        Assert.Equal(1, r.Sent("user/getNewToken"));
        var rotated = SettingModel.Instance.GetUserToken();
        Assert.NotEqual(saved.Token, rotated);
        Assert.Equal((saved.User, rotated, "学员0000"), (RT.CurUser!.userId, RT.CurUser.userToken, RT.CurUser.nickName));

        // Another device takes the account: the next check loses the login; OK goes back to the login
        // window, whose retry of the saved token is refused, and the code panel shows.
        r.Server.Advance(TimeSpan.FromMinutes(2));
        await r.Server.LoginAsync(Mobile);
        LoginModel.Instance.LoginStatueHeartTime = 0.01f;
        r.App.Step();
        LoginModel.Instance.Update();
        r.App.StepUntil(() => r.BoxText != null);
        Assert.Equal("账号已在其他设备登录", r.BoxText);
        Assert.Null(RT.CurUser);
        r.App.Step(20);
        r.Ok();
        r.App.StepUntil(() => r.Window != null && r.Shown("LoginPanel"));
        Assert.Equal(2, r.Sent("user/getNewToken"));
        Assert.Equal("", SettingModel.Instance.GetUserID());
        Assert.Equal(Mobile, SettingModel.Instance.GetPhone());
        Assert.IsType<LoginState>(StateMgr.Instance.CurState);

        // The code panel comes with the last number used filled in; the code is typed anew.
        Assert.Equal(Mobile, r.Window!.Get<InputField>("Login_Phone_Input")!.Text);
        Assert.Equal("", r.Window.Get<InputField>("Login_Vertify_Input")!.Text);
    }

    public static TheoryData<FaultKind, string?, bool> TokenReplies => new()
    {
        { FaultKind.Http500, "网络发生错误(500):", false },
        { FaultKind.Malformed, null, false },
        { FaultKind.NoData, null, true },
        { FaultKind.Refuse, null, true },
    };

    [Theory]
    [MemberData(nameof(TokenReplies))]
    public async Task ATokenLoginThatFailsStaysOnItsTextOrFallsBackToTheCodePanel(FaultKind fault, string? box, bool panel)
    {
        await using var r = await StartAsync(saved: s =>
        {
            s.Faults.Set("user/getNewToken", fault, null);
            Directory.CreateDirectory(IOTool.CacheDir);
            File.WriteAllText(IOTool.Combine(IOTool.CacheDir, "SettingsData.json"), "{\"FirstOpen\":false,\"UserID\":\"u1\",\"UserToken\":\"t1\"}");
        });
        r.App.StepUntil(() => r.App.LogText.Contains("Response Body " + r.Server.Url("user/getNewToken"), StringComparison.Ordinal));
        if (box == null)
        {
            r.App.Step(10);
            Assert.Null(r.BoxText);
        }
        else
        {
            r.App.StepUntil(() => r.BoxText != null);
            Assert.StartsWith(box, r.BoxText, StringComparison.Ordinal);
        }

        Assert.Equal(panel, r.Shown("LoginPanel"));
        Assert.Equal(!panel, r.Shown("TokenLogin_Text"));
        Assert.Equal(panel ? "" : "u1", SettingModel.Instance.GetUserID());
        Assert.IsType<LoginState>(StateMgr.Instance.CurState);
    }

    [Fact]
    public async Task ASavedLoginIdleForThirtyDaysEndsOnTheCodePanel()
    {
        await using var r = await StartAsync(saved: s =>
        {
            // Logged in 31 days before the app starts, and not used since.
            s.Advance(TimeSpan.FromDays(-31));
            var (user, token) = s.LoginAsync(Mobile).GetAwaiter().GetResult();
            s.Advance(TimeSpan.FromDays(31));
            Directory.CreateDirectory(IOTool.CacheDir);
            File.WriteAllText(IOTool.Combine(IOTool.CacheDir, "SettingsData.json"),
                "{\"FirstOpen\":false,\"IsCheckPrivacy2\":true,\"LoginPhone\":\"13800000000\",\"UserID\":\"" + user + "\",\"UserToken\":\"" + token + "\"}");
        }, settle: false);
        r.App.StepUntil(() => r.Shown("LoginPanel"));
        Assert.Equal(1, r.Sent("user/getNewToken"));
        Assert.Null(r.BoxText);
        Assert.Equal("", SettingModel.Instance.GetUserID());
        Assert.IsType<LoginState>(StateMgr.Instance.CurState);
    }

    public static TheoryData<string, string> CodeRefusals => new()
    {
        // How the server was brought to refuse the app's code request, and the text its box shows.
        { "a code sent to the number moments ago", "验证码发送过于频繁，请稍后再试" },
        { "this client's codes for the hour used", "请求过于频繁，请稍后再试" },
        { "the number locked by wrong guesses", "验证码错误次数过多，请60分钟后再试" },
    };

    [Theory]
    [MemberData(nameof(CodeRefusals))]
    public async Task ARefusedCodeRequestShowsTheServersReason(string setup, string box)
    {
        await using var r = await StartAsync(b => b.brand = Brand.Quorvan, limits: new FireRoom.TrainingServer.ServerLimits { CodesPerClientPerHour = 1, WrongTriesPerHour = 1 });
        var ask = new System.Text.Json.Nodes.JsonObject { ["bizType"] = 1001, ["mobile"] = setup.Contains("client", StringComparison.Ordinal) ? "13900000000" : Mobile };
        Assert.True((bool)(await r.Server.PostAsync("user/sendLoginVerifyCode", ask))["success"]!);
        if (setup.Contains("locked", StringComparison.Ordinal))
        {
            var wrong = r.Server.Sms.Last(Mobile) == "000000" ? "111111" : "000000";
            Assert.Equal("LOCKED", (string?)(await r.Server.PostAsync("user/login", TestServer.LoginBody(Mobile, wrong)))["resultCode"]);
        }

        r.Type("Login_Phone_Input", Mobile);
        r.Click("Login_Vertify_Btn_Vertify");
        r.App.StepUntil(() => r.BoxText != null);
        Assert.Equal(box, r.BoxText);
        Assert.Single(r.Server.Sms.Sent);
        r.Ok();
        Assert.IsType<LoginState>(StateMgr.Instance.CurState);
    }

    public static TheoryData<FaultKind, string> Refusals => new()
    {
        { FaultKind.NoData, LoginUIWindow.LoginFailedText },
        { FaultKind.OtherMessage, "请稍后再试" },
        { FaultKind.Refuse, "验证码错误" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ALoginReplyThatIsNotAWholeSuccessKeepsTheUserLoggedOut(FaultKind fault, string box)
    {
        await using var r = await StartAsync(b => b.brand = Brand.Quorvan);
        r.Server.Faults.Set("user/login", fault, box);
        r.Type("Login_Phone_Input", Mobile);
        r.Type("Login_Vertify_Input", "123456");
        r.Click("Login_Btn");
        r.App.StepUntil(() => r.BoxText != null);
        Assert.Equal(box, r.BoxText);
        Assert.Null(RT.CurUser);
        Assert.Equal("", SettingModel.Instance.GetUserID());
        Assert.True(LoginModel.Instance.LoginIsInvaild());
        Assert.IsType<LoginState>(StateMgr.Instance.CurState);
    }

    [Fact]
    public async Task TheQuickLoginEntersWithAnyNumberAndSendsNothing()
    {
        await using var r = await StartAsync(b => b.QuickWay = true);
        r.App.Step(30);
        r.Click("Login_Btn");
        r.App.StepUntil(() => StateMgr.Instance.CurState is SelectState);
        Assert.False(LoginModel.Instance.LoginIsInvaild());
        Assert.Null(RT.CurUser);
        Assert.DoesNotContain("Protocol Send Content", r.App.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheWindowsCloseButtonAsksLikeTheBackKey()
    {
        await using var r = await StartAsync();
        var quits = 0;
        LoginModel.Instance.Quit = () => quits++;
        r.App.Engine.CloseRequestedHandler!();
        r.App.StepUntil(() => r.BoxText != null);
        Assert.Equal(LoginModel.QuitText, r.BoxText);
        r.App.Engine.CloseRequestedHandler!();
        r.App.Step(20);
        r.App.Click(UIWinMgr.Instance!.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!.CancelBtn!.Owner);
        Assert.Null(r.BoxText);
        Assert.Equal(0, quits);
        Assert.False(r.App.Engine.QuitRequested);
    }

    [WindowedFact]
    public void TheLoginWindowIsDrawn()
    {
        AppFixture.OnWorker(() =>
        {
            Assert.True(RaylibBackend.TryOpen("FireRoom test", out var window, out var error, audio: false), error);
            var r = StartAsync(backend: window).GetAwaiter().GetResult();
            try
            {
                r.App.Step(30);
                byte[]? png = null;
                r.App.Engine.Tasks.Start(null, Grab(r.App.Engine, p => png = p));
                r.App.Step();
                AppScreenshotTests.Save("login.png", png!);
                var shot = RaylibDecoders.Instance.DecodePng(png!);
                foreach (var name in new[] { "Login_Btn", "Login_Vertify_Btn_Vertify", "Login_Phone_Input" })
                {
                    Assert.True(AppScreenshotTests.Ink(shot, r.Window!.Get(name)!.Rect!) > 50, name + " drew no ink");
                }
            }
            finally
            {
                r.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        });
    }

    private static IEnumerator Grab(Engine engine, Action<byte[]?> done)
    {
        yield return WaitEndOfFrame.Instance;
        done(engine.Backend.CaptureScreenPng());
    }
}
