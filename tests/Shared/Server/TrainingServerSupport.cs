using System.Text;
using System.Text.Json.Nodes;
using FireRoom.TrainingServer;

namespace TestSupport;

/// <summary>Catches the codes the server sends instead of printing them.</summary>
public sealed class CapturedSms : ISmsSender
{
    private readonly List<(string Mobile, string Code, string Purpose)> _sent = new();

    public IReadOnlyList<(string Mobile, string Code, string Purpose)> Sent
    {
        get
        {
            lock (_sent)
            {
                return _sent.ToList();
            }
        }
    }

    public string Last(string mobile) => Sent.Last(s => s.Mobile == mobile).Code;

    public Task SendAsync(string mobile, string code, string purpose, CancellationToken ct)
    {
        lock (_sent)
        {
            _sent.Add((mobile, code, purpose));
        }

        return Task.CompletedTask;
    }
}

/// <summary>Where a test server keeps its data: a SQLite file in a temp folder, or the test cluster's PostgreSQL.</summary>
public static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>The throwaway cluster's connection string, set by scripts/test.sh.</summary>
    public static string? PostgresBase => Environment.GetEnvironmentVariable("FIREROOM_TEST_POSTGRES") is { Length: > 0 } s ? s : null;

    public static string? PostgresSkipReason => PostgresBase == null
        ? "PostgreSQL is not available: scripts/test.sh starts a throwaway cluster and sets FIREROOM_TEST_POSTGRES"
        : null;

    /// <summary>"sqlite" always, "postgres" when the test cluster runs.</summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            var data = new TheoryData<string> { Sqlite };
            if (PostgresBase != null)
            {
                data.Add(Postgres);
            }

            return data;
        }
    }

    /// <summary>A fresh, empty database of the kind: a new SQLite file, or a new PostgreSQL database.</summary>
    public static (string? SqlitePath, string? Postgres) Fresh(string kind, string tempDir)
    {
        if (kind == Sqlite)
        {
            return (Path.Combine(tempDir, "training.db"), null);
        }

        var name = "t" + Guid.NewGuid().ToString("N")[..16];
        using (var admin = new Npgsql.NpgsqlConnection(PostgresBase))
        {
            admin.Open();
            using var cmd = admin.CreateCommand();
            cmd.CommandText = "CREATE DATABASE " + name;
            cmd.ExecuteNonQuery();
        }

        return (null, new Npgsql.NpgsqlConnectionStringBuilder(PostgresBase) { Database = name }.ToString());
    }
}

/// <summary>A real server on a free loopback port with the test hooks, a moveable clock and captured SMS.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Key = "TESTSIGNK";
    public const string Nonce = "0123456789";

    private readonly string _tempDir;
    private long _now = 1_800_000_000_000;

    private TestServer(string tempDir)
    {
        _tempDir = tempDir;
    }

    public TrainingServerHost Host { get; private set; } = null!;

    public CapturedSms Sms { get; } = new();

    public HttpClient Http { get; } = new();

    /// <summary>The connection string when on PostgreSQL, so a second instance can share the database.</summary>
    public string? Postgres { get; private set; }

    public long Now => Interlocked.Read(ref _now);

    public static async Task<TestServer> StartAsync(string kind = TestStores.Sqlite, bool testHooks = true, string? sharePostgres = null, string? objectStore = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "fireroom-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var server = new TestServer(dir);
        var (sqlite, pg) = sharePostgres != null ? (null, sharePostgres) : TestStores.Fresh(kind, dir);
        server.Postgres = pg;
        server.Host = await TrainingServerHost.StartAsync(new ServerOptions
        {
            SignKey = Key,
            SignNonce = Nonce,
            Port = 0,
            SqlitePath = sqlite ?? Path.Combine(dir, "unused.db"),
            PostgresConnection = pg,
            TestHooks = testHooks,
            Sender = server.Sms,
            Clock = () => server.Now,
            ObjectStoreDir = objectStore,
        });
        return server;
    }

    public void Advance(TimeSpan by) => Interlocked.Add(ref _now, (long)by.TotalMilliseconds);

    public string Url(string suffix, string word = "solby") => Host.BaseUrl + word + "-simul-exam-business/" + suffix;

    /// <summary>Posts a body signed as the app signs it; <paramref name="tamper"/> may change the headers after signing.</summary>
    public async Task<JsonObject> PostAsync(string suffix, JsonObject body, Dictionary<string, string>? extra = null, Action<HttpRequestMessage>? tamper = null, string? rawBody = null)
    {
        using var response = await SendAsync(suffix, body, extra, tamper, rawBody);
        var text = await response.Content.ReadAsStringAsync();
        Assert.Equal(200, (int)response.StatusCode);
        return (JsonObject)JsonNode.Parse(text)!;
    }

    public async Task<HttpResponseMessage> SendAsync(string suffix, JsonObject body, Dictionary<string, string>? extra = null, Action<HttpRequestMessage>? tamper = null, string? rawBody = null)
    {
        const string ts = "1700000000000";
        var signature = FireRoom.TrainingServer.RequestSign.Md5Check(FireRoom.TrainingServer.RequestSign.Parameters(body, ts, Nonce, extra), Key);
        var msg = new HttpRequestMessage(HttpMethod.Post, Url(suffix))
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(rawBody ?? body.ToJsonString())),
        };
        msg.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json; charset=UTF-8");
        msg.Headers.TryAddWithoutValidation("Expect", "1");
        msg.Headers.TryAddWithoutValidation(FireRoom.TrainingServer.RequestSign.TimestampHeader, ts);
        msg.Headers.TryAddWithoutValidation(FireRoom.TrainingServer.RequestSign.NonceHeader, Nonce);
        msg.Headers.TryAddWithoutValidation(FireRoom.TrainingServer.RequestSign.SignTypeHeader, "MD5");
        msg.Headers.TryAddWithoutValidation(FireRoom.TrainingServer.RequestSign.SignatureHeader, signature);
        foreach (var (k, v) in extra ?? new())
        {
            msg.Headers.TryAddWithoutValidation(k, v);
        }

        tamper?.Invoke(msg);
        return await Http.SendAsync(msg);
    }

    /// <summary>Requests a code and logs in with it: (userId, token).</summary>
    public async Task<(string UserId, string Token)> LoginAsync(string mobile)
    {
        var sent = await PostAsync("user/sendLoginVerifyCode", new JsonObject { ["bizType"] = 1001, ["mobile"] = mobile });
        Assert.True((bool)sent["success"]!, sent.ToJsonString());
        var reply = await PostAsync("user/login", LoginBody(mobile, Sms.Last(mobile)));
        Assert.Equal("成功", (string?)reply["message"]);
        return ((string)reply["data"]!["userId"]!, (string)reply["data"]!["userToken"]!);
    }

    public static JsonObject LoginBody(string mobile, string code) => new()
    {
        ["loginVerificationType"] = 2,
        ["mobile"] = mobile,
        ["verificationCode"] = code,
        ["appVersion"] = 1,
        ["appSystemType"] = 1,
    };

    public static JsonObject Session(string userId, string token, JsonObject? first = null)
    {
        var body = first ?? new JsonObject();
        body["tokenUserId"] = userId;
        body["userToken"] = token;
        return body;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(_tempDir, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test that needs the test cluster's PostgreSQL; skipped, saying why, when it does not run.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        Skip = TestStores.PostgresSkipReason;
    }
}
