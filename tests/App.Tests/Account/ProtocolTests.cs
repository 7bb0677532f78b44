using System.Text.Json.Nodes;

namespace FireRoom.Tests;

/// <summary>The request URLs and bodies, and the rules that keep requests from being sent.</summary>
public sealed class ProtocolTests
{
    [Theory]
    [InlineData(Brand.Quorvan, true, "https://prod.test/qv-simul-exam-business/user/login")]
    [InlineData(Brand.Solby, false, "http://127.0.0.1:9/solby-simul-exam-business/user/login")]
    [InlineData(Brand.All, false, "http://127.0.0.1:9/solby-simul-exam-business/user/login")]
    [InlineData(Brand.None, true, "https://prod.test/solby-simul-exam-business/user/login")]
    public void UrlsComeFromTheBrandAndItsServerSwitch(Brand brand, bool prod, string login)
    {
        var p = new Protocol(new BrandAttribute { brand = brand, UserProdProtocol = prod }, "https://prod.test/", "http://127.0.0.1:9/");
        Assert.Equal(login, p.Userlogin);
        var root = login[..^"user/login".Length];
        Assert.Equal(
            [root + "user/sendLoginVerifyCode", root + "user/getNewToken", root + "study/submitSimulExamRecord", root + "user/checkLogin", root + "study/addStudyDuration", root + "user/changeUserInfo", root + "user/sendLogOffVerifyCode", root + "user/logOff"],
            new[] { p.SendLoginVerifyCode, p.Tokenogin, p.ExerciseAnswer, p.LoginStatus, p.StudyTime, p.ChangeUserName, p.SendLogoffVerifyCode, p.UserLogoff });
    }

    [Fact]
    public async Task TheCodeLoginSendsFiveKeysInOrderWithNumbersAsNumbers()
    {
        await using var a = await AccountApp.StartAsync();
        NetRequest? got = null;
        Protocol.Instance.C2SVertifyCodeLogin("13800000000", "123456", "device", "00:11:22:33:44:55", "10.0.0.1", (_, r) => got = r);
        a.Until(() => got != null);
        var body = (JsonObject)JsonNode.Parse(got!.Body)!;
        Assert.Equal(["loginVerificationType", "mobile", "verificationCode", "appVersion", "appSystemType"], body.Select(p => p.Key).ToArray());
        Assert.Equal("{\"loginVerificationType\":2,\"mobile\":\"13800000000\",\"verificationCode\":\"123456\",\"appVersion\":1,\"appSystemType\":1}", got.Body);

        // The server judged it: a code that was never sent is refused, not a signature fault.
        Assert.Equal("CODE_DEAD", HttpTool.GetData<Protocol.VertifyCodeDataRsp>(got)!.resultCode);
    }

    [Fact]
    public async Task UserRequestsNeedAUserAndQuickBuildsSendNoHeartbeatOrStudyReport()
    {
        await using var a = await AccountApp.StartAsync(b => b.QuickWay = true);
        var called = 0;
        Protocol.Instance.C2SLoginStatus((_, _) => called++);
        Protocol.Instance.C2SChangeName("新名字", (_, _) => called++);
        Protocol.Instance.C2SGetLogoffVertifyCode((_, _) => called++);
        a.App.Step(5);
        Assert.Equal(0, called);
        Assert.DoesNotContain("Protocol Send Content", a.Log, StringComparison.Ordinal);

        var user = await a.LoggedInAsync();
        Protocol.Instance.C2SLoginStatus((_, _) => called++);
        Protocol.Instance.C2SStudyTime((_, _) => called++);
        Protocol.Instance.C2SChangeName("新名字", (_, _) => called++);
        a.Until(() => called == 1);
        a.App.Step(10);
        Assert.Equal(1, called);
        Assert.Equal(0, a.Sent("user/checkLogin") + a.Sent("study/addStudyDuration"));
        Assert.Equal("新名字", (await a.Server.Host.Store.GetUserAsync(user.userId!))!.NickName);
    }
}
