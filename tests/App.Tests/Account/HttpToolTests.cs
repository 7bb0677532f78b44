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
    public async Task AnUnsignableBodyIsNeverSentButStillEndsInTheBoxAndTheCallback()
    {
        await using var a = await AccountApp.StartAsync();
        bool? result = null;
        HttpTool.Instance!.Post(a.Server.Url("user/checkLogin"), new JsonObject { ["a"] = 1.5 }, null, (ok, _) => result = ok);
        a.Until(() => a.BoxText != null);
        Assert.StartsWith("网络发生错误(0):", a.BoxText, StringComparison.Ordinal);
        a.Press("Ok2_Btn");
        Assert.False(result);
        Assert.Equal(0, a.Sent("user/checkLogin"));
        Assert.Contains("无法签名", a.Log, StringComparison.Ordinal);
    }

    // Replies that arrive but cannot be decoded, from a bare loopback listener.
    public static TheoryData<string, string> UndecodableReplies => new()
    {
        { "unknown charset", "Content-Type: application/json; charset=x-no-such-charset\r\nContent-Length: 2\r\n\r\n{}" },
        { "corrupt gzip", "Content-Type: application/json\r\nContent-Encoding: gzip\r\nContent-Length: 12\r\n\r\nnot gzip at!" },
    };

    [Theory]
    [MemberData(nameof(UndecodableReplies))]
    public async Task AnUndecodableReplyEndsWithTheBoxAndTheFailureCallback(string why, string reply)
    {
        await using var a = await AccountApp.StartAsync();
        using var listener = new BareListener(_ => "HTTP/1.1 200 OK\r\nConnection: close\r\n" + reply);

        bool? result = null;
        HttpTool.Instance!.Post(listener.Url("user/checkLogin"), new JsonObject { ["tokenUserId"] = "1" }, null, (ok, _) => result = ok);
        a.Until(() => a.BoxText != null);

        Assert.StartsWith("网络发生错误(200):无法读取服务器的回复：", a.BoxText, StringComparison.Ordinal);
        Assert.Null(result);
        a.Press("Ok2_Btn");
        Assert.False(result, why);
    }

    // The one redirect is a new try: signed again with a timestamp of its own, so a server that refuses replays takes it.
    [Fact]
    public async Task AFollowedRedirectIsSignedAfresh()
    {
        await using var a = await AccountApp.StartAsync();
        using var listener = new BareListener(head => head.StartsWith("POST /first ", StringComparison.Ordinal)
            ? "HTTP/1.1 307 Temporary Redirect\r\nLocation: /second\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
            : "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{}");
        var body = new JsonObject { ["tokenUserId"] = "1", ["userToken"] = "t" };

        bool? result = null;
        HttpTool.Instance!.Post(listener.Url("first"), body, null, (ok, _) => result = ok);
        a.Until(() => result != null);

        Assert.True(result);
        var heads = listener.Heads;
        Assert.Equal(2, heads.Count);
        Assert.StartsWith("POST /second ", heads[1], StringComparison.Ordinal);
        var stamps = heads.Select(h => Header(h, RequestSign.TimestampHeader)).ToList();
        var signatures = heads.Select(h => Header(h, RequestSign.SignatureHeader)).ToList();
        Assert.NotEqual(stamps[0], stamps[1]);
        Assert.NotEqual(signatures[0], signatures[1]);
        Assert.Equal(RequestSign.Md5Check(RequestSign.Parameters(body, stamps[1], TestServer.Nonce, null), TestServer.Key), signatures[1]);
    }

    private static string Header(string head, string name) =>
        head.Split("\r\n").Select(l => l.Split(": ", 2)).Single(p => p.Length == 2 && p[0].Equals(name, StringComparison.OrdinalIgnoreCase))[1];

    // A loopback listener that answers each connection with the text the request's head chooses.
    private sealed class BareListener : IDisposable
    {
        private readonly System.Net.Sockets.TcpListener listener = new(System.Net.IPAddress.Loopback, 0);
        private readonly List<string> heads = new();

        public BareListener(Func<string, string> answer)
        {
            listener.Start();
            _ = Task.Run(async () =>
            {
                while (true)
                {
                    System.Net.Sockets.TcpClient client;
                    try
                    {
                        client = await listener.AcceptTcpClientAsync();
                    }
                    catch (Exception e) when (e is ObjectDisposedException or System.Net.Sockets.SocketException)
                    {
                        return;
                    }

                    using (client)
                    {
                        var stream = client.GetStream();
                        var buffer = new byte[8192];
                        var seen = "";
                        while (!seen.Contains("\r\n\r\n", StringComparison.Ordinal))
                        {
                            var n = await stream.ReadAsync(buffer);
                            if (n == 0)
                            {
                                break;
                            }

                            seen += System.Text.Encoding.ASCII.GetString(buffer, 0, n);
                        }

                        var head = seen.Split("\r\n\r\n")[0];
                        lock (heads)
                        {
                            heads.Add(head);
                        }

                        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(answer(head)));
                    }
                }
            });
        }

        public List<string> Heads
        {
            get
            {
                lock (heads)
                {
                    return heads.ToList();
                }
            }
        }

        public string Url(string path) => "http://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port + "/" + path;

        public void Dispose() => listener.Stop();
    }

    // Two sends in one frame of a stepped clock still carry two timestamps, so neither is refused as a replay.
    [Fact]
    public void EverySendTakesATimestampOfItsOwnFromTheWallClock()
    {
        var stamps = Enumerable.Range(0, 1000).Select(_ => long.Parse(HttpTool.NextTimestamp(), System.Globalization.CultureInfo.InvariantCulture)).ToList();

        Assert.Equal(stamps.Count, stamps.Distinct().Count());
        Assert.Equal(stamps.Order(), stamps);
        Assert.InRange(stamps[0], DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.AddMinutes(1).ToUnixTimeMilliseconds());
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
