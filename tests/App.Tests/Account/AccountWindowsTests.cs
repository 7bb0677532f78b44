using System.Collections;
using Platform;
using Platform.Headless;
using Platform.Raylib;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>The personal centre, the cancellation pages, the consent box and the agreement windows, over the built bundles and a real server.</summary>
public sealed class AccountWindowsTests
{
    private const string Mobile = "13912345678";

    private sealed class Run(AppFixture app, TestServer server) : IAsyncDisposable
    {
        public AppFixture App { get; } = app;

        public TestServer Server { get; } = server;

        public static UIWinMgr Windows => UIWinMgr.Instance!;

        public T Open<T>(WIN_ID id) where T : UIWindow
        {
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, id);
            return Wait<T>(id);
        }

        public T Wait<T>(WIN_ID id) where T : UIWindow
        {
            App.StepUntil(() => Windows.GetWindow<T>(id) is { Owner.ActiveInHierarchy: true });

            // Past the click cool-down of a fresh window's buttons.
            App.Step(20);
            return Windows.GetWindow<T>(id)!;
        }

        public void WaitClosed(WIN_ID id) => App.StepUntil(() => Windows.GetWindow<UIWindow>(id) == null);

        public bool IsOpen(WIN_ID id) => Windows.GetWindow<UIWindow>(id) is { Owner.ActiveInHierarchy: true };

        /// <summary>Clicks the named widget once the buttons' cool-down since the last click is over.</summary>
        public void Click(UIWindow window, string name)
        {
            App.Step(20);
            App.Click(window.Get(name)!.Owner);
        }

        public string? BoxText => Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox) is { } box && box.Owner.ActiveSelf
            ? box.Get<Text>("Content_Text")?.Value
            : null;

        public void Ok()
        {
            App.Step(20);
            var box = Windows.GetWindow<MsgBoxUIWindow>(WIN_ID.MsgBox)!;
            App.Click((box.Ok2Btn!.Owner.ActiveSelf ? box.Ok2Btn : box.OkBtn)!.Owner);
        }

        public int Sent(string suffix) => App.LogText.Split("Protocol Send Content " + Server.Url(suffix) + ":").Length - 1;

        public async Task LogInAsync()
        {
            var (userId, token) = await Server.LoginAsync(Mobile);
            var user = new Protocol.UserDataRsp { userId = userId, userToken = token, nickName = "学员5678", encryptM = "139****5678" };
            RT.CurUser = user;
            SettingModel.Instance.SetUserData(user);
            SettingModel.Instance.SetPhone(Mobile);
            LoginModel.Instance.HeartTimeInit();
        }

        public async ValueTask DisposeAsync()
        {
            App.Dispose();
            HttpTool.SignValues = () => (BuildSettings.Current.SignKey, BuildSettings.Current.SignNonce);
            await Server.DisposeAsync();
        }
    }

    // The whole start-up to the login window of a Solby build; the consent box is up on a first start.
    private static async Task<Run> StartAsync(IBackend? backend = null, Action<BrandAttribute>? brand = null)
    {
        var app = new AppFixture(backend ?? new HeadlessBackend(RaylibDecoders.Instance), AppScreenshotTests.BuiltPackage());
        var server = await AccountApp.StartServerAsync();
        HttpTool.SignValues = () => (TestServer.Key, TestServer.Nonce);
        app.StartApp(b =>
        {
            b.brand = Brand.Solby;
            brand?.Invoke(b);
        });
        Protocol.Replace(new Protocol(PackageSetting.Active, server.Host.BaseUrl.ToString(), server.Host.BaseUrl.ToString()));
        var run = new Run(app, server);
        app.StepUntil(() => Run.Windows.GetWindow<LoginUIWindow>(WIN_ID.Login) != null);
        return run;
    }

    [Fact]
    public async Task TheConsentBoxLeadsToTheAgreementsAndRemembersConsent()
    {
        await using var r = await StartAsync();
        var box = r.Wait<PrivacyBoxUIWindow>(WIN_ID.PrivacyBox);

        // The box lies over the login window and takes the clicks meant for it.
        var login = Run.Windows.GetWindow<LoginUIWindow>(WIN_ID.Login)!;
        Assert.True(box.Owner.Parent == login.Owner.Parent && box.Owner.SiblingIndex > login.Owner.SiblingIndex);

        r.Click(box, "Server_Btn");
        var serve = r.Wait<ServeCntUIWindow>(WIN_ID.ServeCnt);
        Assert.True(serve.Owner.SiblingIndex > box.Owner.SiblingIndex, "the agreement lies above the box");
        r.Click(serve, "Return_Btn");
        r.WaitClosed(WIN_ID.ServeCnt);
        Assert.True(r.IsOpen(WIN_ID.PrivacyBox));
        Assert.True(SettingModel.Instance.GetFirstOpen());

        r.Click(box, "Privacy_Btn");
        r.Click(r.Wait<PrivacyCntUIWindow>(WIN_ID.PrivacyCnt), "Return_Btn");
        r.WaitClosed(WIN_ID.PrivacyCnt);

        r.Click(box, "Agree_Btn");
        r.WaitClosed(WIN_ID.PrivacyBox);
        Assert.False(SettingModel.Instance.GetFirstOpen());
        Assert.Contains("\"FirstOpen\":false", File.ReadAllText(Path.Combine(r.App.DataDir, "Cache", "Datas", "SettingsData.json")).Replace(" ", ""), StringComparison.Ordinal);
    }

    [Fact]
    public async Task LeavingFromTheConsentBoxQuitsAtOnceWithTheLogWrittenAndNoConsent()
    {
        await using var r = await StartAsync();
        var quits = 0;
        LoginModel.Instance.Quit = () => quits++;
        var box = r.Wait<PrivacyBoxUIWindow>(WIN_ID.PrivacyBox);

        r.Click(box, "Exit_Btn");

        Assert.Equal(1, quits);
        Assert.Equal("", Logger.Buffered());
        Assert.True(SettingModel.Instance.GetFirstOpen());
    }

    public static TheoryData<string, WIN_ID> PrivacyPages => new()
    {
        { "Serve_Btn", WIN_ID.ServeCnt },
        { "Privacy_Btn", WIN_ID.PrivacyCnt },
        { "PersonalInfo_Btn", WIN_ID.PersonalInfoCnt },
        { "Authority_Btn", WIN_ID.AuthorityCnt },
    };

    [Theory]
    [MemberData(nameof(PrivacyPages))]
    public async Task ThePrivacyPageOpensEachTextAndReturnsToThePersonalCentre(string button, WIN_ID page)
    {
        await using var r = await StartAsync(brand: b => b.QuickWay = true);
        var manager = r.Open<PrivacyManagerUIWindow>(WIN_ID.PrivacyManager);

        r.Click(manager, button);
        var text = r.Wait<UIWindow>(page);
        r.Click(text, "Return_Btn");
        r.WaitClosed(page);
        Assert.True(r.IsOpen(WIN_ID.PrivacyManager));

        r.Click(manager, "Return_Btn");
        r.Wait<PersonalInfoUIWindow>(WIN_ID.PersonalInfo);
        Assert.False(r.IsOpen(WIN_ID.PrivacyManager));
    }

    [Fact]
    public async Task WithoutAUserThePersonalCentreShowsNothingAndSendsNothing()
    {
        await using var r = await StartAsync(brand: b => b.QuickWay = true);
        var info = r.Open<PersonalInfoUIWindow>(WIN_ID.PersonalInfo);
        Assert.Equal("", info.Get<Text>("Name_Text")!.Value);
        Assert.Equal("", info.Get<Text>("Phone_Text")!.Value);

        r.Click(info, "Name_Btn");
        var change = r.Wait<ChangeNameUIWindow>(WIN_ID.ChangeName);
        Assert.Equal("", change.Get<InputField>("Name_Text")!.Text);
        change.Get<InputField>("Name_Text")!.Text = "新名字";
        r.Click(change, "OK_Btn");
        r.App.Step(10);
        Assert.Equal(0, r.Sent("user/changeUserInfo"));
        Assert.Null(r.BoxText);
    }

    [Fact]
    public async Task TheNicknameChangesOnTheServerAndEveryWhereItShowsAsPlainText()
    {
        await using var r = await StartAsync(brand: b => b.QuickWay = true);
        await r.LogInAsync();
        var info = r.Open<PersonalInfoUIWindow>(WIN_ID.PersonalInfo);
        Assert.Equal("学员5678", info.Get<Text>("Name_Text")!.Value);
        Assert.Equal("139****5678", info.Get<Text>("Phone_Text")!.Value);

        r.Click(info, "Name_Btn");
        var change = r.Wait<ChangeNameUIWindow>(WIN_ID.ChangeName);
        var field = change.Get<InputField>("Name_Text")!;
        Assert.Equal("学员5678", field.Text);

        // The same name sends nothing; an empty one asks for a name.
        r.Click(change, "OK_Btn");
        r.App.Step(5);
        Assert.Equal(0, r.Sent("user/changeUserInfo"));
        r.Click(change, "Change_Btn");
        Assert.Equal("", field.Text);
        r.Click(change, "OK_Btn");
        r.App.StepUntil(() => r.BoxText != null);
        Assert.Equal(ChangeNameUIWindow.EmptyNameText, r.BoxText);
        r.Ok();

        // The server refuses markup in a name: its message is shown and nothing changes.
        const string marked = "<color=#ff0000>小王</color>";
        field.Text = marked;
        r.Click(change, "OK_Btn");
        r.App.StepUntil(() => r.BoxText != null);
        Assert.Contains("昵称需为1到16个字", r.BoxText, StringComparison.Ordinal);
        r.Ok();
        Assert.Equal("学员5678", RT.CurUser!.nickName);

        field.Text = "小王_2";
        r.Click(change, "OK_Btn");
        r.WaitClosed(WIN_ID.ChangeName);
        Assert.Equal("小王_2", RT.CurUser!.nickName);
        Assert.Equal("小王_2", SettingModel.Instance.GetNickName());
        Assert.Equal("小王_2", (await r.Server.Host.Store.GetUserAsync(RT.CurUser.userId!))!.NickName);
        var label = info.Get<Text>("Name_Text")!;
        Assert.Equal("小王_2", label.Value);

        // A server-supplied name is shown as typed, its markup inert.
        RT.CurUser.nickName = marked;
        EventMgr.Instance.SendEvent(EVENT_ID.RefreshNickname);
        Assert.Equal(marked, label.Value);
        Assert.False(label.RichText);

        // A closed personal centre no longer answers the refresh.
        r.Click(info, "Return_Btn");
        r.WaitClosed(WIN_ID.PersonalInfo);
        EventMgr.Instance.SendEvent(EVENT_ID.RefreshNickname);
        Assert.DoesNotContain("事件处理失败：RefreshNickname", r.App.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheAccountIsCancelledWithTheSmsCodeAfterTheNoticeAndTheConsent()
    {
        await using var r = await StartAsync();
        await r.LogInAsync();
        var userId = RT.CurUser!.userId!;
        var info = r.Open<PersonalInfoUIWindow>(WIN_ID.PersonalInfo);

        r.Click(info, "Account_Btn");
        var notice = r.Wait<AccountCancellationUIWindow>(WIN_ID.AccountCancellation);
        Assert.False(r.IsOpen(WIN_ID.PersonalInfo));
        r.Click(notice, "Account_Btn");
        var agree = r.Wait<AccountCancellationAgreeUIWindow>(WIN_ID.AccountCancellationAgree);
        var consent = agree.Get<Toggle>("Account_Already_Tog")!;
        Assert.False(consent.IsOn);
        r.App.Click(consent.Owner);
        var page = r.Wait<AccountCancelVertificationUIWindow>(WIN_ID.AccountCancelVertification);
        Assert.False(r.IsOpen(WIN_ID.AccountCancellationAgree));
        Assert.Equal("139****5678", page.Get<Text>("Logoff_Phone_Text")!.Value);

        // The code: one frame later the countdown shows, the button takes no taps for a minute.
        r.Click(page, "Account_Cancellation_Vertify_Btn");
        var label = page.Get<Text>("Account_Cancellation_Vertify_Btn_Text")!;
        Assert.Equal("59秒后重新发送", label.Value);
        Assert.False(page.Get<Button>("Account_Cancellation_Vertify_Btn")!.Interactable);
        r.App.StepUntil(() => r.Server.Sms.Sent.Any(s => s.Mobile == Mobile && s.Purpose != "login"));
        var code = r.Server.Sms.Sent.Last(s => s.Mobile == Mobile).Code;

        var input = page.Get<InputField>("Logoff_Vertify_Input")!;
        input.Text = "12";
        r.Click(page, "Agree_Btn");
        r.App.StepUntil(() => r.BoxText != null);
        Assert.Equal(AccountCancelVertificationUIWindow.CodeFormText, r.BoxText);
        r.Ok();

        input.Text = code == "000000" ? "111111" : "000000";
        r.App.Step(20);
        r.Click(page, "Agree_Btn");
        r.App.StepUntil(() => r.BoxText != null);
        r.Ok();
        Assert.NotNull(RT.CurUser);

        input.Text = code;
        r.App.Step(20);
        r.Click(page, "Agree_Btn");
        r.App.StepUntil(() => RT.CurUser == null && Run.Windows.GetWindow<LoginUIWindow>(WIN_ID.Login) != null);
        Assert.Equal("", SettingModel.Instance.GetUserID());
        Assert.Null(await r.Server.Host.Store.GetUserAsync(userId));
        Assert.IsType<LoginState>(StateMgr.Instance.CurState);

        // The login window closes every page of the personal centre.
        r.WaitClosed(WIN_ID.AccountCancelVertification);
    }

    [Fact]
    public async Task TheResendWaitEndsAfterSixtySecondsAndAQuickBuildCancelsWithoutARequest()
    {
        await using var r = await StartAsync(brand: b => b.QuickWay = true);
        SettingModel.Instance.SetPhone(Mobile);
        var page = r.Open<AccountCancelVertificationUIWindow>(WIN_ID.AccountCancelVertification);
        page.DoGetVertify();
        r.App.Step(58, 1f);
        Assert.False(page.Get<Button>("Account_Cancellation_Vertify_Btn")!.Interactable);
        r.App.Step(3, 1f);
        Assert.Equal(AccountCancelVertificationUIWindow.CodeButtonText, page.Get<Text>("Account_Cancellation_Vertify_Btn_Text")!.Value);
        Assert.True(page.Get<Button>("Account_Cancellation_Vertify_Btn")!.Interactable);

        RT.CurUser = new Protocol.UserDataRsp { userId = "u", userToken = "t" };
        r.Click(page, "Agree_Btn");
        r.App.StepUntil(() => RT.CurUser == null);
        Assert.Equal(0, r.Sent("user/logOff"));
    }

    // Each new window drawn in a real window, saved for review.
    [WindowedFact]
    public void TheAccountWindowsAreDrawn()
    {
        AppFixture.OnWorker(() =>
        {
            Assert.True(RaylibBackend.TryOpen("FireRoom test", out var window, out var error, audio: false), error);
            var r = StartAsync(window).GetAwaiter().GetResult();
            try
            {
                r.LogInAsync().GetAwaiter().GetResult();
                var windows = new (WIN_ID Id, string File, string[] Inked)[]
                {
                    (WIN_ID.PrivacyBox, "privacy-box.png", ["Agree_Btn", "Exit_Btn"]),
                    (WIN_ID.ServeCnt, "serve-cnt.png", ["Return_Btn"]),
                    (WIN_ID.PrivacyCnt, "privacy-cnt.png", ["Return_Btn"]),
                    (WIN_ID.PersonalInfoCnt, "personal-info-cnt.png", ["Return_Btn"]),
                    (WIN_ID.AuthorityCnt, "authority-cnt.png", ["Return_Btn"]),
                    (WIN_ID.PrivacyManager, "privacy-manager.png", ["Serve_Btn", "Authority_Btn"]),
                    (WIN_ID.PersonalInfo, "personal-info.png", ["Name_Text", "Phone_Text", "Exit_Login_Btn"]),
                    (WIN_ID.ChangeName, "change-name.png", ["Name_Text", "OK_Btn"]),
                    (WIN_ID.AccountCancellation, "account-cancellation.png", ["Account_Btn"]),
                    (WIN_ID.AccountCancellationAgree, "account-cancellation-agree.png", ["Account_Already_Tog"]),
                    (WIN_ID.AccountCancelVertification, "account-cancel-vertification.png", ["Agree_Btn", "Logoff_Phone_Text"]),
                };
                foreach (var (id, file, inked) in windows)
                {
                    var w = r.Open<UIWindow>(id);
                    r.App.Step(5);
                    byte[]? png = null;
                    r.App.Engine.Tasks.Start(null, Grab(r.App.Engine, p => png = p));
                    r.App.Step();
                    Save(file, png!);
                    var shot = RaylibDecoders.Instance.DecodePng(png!);
                    foreach (var name in inked)
                    {
                        Assert.True(AppScreenshotTests.Ink(shot, w.Get(name)!.Owner.Rect!) > 50, file + ": " + name + " drew no ink");
                    }

                    EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, id);
                    r.WaitClosed(id);
                }
            }
            finally
            {
                r.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        });
    }

    // The review pictures of these windows go to artifacts/screens/.
    private static void Save(string file, byte[] png)
    {
        var dir = Path.GetFullPath(Path.Combine(AppScreenshotTests.BuiltPackage(), "..", "..", "..", "..", "..", "..", "artifacts", "screens"));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, file + ".tmp"), png);
        File.Move(Path.Combine(dir, file + ".tmp"), Path.Combine(dir, file), true);
    }

    private static IEnumerator Grab(Engine engine, Action<byte[]?> done)
    {
        yield return WaitEndOfFrame.Instance;
        done(engine.Backend.CaptureScreenPng());
    }
}
