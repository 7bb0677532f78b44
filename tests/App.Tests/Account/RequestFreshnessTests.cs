using System.Text.Json.Nodes;

namespace FireRoom.Tests;

/// <summary>The app's requests against the server's freshness and replay refusal.</summary>
public sealed class RequestFreshnessTests
{
    [Fact]
    public async Task TheSameRequestSentAgainIsSignedAfreshAndAccepted()
    {
        await using var a = await AccountApp.StartAsync();
        var user = await a.LoggedInAsync();
        var body = new JsonObject { ["tokenUserId"] = user.userId, ["userToken"] = user.userToken };
        var replies = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            NetRequest? got = null;
            HttpTool.Instance!.Post(a.Server.Url("user/checkLogin"), (JsonObject)body.DeepClone(), null, (ok, r) => got = ok ? r : null);
            a.Until(() => got != null);
            replies.Add(HttpTool.GetData<Protocol.LoginStatusDataRsp>(got)?.resultCode);
        }

        Assert.Equal(["OK", "OK", "OK"], replies);
    }

    [Fact]
    public async Task AClockFarFromTheServersIsRefusedWithItsReason()
    {
        await using var a = await AccountApp.StartAsync();
        var user = await a.LoggedInAsync();
        a.Server.Advance(TimeSpan.FromMinutes(10));
        NetRequest? got = null;
        HttpTool.Instance!.Post(a.Server.Url("user/checkLogin"), new JsonObject { ["tokenUserId"] = user.userId, ["userToken"] = user.userToken }, null, (ok, r) => got = ok ? r : null);
        a.Until(() => got != null);
        var reply = HttpTool.GetData<Protocol.LoginStatusDataRsp>(got)!;
        Assert.Equal(("STALE", 0), (reply.resultCode, reply.code));
        Assert.Contains("校准设备时间", reply.message, StringComparison.Ordinal);
    }
}
