using Platform.Input;

namespace FireRoom.Tests;

/// <summary>The heartbeat, the lost login, the format checks and the quit box.</summary>
public sealed class LoginModelTests
{
    [Fact]
    public async Task TheHeartbeatChecksEverySixtySecondsOfWorkingTime()
    {
        await using var a = await AccountApp.StartAsync();
        var user = await a.LoggedInAsync();
        var model = LoginModel.Instance;
        for (var i = 0; i < 59; i++)
        {
            a.App.Step(1, 1f);
            model.Update();
        }

        Assert.Equal(0, a.Sent("user/checkLogin"));
        a.App.Step(1, 1f);
        model.Update();
        Assert.Equal(1, a.Sent("user/checkLogin"));
        Assert.Equal(LoginModel.HeartSeconds, model.LoginStatueHeartTime);

        // A valid login changes nothing.
        a.App.Step(30);
        Assert.False(model.LoginIsInvaild());
        Assert.Same(user, RT.CurUser);
        Assert.Null(a.BoxText);

        // While the login is invalid the heartbeat does nothing at all.
        model.LoginInvaild = true;
        for (var i = 0; i < 120; i++)
        {
            a.App.Step(1, 1f);
            model.Update();
        }

        Assert.Equal(1, a.Sent("user/checkLogin"));
    }

    [Fact]
    public async Task ALostLoginClearsTheUserShowsTheMessageAndOkReturnsToLogin()
    {
        await using var a = await AccountApp.StartAsync();
        var user = await a.LoggedInAsync();
        var lostEvents = 0;
        EventMgr.Instance.RegEvent(EVENT_ID.LoginInvaild, _ => { lostEvents++; return null; }, true);
        await a.Server.Host.Store.EndSessionsAsync(user.userId!);

        LoginModel.Instance.LoginStatueHeartTime = 0.01f;
        a.App.Step();
        LoginModel.Instance.Update();
        a.Until(() => a.BoxText != null);

        Assert.Equal("登录已失效，请重新登录", a.BoxText);
        Assert.Null(RT.CurUser);
        Assert.True(LoginModel.Instance.LoginIsInvaild());
        Assert.Equal(1, lostEvents);
        Assert.False(a.Box!.CancelBtn!.Owner.ActiveSelf);

        a.Press("Ok2_Btn");
        Assert.IsType<LoginState>(StateMgr.Instance.CurState);
    }

    public static TheoryData<FaultKind, bool, string?> HeartbeatReplies => new()
    {
        { FaultKind.Http500, false, "网络发生错误(500):" },
        { FaultKind.Drop, false, "网络发生错误(0):" },
        { FaultKind.Malformed, false, null },
        { FaultKind.OtherMessage, false, null },
        { FaultKind.Refuse, true, "服务器拒绝了请求" },
    };

    [Theory]
    [MemberData(nameof(HeartbeatReplies))]
    public async Task OnlyARefusalLosesTheLogin(FaultKind fault, bool lost, string? box)
    {
        await using var a = await AccountApp.StartAsync();
        var user = await a.LoggedInAsync();
        a.Server.Faults.Set("user/checkLogin", fault, null);
        LoginModel.Instance.LoginStatueHeartTime = 0.01f;
        a.App.Step();
        LoginModel.Instance.Update();
        a.Until(() => a.Log.Contains("Response Body " + a.Server.Url("user/checkLogin"), StringComparison.Ordinal));
        if (box == null)
        {
            a.App.Step(10);
            Assert.Null(a.BoxText);
        }
        else
        {
            a.Until(() => a.BoxText != null);
            Assert.StartsWith(box, a.BoxText, StringComparison.Ordinal);
        }

        Assert.Equal(lost, LoginModel.Instance.LoginIsInvaild());
        Assert.Equal(lost ? null : user, RT.CurUser);
    }

    [Theory]
    [InlineData("13800000000", true)]
    [InlineData("19912345678", true)]
    [InlineData("12800000000", false)]
    [InlineData("1380000000", false)]
    [InlineData("138000000000", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("１３８００００００００", false)]
    [InlineData("13800000000\n", false)]
    [InlineData("23800000000", false)]
    public void CheckPhoneTakesElevenAsciiDigits(string? phone, bool ok) => Assert.Equal(ok, LoginModel.CheckPhone(phone));

    [Theory]
    [InlineData("123456", true)]
    [InlineData("abc 12", true)]
    [InlineData("12345", false)]
    [InlineData("1234567", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void CheckVertifyCodeTakesAnySixCharacters(string? code, bool ok) => Assert.Equal(ok, LoginModel.CheckVertifyCode(code));

    [Fact]
    public async Task TheBackKeyAsksOnceCancelRearmsAndOkLogsOutAndQuits()
    {
        await using var a = await AccountApp.StartAsync();
        await a.LoggedInAsync();
        var quits = 0;
        LoginModel.Instance.Quit = () => quits++;
        a.WatchBackKey();

        void Back()
        {
            a.App.Backend.Input.KeysPressed.Add(Key.Escape);
            a.App.Step();
        }

        Back();
        a.Until(() => a.BoxText == LoginModel.QuitText);
        Back();
        a.App.Step(3);
        Assert.Equal(LoginModel.QuitText, a.BoxText);
        a.Press("Cancel_Btn");
        Assert.Null(a.BoxText);
        Assert.False(LoginModel.Instance.isQuit);

        Back();
        a.Until(() => a.BoxText == LoginModel.QuitText);
        a.Press("Ok_Btn");
        Assert.Equal(1, quits);
        Assert.Equal("", SettingModel.Instance.GetUserID());
        Assert.Equal("", SettingModel.Instance.GetUserToken());
        Assert.Equal("学员0000", SettingModel.Instance.GetNickName());
    }
}
