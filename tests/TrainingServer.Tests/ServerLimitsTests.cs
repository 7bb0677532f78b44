using System.Text;
using System.Text.Json.Nodes;
using TestSupport;

namespace FireRoom.TrainingServer.Tests;

/// <summary>
/// What the server refuses so that no account falls to guessing and no request counts twice:
/// code guesses and code requests bounded, stale and replayed signatures, study time by the wall
/// clock, idle sessions, text neither store can keep, and the failure log of an outage. Both stores.
/// </summary>
public sealed class ServerLimitsTests
{
    private const string Mobile = "13800000000";

    public static TheoryData<string> Kinds => TestStores.Kinds;

    public static TheoryData<string, string> KindsAndEndings
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var kind in TestStores.All)
            {
                foreach (var ending in new[] { "unused", "used by a login", "killed by wrong guesses" })
                {
                    data.Add(kind, ending);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task AGuessingAttackGetsAFewGuessesAnHourAndTheLockSaysSo(string kind)
    {
        await using var s = await TestServer.StartAsync(kind);

        // Two hours of an attacker asking for a code whenever allowed and guessing as fast as the server answers.
        var checkedGuesses = 0;
        var lockTexts = new HashSet<string>();
        for (var elapsed = TimeSpan.Zero; elapsed < TimeSpan.FromHours(2); elapsed += TimeSpan.FromSeconds(61))
        {
            var sent = await s.PostAsync("user/sendLoginVerifyCode", Ask());
            var right = s.Sms.Sent.Count > 0 ? s.Sms.Last(Mobile) : "";
            for (var i = 0; i < 8; i++)
            {
                var reply = await s.PostAsync("user/login", TestServer.LoginBody(Mobile, Guess(right, i)));
                Assert.NotEqual("成功", (string?)reply["message"]);
                switch ((string?)reply["resultCode"])
                {
                    case "CODE":
                        checkedGuesses++;
                        break;
                    case "LOCKED":
                        lockTexts.Add((string)reply["message"]!);
                        break;
                }
            }

            if ((string?)sent["resultCode"] == "LOCKED")
            {
                lockTexts.Add((string)sent["message"]!);
            }

            s.Advance(TimeSpan.FromSeconds(61));
        }

        // Ten wrong guesses an hour and then an hour's lock: at most two rounds in two hours, not millions of guesses.
        Assert.InRange(checkedGuesses, 10, 2 * s.Limits.WrongTriesPerHour);
        Assert.Contains(lockTexts, t => t.StartsWith("验证码错误次数过多，请", StringComparison.Ordinal) && t.EndsWith("分钟后再试", StringComparison.Ordinal));

        // While locked the right code is refused too; once the lock ends a fresh code logs in.
        var locked = await LockAsync(s);
        Assert.Equal("LOCKED", (string?)(await s.PostAsync("user/login", TestServer.LoginBody(Mobile, locked)))["resultCode"]);
        Assert.Equal("LOCKED", (string?)(await s.PostAsync("user/sendLoginVerifyCode", Ask()))["resultCode"]);
        s.Advance(TimeSpan.FromMilliseconds(s.Limits.LockMs));
        await s.LoginAsync(Mobile);
    }

    [Theory]
    [MemberData(nameof(KindsAndEndings))]
    public async Task TheResendGapHoldsWhateverBecameOfTheLastCode(string kind, string ending)
    {
        await using var s = await TestServer.StartAsync(kind);
        Assert.True((bool)(await s.PostAsync("user/sendLoginVerifyCode", Ask()))["success"]!);
        var code = s.Sms.Last(Mobile);
        switch (ending)
        {
            case "used by a login":
                Assert.Equal("成功", (string?)(await s.PostAsync("user/login", TestServer.LoginBody(Mobile, code)))["message"]);
                break;
            case "killed by wrong guesses":
                for (var i = 0; i < s.Limits.WrongTriesPerCode; i++)
                {
                    _ = await s.PostAsync("user/login", TestServer.LoginBody(Mobile, Guess(code, i)));
                }

                Assert.Equal("CODE_DEAD", (string?)(await s.PostAsync("user/login", TestServer.LoginBody(Mobile, code)))["resultCode"]);
                break;
        }

        s.Advance(TimeSpan.FromMilliseconds(s.Limits.CodeGapMs - 1000));
        var early = await s.PostAsync("user/sendLoginVerifyCode", Ask());
        Assert.Equal(("TOO_OFTEN", "验证码发送过于频繁，请稍后再试"), ((string?)early["resultCode"], (string?)early["message"]));
        Assert.Single(s.Sms.Sent);

        s.Advance(TimeSpan.FromSeconds(1));
        Assert.True((bool)(await s.PostAsync("user/sendLoginVerifyCode", Ask()))["success"]!);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task CodeRequestsAreLimitedPerClientAddressAndOverall(string kind)
    {
        await using var s = await TestServer.StartAsync(kind, limits: new ServerLimits { CodesPerClientPerHour = 3, CodesPerMinute = 5 });
        using var other = TestServer.ClientFrom("127.0.0.2");
        using var third = TestServer.ClientFrom("127.0.0.3");
        var n = 0;
        async Task<string?> AskFrom(HttpClient? via) =>
            (string?)(await s.PostAsync("user/sendLoginVerifyCode", Ask("1390000" + (n++).ToString("D4", System.Globalization.CultureInfo.InvariantCulture)), via: via))["resultCode"];

        // One client: three numbers in the hour, then refused, each number its own.
        Assert.Equal("OK OK OK RATE", string.Join(' ', await AskFrom(null), await AskFrom(null), await AskFrom(null), await AskFrom(null)));

        // Another client still gets codes until everyone's minute is full.
        Assert.Equal("OK OK RATE", string.Join(' ', await AskFrom(other), await AskFrom(other), await AskFrom(other)));
        var refused = await s.PostAsync("user/sendLoginVerifyCode", Ask("13912345678"), via: other);
        Assert.Equal("请求过于频繁，请稍后再试", (string?)refused["message"]);
        Assert.Equal(5, s.Sms.Sent.Count);

        // A new minute opens everyone's share again, not a client's hour.
        s.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal("OK RATE RATE", string.Join(' ', await AskFrom(third), await AskFrom(null), await AskFrom(other)));
        s.Advance(TimeSpan.FromHours(1));
        Assert.Equal("OK", await AskFrom(null));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task StaleAndReplayedSignaturesAreRefusedByEveryInstance(string kind)
    {
        await using var a = await TestServer.StartAsync(kind);
        await using var b = await a.StartPeerAsync();
        var (user, token) = await a.LoginAsync(Mobile);
        var check = TestServer.Session(user, token);
        var window = a.Limits.SignedTimeWindowMs;
        foreach (var (offset, result) in new[] { (-window - 1, "STALE"), (window + 1, "STALE"), (-window, "OK"), (window, "OK"), (-1, "OK") })
        {
            var reply = await a.PostAsync("user/checkLogin", check, timestamp: a.Now + offset);
            Assert.True((string?)reply["resultCode"] == result, offset + ": " + reply.ToJsonString());
        }

        // One signed request, sent again to the same instance and to the other: both refuse it.
        var signedAt = a.NextTimestamp();
        Assert.Equal(1, (int)(await a.PostAsync("user/checkLogin", check, timestamp: signedAt))["code"]!);
        foreach (var server in new[] { a, b })
        {
            var again = await server.PostAsync("user/checkLogin", check, timestamp: signedAt);
            Assert.Equal(("REPLAY", false), ((string?)again["resultCode"], (bool)again["success"]!));
        }

        // A client that signs its retry afresh is accepted, on either instance.
        Assert.Equal(1, (int)(await b.PostAsync("user/checkLogin", check))["code"]!);

        // Remembered until the window is over; after that the old signature is stale anyway.
        a.Advance(TimeSpan.FromMilliseconds(window + 1000));
        Assert.Equal("STALE", (string?)(await b.PostAsync("user/checkLogin", check, timestamp: signedAt))["resultCode"]);

        // The remembered signatures do not pile up: past twice the window (from the latest signed ahead) only the newest is kept.
        a.Advance(TimeSpan.FromMilliseconds(2 * window));
        Assert.Equal(1, (int)(await a.PostAsync("user/checkLogin", check))["code"]!);
        await a.Host.Api.DrainAsync();
        Assert.Equal(1L, await CountAsync(a, "SELECT COUNT(*) FROM seen_signatures"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task StudyTimeIsCreditedByTheWallClock(string kind)
    {
        await using var a = await TestServer.StartAsync(kind);
        await using var b = await a.StartPeerAsync();
        var (user, token) = await a.LoginAsync(Mobile);
        var report = TestServer.Session(user, token);
        var limits = a.Limits;
        var slack = limits.StudySlackMs / 1000;
        async Task<long> Studied() => (await a.Host.Store.GetUserAsync(user))!.StudySeconds;

        // A minute's work, then a burst of twenty reports at once over both instances: one minute credited.
        a.Advance(TimeSpan.FromMinutes(1));
        var burst = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => (i % 2 == 0 ? a : b).PostAsync("study/addStudyDuration", report)));
        Assert.All(burst, r => Assert.Equal(1, (int)r["code"]!));
        var first = await Studied();
        Assert.InRange(first, 60, 60 + slack);

        // Reports a minute apart credit a minute each.
        for (var i = 0; i < 3; i++)
        {
            a.Advance(TimeSpan.FromMinutes(1));
            Assert.Equal(1, (int)(await b.PostAsync("study/addStudyDuration", report))["code"]!);
        }

        Assert.InRange(await Studied() - first, 180 - slack, 180);

        // Ten idle minutes do not turn into ten minutes of study: a report covers at most its own minute.
        var before = await Studied();
        a.Advance(TimeSpan.FromMinutes(10));
        for (var i = 0; i < 10; i++)
        {
            _ = await a.PostAsync("study/addStudyDuration", report);
        }

        Assert.InRange(await Studied() - before, 60, 60 + slack);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task ASessionIdleForThirtyDaysEnds(string kind)
    {
        await using var s = await TestServer.StartAsync(kind);
        var (user, token) = await s.LoginAsync(Mobile);
        Assert.Equal(30 * ServerLimits.Day, s.Limits.SessionIdleMs);

        // Used every 29 days it lives on.
        for (var i = 0; i < 2; i++)
        {
            s.Advance(TimeSpan.FromDays(29));
            Assert.Equal(1, (int)(await s.PostAsync("user/checkLogin", TestServer.Session(user, token)))["code"]!);
        }

        // Idle past 30 days: every request of the session gets the ordinary lost login, the token turns into nothing.
        s.Advance(TimeSpan.FromDays(30) + TimeSpan.FromMinutes(1));
        var lost = await s.PostAsync("user/checkLogin", TestServer.Session(user, token));
        Assert.Equal((0, "登录已失效，请重新登录"), ((int)lost["code"]!, (string?)lost["message"]));
        Assert.False((bool)(await s.PostAsync("user/getNewToken", new JsonObject { ["appVersion"] = 1, ["tokenUserId"] = user, ["userToken"] = token, ["appSystemType"] = 1 }))["success"]!);
        Assert.Equal("SESSION", (string?)(await s.PostAsync("study/submitSimulExamRecord", new JsonObject { ["simulExamType"] = 1, ["simulExamRecord"] = "{\"direction\":\"监控方向\"}", ["userToken"] = token }))["resultCode"]);
        Assert.Equal("SESSION", (string?)(await s.PostAsync("study/addStudyDuration", TestServer.Session(user, token)))["resultCode"]);

        // A new code login works as ever.
        var (again, fresh) = await s.LoginAsync(Mobile);
        Assert.Equal(user, again);
        Assert.Equal(1, (int)(await s.PostAsync("user/checkLogin", TestServer.Session(user, fresh)))["code"]!);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task ADatabaseOfTheFirstSchemaKeepsItsLoginsAcrossTheUpgrade(string kind)
    {
        const string token = "0123456789abcdef0123456789abcdef";
        var loggedIn = 1_800_000_000_000 - ServerLimits.Day;
        await using var s = await TestServer.StartAsync(kind, seed: async c =>
        {
            await using var cmd = c.CreateCommand();
            cmd.CommandText = """
                CREATE TABLE schema_version (version INTEGER NOT NULL);
                INSERT INTO schema_version (version) VALUES (1);
                CREATE TABLE users (user_id TEXT PRIMARY KEY, mobile TEXT NOT NULL UNIQUE, nick_name TEXT NULL, real_name TEXT NULL,
                    student_number TEXT NULL, head_image TEXT NULL, study_seconds BIGINT NOT NULL DEFAULT 0, created_at BIGINT NOT NULL);
                CREATE TABLE sessions (token_hash TEXT PRIMARY KEY, user_id TEXT NOT NULL, created_at BIGINT NOT NULL);
                CREATE INDEX sessions_user ON sessions (user_id);
                CREATE TABLE sms_codes (mobile TEXT NOT NULL, purpose TEXT NOT NULL, code_hash TEXT NOT NULL, sent_at BIGINT NOT NULL,
                    expires_at BIGINT NOT NULL, wrong_tries INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (mobile, purpose));
                CREATE TABLE exam_records (user_id TEXT NOT NULL, exam_type INTEGER NOT NULL, direction TEXT NOT NULL, start_time BIGINT NOT NULL,
                    record TEXT NOT NULL, updated_at BIGINT NOT NULL, PRIMARY KEY (user_id, exam_type, direction, start_time));
                """
                + "INSERT INTO users (user_id, mobile, study_seconds, created_at) VALUES ('u1', '13800000000', 600, " + loggedIn + ");"
                + "INSERT INTO sessions (token_hash, user_id, created_at) VALUES ('" + TrainingApi.HashToken(token) + "', 'u1', " + loggedIn + ");";
            await cmd.ExecuteNonQueryAsync();
        });

        // The session of a day ago is live; its first report after the upgrade credits its minute, no more.
        Assert.Equal(1, (int)(await s.PostAsync("user/checkLogin", TestServer.Session("u1", token)))["code"]!);
        Assert.Equal(1, (int)(await s.PostAsync("study/addStudyDuration", TestServer.Session("u1", token)))["code"]!);
        Assert.InRange((await s.Host.Store.GetUserAsync("u1"))!.StudySeconds, 660, 660 + (s.Limits.StudySlackMs / 1000));
    }

    public static TheoryData<string, string, string> BadTexts => new()
    {
        // Why, the endpoint, the body as sent: "{user}" and "{token}" filled in, "%XX" sent as that raw byte.
        { "invalid UTF-8 byte", "user/sendLoginVerifyCode", "{\"bizType\":1001,\"mobile\":\"138%FF0000000\"}" },
        { "surrogate encoded as UTF-8", "user/changeUserInfo", "{\"nickName\":\"%ED%A0%80\",\"tokenUserId\":\"{user}\",\"userToken\":\"{token}\"}" },
        { "lone high surrogate", "user/changeUserInfo", "{\"nickName\":\"名\\ud800\",\"tokenUserId\":\"{user}\",\"userToken\":\"{token}\"}" },
        { "lone low surrogate", "user/changeUserInfo", "{\"nickName\":\"\\udc00名\",\"tokenUserId\":\"{user}\",\"userToken\":\"{token}\"}" },
        { "NUL in a name", "user/changeUserInfo", "{\"nickName\":\"名\\u0000字\",\"tokenUserId\":\"{user}\",\"userToken\":\"{token}\"}" },
        { "NUL in a number", "user/sendLoginVerifyCode", "{\"bizType\":1001,\"mobile\":\"1380000000\\u0000\"}" },
        { "NUL in a record", "study/submitSimulExamRecord", "{\"simulExamType\":1,\"simulExamRecord\":\"{\\\"direction\\\":\\\"监控方向\\u0000\\\"}\",\"userToken\":\"{token}\"}" },
        { "NUL in a token", "user/checkLogin", "{\"tokenUserId\":\"{user}\",\"userToken\":\"{token}\\u0000\"}" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public async Task TextNeitherStoreCanKeepIsRefusedAlike(string why, string suffix, string template)
    {
        foreach (var kind in TestStores.All)
        {
            await using var s = await TestServer.StartAsync(kind);
            var (user, token) = await s.LoginAsync(Mobile);
            var text = template.Replace("{user}", user, StringComparison.Ordinal).Replace("{token}", token, StringComparison.Ordinal);
            var bytes = RawBytes(text);

            // Signed over what it parses to, when it parses: only the text's own fault can refuse it.
            var reply = await s.PostBytesAsync(suffix, bytes, TryParse(bytes) ?? new JsonObject());
            Assert.True((string?)reply["resultCode"] == "BAD_TEXT", kind + ", " + why + ": " + reply.ToJsonString());
            Assert.Equal("请求含有无效字符", (string?)reply["message"]);

            // Nothing was stored or sent and nothing failed; a name of letters beyond the basic plane is fine.
            Assert.Equal("", s.Errors);
            Assert.Single(s.Sms.Sent);
            Assert.Empty(await s.Host.Store.ExamRecordsAsync(user));
            Assert.Null((await s.Host.Store.GetUserAsync(user))!.NickName);
            Assert.Equal(1, (int)(await s.PostAsync("user/changeUserInfo", TestServer.Session(user, token, new JsonObject { ["nickName"] = "𠀀名" })))["code"]!);
            Assert.Equal("𠀀名", (await s.Host.Store.GetUserAsync(user))!.NickName);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task AnOutageIsLoggedOneLinePerKindPerSecond(string kind)
    {
        await using var s = await TestServer.StartAsync(kind);
        var (user, token) = await s.LoginAsync(Mobile);
        var outage = await Outage.StartAsync(s);
        try
        {
            for (var second = 0; second < 3; second++)
            {
                for (var i = 0; i < 30; i++)
                {
                    Assert.Equal("服务器繁忙，请稍后再试", (string?)(await s.PostAsync("user/checkLogin", TestServer.Session(user, token)))["message"]);
                }

                s.Advance(TimeSpan.FromSeconds(1));
            }
        }
        finally
        {
            await outage.DisposeAsync();
        }

        // Ninety failed requests: each kind of failure once a second, as one line with no stack trace.
        var lines = s.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, l => Assert.StartsWith("训练服务器出错（", l, StringComparison.Ordinal));
        var kinds = lines.GroupBy(l => l[..l.IndexOf('，', StringComparison.Ordinal)]).ToList();
        Assert.All(kinds, k => Assert.InRange(k.Count(), 1, 3));
        Assert.InRange(lines.Length, 3, 9);
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, "此前另有 (2[0-9]|30) 次同类错误"));

        // Back again once the database is.
        var back = false;
        for (var i = 0; i < 20 && !back; i++)
        {
            back = (int)(await s.PostAsync("user/checkLogin", TestServer.Session(user, token)))["code"]! == 1;
        }

        Assert.True(back, s.Errors);
    }

    private static JsonObject Ask(string mobile = Mobile) => new() { ["bizType"] = 1001, ["mobile"] = mobile };

    // The i-th wrong guess: never the right code.
    private static string Guess(string right, int i)
    {
        var guess = (100000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return guess == right ? "999999" : guess;
    }

    // From a free number, wrong guesses over fresh codes until the number locks; the last code sent.
    private static async Task<string> LockAsync(TestServer s)
    {
        s.Advance(TimeSpan.FromMilliseconds(s.Limits.LockMs + s.Limits.CodeGapMs));
        for (var round = 0; round < 5; round++)
        {
            Assert.True((bool)(await s.PostAsync("user/sendLoginVerifyCode", Ask()))["success"]!);
            var right = s.Sms.Last(Mobile);
            for (var i = 0; i < s.Limits.WrongTriesPerCode; i++)
            {
                if ((string?)(await s.PostAsync("user/login", TestServer.LoginBody(Mobile, Guess(right, i))))["resultCode"] == "LOCKED")
                {
                    return right;
                }
            }

            s.Advance(TimeSpan.FromMilliseconds(s.Limits.CodeGapMs));
        }

        throw new Xunit.Sdk.XunitException("the number never locked");
    }

    // The text's UTF-8 bytes with each "%XX" replaced by that one byte.
    private static byte[] RawBytes(string text)
    {
        var bytes = new List<byte>();
        var utf8 = Encoding.UTF8.GetBytes(text);
        for (var i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == '%' && i + 2 < utf8.Length)
            {
                bytes.Add(Convert.ToByte(Encoding.ASCII.GetString(utf8, i + 1, 2), 16));
                i += 2;
            }
            else
            {
                bytes.Add(utf8[i]);
            }
        }

        return [.. bytes];
    }

    // A count read straight from the test's own database.
    private static async Task<long> CountAsync(TestServer s, string sql)
    {
        await using System.Data.Common.DbConnection c = s.Postgres is { } pg
            ? new Npgsql.NpgsqlConnection(pg)
            : new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + s.SqlitePath);
        await c.OpenAsync();
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(await cmd.ExecuteScalarAsync());
    }

    private static JsonObject? TryParse(byte[] bytes)
    {
        try
        {
            return JsonNode.Parse(bytes) as JsonObject;
        }
        catch (Exception)
        {
            return null;
        }
    }
}

/// <summary>The store of a test server made unreachable, and reachable again on dispose.</summary>
internal sealed class Outage : IAsyncDisposable
{
    private readonly Func<Task> _end;

    private Outage(Func<Task> end)
    {
        _end = end;
    }

    public static async Task<Outage> StartAsync(TestServer s)
    {
        if (s.Postgres is { } pg)
        {
            var name = new Npgsql.NpgsqlConnectionStringBuilder(pg).Database!;
            await AdminAsync("ALTER DATABASE " + name + " ALLOW_CONNECTIONS false; SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '" + name + "' AND pid <> pg_backend_pid()");
            return new Outage(() => AdminAsync("ALTER DATABASE " + name + " ALLOW_CONNECTIONS true"));
        }

        // The SQLite folder moved away: pooled connections closed, new ones cannot open the file.
        var dir = Path.GetDirectoryName(s.SqlitePath!)!;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Move(dir, dir + ".away");
        return new Outage(() =>
        {
            Directory.Move(dir + ".away", dir);
            return Task.CompletedTask;
        });
    }

    public async ValueTask DisposeAsync() => await _end();

    // The name is a fresh database's own, made by the tests: no outside text reaches the SQL.
    private static async Task AdminAsync(string sql)
    {
        await using var admin = new Npgsql.NpgsqlConnection(TestStores.PostgresBase);
        await admin.OpenAsync();
        await using var cmd = admin.CreateCommand();
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync();
    }
}
