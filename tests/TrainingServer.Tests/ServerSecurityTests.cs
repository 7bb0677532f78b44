using System.Text.Json.Nodes;
using TestSupport;

namespace FireRoom.TrainingServer.Tests;

/// <summary>The server's refusals on both storages: signature, body, codes, tokens, SQL text in every string field.</summary>
public sealed class ServerSecurityTests
{
    private const string Mobile = "13800000000";

    public static TheoryData<string> Kinds => TestStores.Kinds;

    [PostgresFact]
    public async Task TwoServersShareOnePostgresDatabase()
    {
        // Also stands for the PostgreSQL rows of every theory here: skipped with its reason when there is no cluster.
        await using var a = await TestServer.StartAsync(TestStores.Postgres);
        await using var b = await a.StartPeerAsync();
        var (user, token) = await a.LoginAsync(Mobile);
        Assert.Equal(1, (int)(await b.PostAsync("user/checkLogin", TestServer.Session(user, token)))["code"]!);
        var rotated = await b.PostAsync("user/getNewToken", TokenBody(user, token));
        Assert.NotEqual(1, (int)(await a.PostAsync("user/checkLogin", TestServer.Session(user, token)))["code"]!);
        Assert.Equal(1, (int)(await a.PostAsync("user/checkLogin", TestServer.Session(user, (string)rotated["data"]!["userToken"]!)))["code"]!);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task SignatureIsCheckedOnEveryRequest(string kind)
    {
        await using var s = await TestServer.StartAsync(kind);
        var body = new JsonObject { ["bizType"] = 1001, ["mobile"] = Mobile };
        var cases = new (string Why, Action<HttpRequestMessage> Tamper)[]
        {
            ("wrong signature", m => Replace(m, RequestSign.SignatureHeader, "0123456789abcdef0123456789abcdef")),
            ("no signature", m => m.Headers.Remove(RequestSign.SignatureHeader)),
            ("other nonce", m => Replace(m, RequestSign.NonceHeader, "9999999999")),
            ("other timestamp than signed", m => Replace(m, RequestSign.TimestampHeader, "1700000000001")),
            ("no timestamp", m => m.Headers.Remove(RequestSign.TimestampHeader)),
            ("extra header not signed", m => m.Headers.TryAddWithoutValidation(RequestSign.ComplexParamsHeader, "simulExamRecord")),
        };
        foreach (var (why, tamper) in cases)
        {
            var reply = await s.PostAsync("user/sendLoginVerifyCode", body, tamper: tamper);
            Assert.True((string?)reply["resultCode"] == "SIGN", why + ": " + reply.ToJsonString());
            Assert.False((bool)reply["success"]!);
        }

        Assert.Empty(s.Sms.Sent);

        // A body signed in one key order and sent in another is still the same request.
        var reordered = await s.PostAsync("user/sendLoginVerifyCode", body, rawBody: "{\"mobile\":\"13800000000\",\"bizType\":1001}");
        Assert.True((bool)reordered["success"]!, reordered.ToJsonString());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task MalformedOversizedAndUnknownBodiesAreRefusedWithTheEnvelope(string kind)
    {
        await using var s = await TestServer.StartAsync(kind);
        var good = new JsonObject { ["bizType"] = 1001, ["mobile"] = Mobile };
        var cases = new (string Why, JsonObject Body, string? Raw, string Result)[]
        {
            ("not JSON", good, "{\"bizType\":1001,", "BAD_REQUEST"),
            ("an array", good, "[1,2]", "BAD_REQUEST"),
            ("repeated key", good, "{\"bizType\":1001,\"mobile\":\"13800000000\",\"mobile\":\"13900000000\"}", "BAD_REQUEST"),
            ("unknown field", new JsonObject { ["bizType"] = 1001, ["mobile"] = Mobile, ["admin"] = true }, null, "BAD_REQUEST"),
            ("missing field", new JsonObject { ["mobile"] = Mobile }, null, "BAD_REQUEST"),
            ("number as text", new JsonObject { ["bizType"] = "1001", ["mobile"] = Mobile }, null, "BAD_REQUEST"),
            ("fraction", good, "{\"bizType\":1001.5,\"mobile\":\"13800000000\"}", "BAD_REQUEST"),
            ("over 64 KB", new JsonObject { ["bizType"] = 1001, ["mobile"] = new string('1', 70 * 1024) }, null, "TOO_LARGE"),
            ("full-width digits", new JsonObject { ["bizType"] = 1001, ["mobile"] = "１３８００００００００" }, null, "MOBILE"),
            ("trailing line break", new JsonObject { ["bizType"] = 1001, ["mobile"] = Mobile + "\n" }, null, "MOBILE"),
        };
        foreach (var (why, body, raw, result) in cases)
        {
            // Signed over what is sent, so only the body's own fault can refuse it.
            var signedBody = raw == null ? body : TrySign(raw) ?? body;
            var reply = await s.PostAsync("user/sendLoginVerifyCode", signedBody, rawBody: raw);
            Assert.True((string?)reply["resultCode"] == result, why + ": " + reply.ToJsonString());
            Assert.Equal(0, (int)reply["code"]!);
            Assert.DoesNotContain("Exception", reply.ToJsonString(), StringComparison.Ordinal);
        }

        Assert.Empty(s.Sms.Sent);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task CodesExpireAreUsedOnceAreRateLimitedAndDieAfterFiveWrongTries(string kind)
    {
        await using var s = await TestServer.StartAsync(kind);
        var ask = new JsonObject { ["bizType"] = 1001, ["mobile"] = Mobile };
        Assert.True((bool)(await s.PostAsync("user/sendLoginVerifyCode", ask))["success"]!);
        var again = await s.PostAsync("user/sendLoginVerifyCode", ask);
        Assert.Equal("TOO_OFTEN", (string?)again["resultCode"]);
        Assert.Single(s.Sms.Sent);
        var code = s.Sms.Last(Mobile);
        Assert.Matches("^[0-9]{6}$", code);

        // Used once.
        Assert.Equal("成功", (string?)(await s.PostAsync("user/login", TestServer.LoginBody(Mobile, code)))["message"]);
        Assert.Equal("CODE_DEAD", (string?)(await s.PostAsync("user/login", TestServer.LoginBody(Mobile, code)))["resultCode"]);

        // Expired after five minutes.
        s.Advance(TimeSpan.FromSeconds(61));
        Assert.True((bool)(await s.PostAsync("user/sendLoginVerifyCode", ask))["success"]!);
        s.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal("CODE_DEAD", (string?)(await s.PostAsync("user/login", TestServer.LoginBody(Mobile, s.Sms.Last(Mobile))))["resultCode"]);

        // Five wrong tries kill it: the right one is refused afterwards.
        s.Advance(TimeSpan.FromSeconds(61));
        Assert.True((bool)(await s.PostAsync("user/sendLoginVerifyCode", ask))["success"]!);
        var right = s.Sms.Last(Mobile);
        var wrong = right == "000000" ? "111111" : "000000";
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal("验证码错误", (string?)(await s.PostAsync("user/login", TestServer.LoginBody(Mobile, wrong)))["message"]);
        }

        Assert.Equal("CODE_DEAD", (string?)(await s.PostAsync("user/login", TestServer.LoginBody(Mobile, right)))["resultCode"]);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task OneLiveSessionPerUserAndRotatedOrRefusedTokensStayRefused(string kind)
    {
        await using var s = await TestServer.StartAsync(kind);
        var (user, first) = await s.LoginAsync(Mobile);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(1, (int)(await s.PostAsync("user/checkLogin", TestServer.Session(user, first)))["code"]!);

        // A second device logs in: the first one's check fails with the reason.
        s.Advance(TimeSpan.FromSeconds(61));
        var (sameUser, second) = await s.LoginAsync(Mobile);
        Assert.Equal(user, sameUser);
        var lost = await s.PostAsync("user/checkLogin", TestServer.Session(user, first));
        Assert.Equal("账号已在其他设备登录", (string?)lost["message"]);
        Assert.NotEqual(1, (int)lost["code"]!);

        // The token the check refused does not turn into a new one either.
        var retry = await s.PostAsync("user/getNewToken", TokenBody(user, first));
        Assert.False((bool)retry["success"]!);

        // A live token rotates: the new one works, the old one is gone.
        var rotated = await s.PostAsync("user/getNewToken", TokenBody(user, second));
        Assert.True((bool)rotated["success"]!);
        var third = (string)rotated["data"]!["userToken"]!;
        Assert.NotEqual(second, third);
        Assert.NotEqual(1, (int)(await s.PostAsync("user/checkLogin", TestServer.Session(user, second)))["code"]!);
        Assert.Equal(1, (int)(await s.PostAsync("user/checkLogin", TestServer.Session(user, third)))["code"]!);

        // The forced invalidation of the test hooks.
        (await s.Http.PostAsync(s.Host.BaseUrl + "__test/invalidate?userId=" + user, null)).EnsureSuccessStatusCode();
        var gone = await s.PostAsync("user/checkLogin", TestServer.Session(user, third));
        Assert.Equal("登录已失效，请重新登录", (string?)gone["message"]);
        Assert.False((bool)(await s.PostAsync("user/getNewToken", TokenBody(user, third)))["success"]!);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task SqlTextInEveryStringFieldIsOnlyData(string kind)
    {
        await using var s = await TestServer.StartAsync(kind);
        var (user, token) = await s.LoginAsync(Mobile);
        const string evil = "x' OR '1'='1'; DROP TABLE sessions; --";
        foreach (var suffix in new[] { "user/checkLogin", "study/addStudyDuration", "user/sendLogOffVerifyCode" })
        {
            Assert.NotEqual(1, (int)(await s.PostAsync(suffix, TestServer.Session(evil, token)))["code"]!);
            Assert.NotEqual(1, (int)(await s.PostAsync(suffix, TestServer.Session(user, evil)))["code"]!);
        }

        Assert.False((bool)(await s.PostAsync("user/getNewToken", TokenBody(evil, evil)))["success"]!);
        Assert.Equal("MOBILE", (string?)(await s.PostAsync("user/sendLoginVerifyCode", new JsonObject { ["bizType"] = 1001, ["mobile"] = evil }))["resultCode"]);
        Assert.NotEqual(1, (int)(await s.PostAsync("user/changeUserInfo", TestServer.Session(user, token, new JsonObject { ["nickName"] = evil })))["code"]!);
        Assert.NotEqual(1, (int)(await s.PostAsync("user/logOff", TestServer.Session(user, token, new JsonObject { ["code"] = "1' --" })))["code"]!);
        Assert.False((bool)(await s.PostAsync("study/submitSimulExamRecord", RecordBody(evil, 1, "{\"direction\":\"监控方向\"}")))["success"]!);

        // Stored as given and read back the same.
        var record = "{\"direction\":\"监控方向\",\"completeResult\":1,\"completeResultDescribe\":\"" + evil.Replace("'", "\\u0027") + "\",\"identificationPointRecords\":[]}";
        Assert.True((bool)(await s.PostAsync("study/submitSimulExamRecord", RecordBody(token, 1, record)))["success"]!);
        Assert.Equal(record, Assert.Single(await s.Host.Store.ExamRecordsAsync(user)).Record);

        // Every table is still there and the session still works.
        Assert.Equal(1, (int)(await s.PostAsync("user/checkLogin", TestServer.Session(user, token)))["code"]!);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task NicknameRecordsAndLogOff(string kind)
    {
        await using var s = await TestServer.StartAsync(kind);
        var (user, token) = await s.LoginAsync(Mobile);
        foreach (var (name, ok) in new[] { ("消防员_01", true), ("", false), (new string('火', 17), false), ("a b", false), ("a&tokenUserId=x", false), ("名\n字", false) })
        {
            var reply = await s.PostAsync("user/changeUserInfo", TestServer.Session(user, token, new JsonObject { ["nickName"] = name }));
            Assert.True(((int)reply["code"]! == 1) == ok, name + ": " + reply.ToJsonString());
        }

        Assert.Equal("消防员_01", (await s.Host.Store.GetUserAsync(user))!.NickName);

        // The same pass sent again replaces its record; another start time is another record.
        const string pass = "{\"startTime\":1700000000000,\"direction\":\"维保方向\",\"completeResult\":2}";
        Assert.True((bool)(await s.PostAsync("study/submitSimulExamRecord", RecordBody(token, 2, pass)))["success"]!);
        Assert.True((bool)(await s.PostAsync("study/submitSimulExamRecord", RecordBody(token, 2, pass.Replace("\"completeResult\":2", "\"completeResult\":1"))))["success"]!);
        Assert.True((bool)(await s.PostAsync("study/submitSimulExamRecord", RecordBody(token, 2, pass.Replace("1700000000000", "1700000099999"))))["success"]!);
        var records = await s.Host.Store.ExamRecordsAsync(user);
        Assert.Equal(2, records.Count);
        Assert.Contains("\"completeResult\":1", records[0].Record, StringComparison.Ordinal);
        foreach (var bad in new[] { "not json", "{\"direction\":\"东方向\"}", "{\"direction\":\"监控方向\",\"startTime\":\"x\"}" })
        {
            Assert.Equal("RECORD", (string?)(await s.PostAsync("study/submitSimulExamRecord", RecordBody(token, 1, bad)))["resultCode"]);
        }

        // Log-off: a code to the user's own number, a wrong code refused, the right one ends the account.
        Assert.Equal(1, (int)(await s.PostAsync("user/sendLogOffVerifyCode", TestServer.Session(user, token)))["code"]!);
        var (to, code, purpose) = s.Sms.Sent[^1];
        Assert.Equal((Mobile, TrainingApi.LogOffPurpose), (to, purpose));
        Assert.NotEqual(1, (int)(await s.PostAsync("user/logOff", TestServer.Session(user, token, new JsonObject { ["code"] = code == "000000" ? "111111" : "000000" })))["code"]!);
        Assert.Equal(1, (int)(await s.PostAsync("user/logOff", TestServer.Session(user, token, new JsonObject { ["code"] = code })))["code"]!);
        Assert.Null(await s.Host.Store.GetUserAsync(user));
        Assert.Empty(await s.Host.Store.ExamRecordsAsync(user));
        Assert.NotEqual(1, (int)(await s.PostAsync("user/checkLogin", TestServer.Session(user, token)))["code"]!);
    }

    [Fact]
    public async Task TheTestRoutesComeOnlyWithTheTestSupport()
    {
        await using var s = await TestServer.StartAsync(testHooks: false);
        Assert.Equal(404, (int)(await s.Http.GetAsync(s.Host.BaseUrl + "__test/sms?mobile=" + Mobile)).StatusCode);
        Assert.Equal(404, (int)(await s.Http.PostAsync(s.Host.BaseUrl + "__test/invalidate?userId=u1", null)).StatusCode);
    }

    [Fact]
    public async Task ConsoleSenderPrintsTheMaskedNumberAndTheCode()
    {
        var output = new StringWriter();
        await new ConsoleSmsSender(output).SendAsync(Mobile, "123456", TrainingApi.LoginPurpose, default);
        var line = output.ToString();
        Assert.Contains("138****0000", line, StringComparison.Ordinal);
        Assert.Contains("验证码 123456", line, StringComparison.Ordinal);
        Assert.DoesNotContain(Mobile, line, StringComparison.Ordinal);
    }

    private static JsonObject TokenBody(string user, string token) => new()
    {
        ["appVersion"] = 1,
        ["tokenUserId"] = user,
        ["userToken"] = token,
        ["appSystemType"] = 1,
    };

    private static JsonObject RecordBody(string token, int type, string record) => new()
    {
        ["simulExamType"] = type,
        ["simulExamRecord"] = record,
        ["userToken"] = token,
    };

    private static JsonObject? TrySign(string raw)
    {
        try
        {
            var node = JsonNode.Parse(raw) as JsonObject;
            _ = node?.Count;
            if (node != null)
            {
                _ = RequestSign.JObjectToDictionary(node);
            }

            return node;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static void Replace(HttpRequestMessage m, string name, string value)
    {
        m.Headers.Remove(name);
        m.Headers.TryAddWithoutValidation(name, value);
    }
}
