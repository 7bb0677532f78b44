using System.Net;
using System.Net.Sockets;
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

    public string? LastOrNull(string mobile, string purpose) => Sent.LastOrDefault(s => s.Mobile == mobile && s.Purpose == purpose).Code;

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
    public static IReadOnlyList<string> All => PostgresBase != null ? [Sqlite, Postgres] : [Sqlite];

    /// <summary><see cref="All"/> as theory rows.</summary>
    public static TheoryData<string> Kinds => new(All);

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

/// <summary>
/// A real server on a free loopback port with the test hooks, captured SMS, captured failure lines and
/// its own clock: a fixed start (or the app's engine clock) plus whatever the test moved it by.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Key = "TESTSIGNK";
    public const string Nonce = "0123456789";

    private const long Start = 1_800_000_000_000;

    private readonly string _tempDir;
    private readonly Func<long> _base;
    private readonly StringWriter _errors = new();
    private long _offset;
    private long _lastSigned;

    // A peer signs from its origin's sequence: one client, not two sending the same millisecond.
    private readonly TestServer? _origin;

    private TestServer(string tempDir, Func<long> clockBase, TestServer? origin = null)
    {
        _tempDir = tempDir;
        _base = clockBase;
        _origin = origin;
    }

    public TrainingServerHost Host { get; private set; } = null!;

    public CapturedSms Sms { get; } = new();

    public FaultSwitches Faults { get; } = new();

    /// <summary>The object store's fault switches and GET counts.</summary>
    public ObjectFaults Objects { get; } = new();

    public HttpClient Http { get; } = new();

    /// <summary>The connection string when on PostgreSQL, the SQLite file otherwise: where a peer instance shares the data.</summary>
    public string? Postgres { get; private set; }

    public string? SqlitePath { get; private set; }

    public ServerLimits Limits { get; private set; } = new();

    /// <summary>The server's failure log so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    public long Now => _base() + Interlocked.Read(ref _offset);

    /// <summary>
    /// A server on a fresh database of the kind. <paramref name="clock"/> is the base of its clock (a fixed
    /// start when absent): an app's engine clock, so that what the app signs is fresh to the server.
    /// </summary>
    public static async Task<TestServer> StartAsync(string kind = TestStores.Sqlite, bool testHooks = true, string? objectStore = null, ServerLimits? limits = null, Func<long>? clock = null, Func<System.Data.Common.DbConnection, Task>? seed = null)
    {
        var dir = NewDir();
        var (sqlite, pg) = TestStores.Fresh(kind, dir);
        if (seed != null)
        {
            // What an earlier server left in the database, before this one starts on it.
            await using System.Data.Common.DbConnection c = pg != null ? new Npgsql.NpgsqlConnection(pg) : new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + sqlite + ";Pooling=false");
            await c.OpenAsync();
            await seed(c);
        }

        return await StartAsync(new TestServer(dir, clock ?? (() => Start)), sqlite, pg, testHooks, objectStore, limits ?? new ServerLimits());
    }

    /// <summary>A second instance on this one's database and clock, as a deployment runs several.</summary>
    public Task<TestServer> StartPeerAsync() => StartAsync(new TestServer(NewDir(), () => Now, this), SqlitePath, Postgres, true, null, Limits);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _offset, (long)by.TotalMilliseconds);

    public string Url(string suffix, string word = "solby") => Host.BaseUrl + word + "-simul-exam-business/" + suffix;

    /// <summary>A timestamp no earlier than the clock and later than any signed before, as a client signing each request afresh.</summary>
    public long NextTimestamp()
    {
        if (_origin != null)
        {
            return _origin.NextTimestamp();
        }

        while (true)
        {
            var last = Interlocked.Read(ref _lastSigned);
            var next = Math.Max(Now, last + 1);
            if (Interlocked.CompareExchange(ref _lastSigned, next, last) == last)
            {
                return next;
            }
        }
    }

    /// <summary>An HTTP client whose connections come from another loopback address, as another machine's would.</summary>
    public static HttpClient ClientFrom(string localAddress) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(IPAddress.Parse(localAddress), 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    });

    /// <summary>
    /// Posts a body signed as the app signs it, with a fresh timestamp unless one is given;
    /// <paramref name="tamper"/> may change the headers after signing.
    /// </summary>
    public async Task<JsonObject> PostAsync(string suffix, JsonObject body, Dictionary<string, string>? extra = null, Action<HttpRequestMessage>? tamper = null, string? rawBody = null, long? timestamp = null, HttpClient? via = null)
    {
        using var response = await SendAsync(suffix, body, extra, tamper, rawBody, timestamp, via);
        var text = await response.Content.ReadAsStringAsync();
        Assert.Equal(200, (int)response.StatusCode);
        return (JsonObject)JsonNode.Parse(text)!;
    }

    public async Task<HttpResponseMessage> SendAsync(string suffix, JsonObject body, Dictionary<string, string>? extra = null, Action<HttpRequestMessage>? tamper = null, string? rawBody = null, long? timestamp = null, HttpClient? via = null)
    {
        var ts = (timestamp ?? NextTimestamp()).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var signature = RequestSign.Md5Check(RequestSign.Parameters(body, ts, Nonce, extra), Key);
        using var msg = new HttpRequestMessage(HttpMethod.Post, Url(suffix))
        {
            Content = rawBody is { } raw ? new ByteArrayContent(Encoding.UTF8.GetBytes(raw)) : new ByteArrayContent(Encoding.UTF8.GetBytes(body.ToJsonString())),
        };
        msg.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json; charset=UTF-8");
        msg.Headers.TryAddWithoutValidation("Expect", "1");
        msg.Headers.TryAddWithoutValidation(RequestSign.TimestampHeader, ts);
        msg.Headers.TryAddWithoutValidation(RequestSign.NonceHeader, Nonce);
        msg.Headers.TryAddWithoutValidation(RequestSign.SignTypeHeader, "MD5");
        msg.Headers.TryAddWithoutValidation(RequestSign.SignatureHeader, signature);
        foreach (var (k, v) in extra ?? new())
        {
            msg.Headers.TryAddWithoutValidation(k, v);
        }

        tamper?.Invoke(msg);
        return await (via ?? Http).SendAsync(msg);
    }

    /// <summary>Posts raw body bytes (which may not even be UTF-8) with the given signature headers.</summary>
    public async Task<JsonObject> PostBytesAsync(string suffix, byte[] bytes, JsonObject signedAs)
    {
        var ts = NextTimestamp().ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var msg = new HttpRequestMessage(HttpMethod.Post, Url(suffix)) { Content = new ByteArrayContent(bytes) };
        msg.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json; charset=UTF-8");
        msg.Headers.TryAddWithoutValidation(RequestSign.TimestampHeader, ts);
        msg.Headers.TryAddWithoutValidation(RequestSign.NonceHeader, Nonce);
        string signature;
        try
        {
            signature = RequestSign.Md5Check(RequestSign.Parameters(signedAs, ts, Nonce, null), Key);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException)
        {
            // Text that cannot even be read is sent with some signature: the server must refuse it before looking.
            signature = new string('0', 32);
        }

        msg.Headers.TryAddWithoutValidation(RequestSign.SignatureHeader, signature);
        using var response = await Http.SendAsync(msg);
        Assert.Equal(200, (int)response.StatusCode);
        return (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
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

    private static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fireroom-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static async Task<TestServer> StartAsync(TestServer server, string? sqlite, string? pg, bool testHooks, string? objectStore, ServerLimits limits)
    {
        server.SqlitePath = sqlite;
        server.Postgres = pg;
        server.Limits = limits;
        server.Host = await TrainingServerHost.StartAsync(new ServerOptions
        {
            SignKey = Key,
            SignNonce = Nonce,
            Port = 0,
            SqlitePath = sqlite ?? Path.Combine(server._tempDir, "unused.db"),
            PostgresConnection = pg,
            Sender = server.Sms,
            Clock = () => server.Now,
            ObjectStoreDir = objectStore,
            Limits = limits,
            ErrorLog = new LockedWriter(server._errors),
            Extend = testHooks ? (app, store) => TestHooks.Install(app, store, server.Faults, server.Objects, objectStore, server.Sms) : null,
        });
        return server;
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

/// <summary>Writes to a string writer under the lock its readers take.</summary>
internal sealed class LockedWriter(StringWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        lock (inner)
        {
            inner.Write(value);
        }
    }

    public override void Write(string? value)
    {
        lock (inner)
        {
            inner.Write(value);
        }
    }

    public override void WriteLine(string? value)
    {
        lock (inner)
        {
            inner.WriteLine(value);
        }
    }
}
