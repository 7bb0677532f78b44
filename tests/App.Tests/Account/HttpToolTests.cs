using System.Text.Json.Nodes;
using FireRoom.TrainingServer;

namespace FireRoom.Tests;

/// <summary>The HTTP client against the real server on a free loopback port: signed sends, callbacks on later frames, every transport failure.</summary>
public sealed class HttpToolTests
{
    private const string Mobile = "13800000000";

    [Fact]
    public async Task ASignedRequestReachesTheServerAndAnswersOnALaterFrame()
    {
        await using var a = await AccountApp.StartAsync();
        bool? result = null;
        NetRequest? got = null;
        HttpTool.Instance!.Post(a.Server.Url("user/sendLoginVerifyCode"), new JsonObject { ["bizType"] = 1001, ["mobile"] = Mobile }, null, (ok, r) => (result, got) = (ok, r));
        Assert.Null(result);
        a.Until(() => result != null);

        Assert.True(result);
        Assert.Equal(200, got!.ResponseCode);
        Assert.True(HttpTool.GetData<Protocol.BasicDataRsp>(got)!.success);
        Assert.Single(a.Server.Sms.Sent);

        // The log lists the headers in their order and never shows the number or the key.
        var log = a.Log;
        Assert.Contains("Accept-Encoding : gzip\nAccept : application/json\nContent-Type : application/json; charset=UTF-8\nContent-Length : 39\nExpect : 1\nqvapi-validate-timestamp : ", log, StringComparison.Ordinal);
        Assert.Contains("\"mobile\":\"" + HttpTool.Mask + "\"", log, StringComparison.Ordinal);
        Assert.DoesNotContain(Mobile, log, StringComparison.Ordinal);
        Assert.DoesNotContain(TestServer.Key, log, StringComparison.Ordinal);
    }

    public static TheoryData<FaultKind, string> TransportFaults => new()
    {
        { FaultKind.Http500, "网络发生错误(500):HTTP/1.1 500" },
        { FaultKind.Drop, "网络发生错误(0):" },
        { FaultKind.Hang, "网络发生错误(0):请求超时" },
    };

    [Theory]
    [MemberData(nameof(TransportFaults))]
    public async Task ATransportFailureShowsTheNetworkBoxAndCallsBackFalseOnlyAfterOk(FaultKind fault, string boxStart)
    {
        await using var a = await AccountApp.StartAsync();
        a.Server.Faults.Set("user/sendLoginVerifyCode", fault, null);
        bool? result = null;
        HttpTool.Instance!.Post(a.Server.Url("user/sendLoginVerifyCode"), new JsonObject { ["bizType"] = 1001, ["mobile"] = Mobile }, null, (ok, _) => result = ok);

        if (fault == FaultKind.Hang)
        {
            // The time-out runs on the frame clock: 59 s of frames still wait, the 60th second gives up.
            a.App.Step(59, 1f);
            Assert.Null(a.BoxText);
            a.App.Step(1, 1f);
        }

        a.Until(() => a.BoxText != null);
        Assert.StartsWith(boxStart, a.BoxText, StringComparison.Ordinal);
        a.App.Step(5);
        Assert.Null(result);
        a.Press("Ok2_Btn");
        Assert.False(result);
        Assert.Contains("C2S " + a.Server.Url("user/sendLoginVerifyCode") + " error：\nresponseCode = ", a.Log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(FaultKind.Malformed)]
    [InlineData(FaultKind.NoData)]
    public async Task ARepliedButUnreadableAnswerIsACompletedRequest(FaultKind fault)
    {
        await using var a = await AccountApp.StartAsync();
        a.Server.Faults.Set("user/login", fault, null);
        NetRequest? got = null;
        HttpTool.Instance!.Post(a.Server.Url("user/login"), TestServer.LoginBody(Mobile, "123456"), null, (ok, r) => got = ok ? r : null);
        a.Until(() => got != null);
        Assert.Null(a.BoxText);
        var rsp = HttpTool.GetData<Protocol.VertifyCodeDataRsp>(got);
        if (fault == FaultKind.Malformed)
        {
            Assert.Null(rsp);
        }
        else
        {
            Assert.Equal("成功", rsp!.message);
            Assert.Null(rsp.data);
        }
    }

    [Fact]
    public async Task AnUnsignableBodyIsNeverSent()
    {
        await using var a = await AccountApp.StartAsync();
        var called = false;
        HttpTool.Instance!.Post(a.Server.Url("user/checkLogin"), new JsonObject { ["a"] = 1.5 }, null, (_, _) => called = true);
        a.App.Step(10);
        Assert.False(called);
        Assert.Null(a.BoxText);
        Assert.Equal(0, a.Sent("user/checkLogin"));
        Assert.Contains("无法签名", a.Log, StringComparison.Ordinal);
    }

    [Fact]
    public void MaskingReplacesTheValuesAtAnyDepthAndLeavesOtherTextAlone()
    {
        Assert.Equal(
            "{\"code\":1,\"data\":{\"userToken\":\"******\",\"nickName\":\"学员\"}}",
            HttpTool.Masked("{\"code\":1,\"data\":{\"userToken\":\"abc\",\"nickName\":\"学员\"}}", ["userToken"]));
        Assert.Equal("<html>500</html>", HttpTool.Masked("<html>500</html>", ["userToken"]));
    }
}
