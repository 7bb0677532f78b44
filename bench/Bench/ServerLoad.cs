using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using FireRoom.TrainingServer;
using Sign = FireRoom.TrainingServer.RequestSign;

namespace Bench;

/// <summary>
/// A bounded load run of the training server on loopback: simulated trainees log in with a code,
/// then send heartbeats, study-time reports and exam records as fast as the server answers, for a
/// fixed time. SQLite with one instance; PostgreSQL (when a connection string is given) with two
/// instances sharing one database, each trainee's requests alternating between them.
/// Two runs per store: paced (every trainee at its share of --rate requests per second, latency
/// counted from the planned send time, so a slow answer cannot hide the requests it held up) and
/// flat out (each trainee sends its next request as soon as the last is answered).
/// Usage: server-load [--seconds 30] [--clients 200] [--rate 2400] [--postgres CONN]
/// </summary>
public static class ServerLoad
{
    private const string Key = "BENCHSIGN";
    private const string Nonce = "0123456789";

    public static int Run(string[] args)
    {
        var seconds = IntArg(args, "--seconds", 30);
        var clients = IntArg(args, "--clients", 200);
        var rate = IntArg(args, "--rate", 2400);
        var postgres = Arg(args, "--postgres") ?? Environment.GetEnvironmentVariable("FIREROOM_TEST_POSTGRES");
        Console.WriteLine($"server load: {clients} trainees, {seconds} s per store");
        TrainingServerHost.ReserveThreads();
        var sqliteDir = Path.Combine(Path.GetTempPath(), "fireroom-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Report("SQLite, 1 instance, paced", RunStore(clients, seconds, 1, Path.Combine(sqliteDir, "paced.db"), null, rate).GetAwaiter().GetResult());
            Report("SQLite, 1 instance, flat out", RunStore(clients, seconds, 1, Path.Combine(sqliteDir, "flat.db"), null, 0).GetAwaiter().GetResult());
        }
        finally
        {
            try
            {
                Directory.Delete(sqliteDir, true);
            }
            catch (IOException)
            {
            }
        }

        if (postgres != null)
        {
            Report("PostgreSQL, 2 instances, paced", RunStore(clients, seconds, 2, null, FreshDatabase(postgres), rate).GetAwaiter().GetResult());
            Report("PostgreSQL, 2 instances, flat out", RunStore(clients, seconds, 2, null, FreshDatabase(postgres), 0).GetAwaiter().GetResult());
        }
        else
        {
            Console.WriteLine("PostgreSQL: skipped (give --postgres CONN or set FIREROOM_TEST_POSTGRES)");
        }

        return 0;
    }

    private sealed record Result(long Requests, long Errors, double Seconds, double P50Ms, double P99Ms, string FirstError);

    private static async Task<Result> RunStore(int clients, int seconds, int instances, string? sqlite, string? postgres, int rate)
    {
        var codes = new SmsBox();
        var hosts = new List<TrainingServerHost>();
        for (var i = 0; i < instances; i++)
        {
            hosts.Add(await TrainingServerHost.StartAsync(new ServerOptions
            {
                SignKey = Key,
                SignNonce = Nonce,
                SqlitePath = sqlite ?? "unused.db",
                PostgresConnection = postgres,
                Sender = codes,

                // Every simulated trainee logs in from 127.0.0.1: the per-client code limit would stop the log-ins.
                Limits = new ServerLimits { CodesPerClientPerHour = clients * 2, CodesPerMinute = clients * 2 },
            }));
        }

        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(10) });
        try
        {
            // Everyone logs in first; the timed part is the working traffic.
            var sessions = await Task.WhenAll(Enumerable.Range(0, clients).Select(i => LoginAsync(http, hosts[i % instances], codes, "139" + i.ToString("D8", CultureInfo.InvariantCulture))));
            var latencies = new ConcurrentBag<List<double>>();
            long errors = 0;
            string firstError = "";
            var clock = Stopwatch.StartNew();
            var end = TimeSpan.FromSeconds(seconds);
            await Task.WhenAll(sessions.Select((s, i) => Task.Run(async () =>
            {
                var mine = new List<double>(4096);
                var signer = new Signer();
                var n = 0;

                // Paced: this trainee's sends are planned every interval, spread over the first one.
                var interval = rate > 0 ? TimeSpan.FromSeconds((double)clients / rate) : TimeSpan.Zero;
                var planned = clock.Elapsed + (interval * ((double)i / clients));
                while (clock.Elapsed < end)
                {
                    if (rate > 0)
                    {
                        var wait = planned - clock.Elapsed;
                        if (wait > TimeSpan.Zero)
                        {
                            await Task.Delay(wait);
                        }
                    }

                    var host = hosts[(i + n) % instances];
                    var (suffix, body, extra) = (n % 20) switch
                    {
                        < 12 => ("user/checkLogin", Session(s), (Dictionary<string, string>?)null),
                        < 17 => ("study/addStudyDuration", Session(s), null),
                        _ => ("study/submitSimulExamRecord", Record(s, n), new Dictionary<string, string> { [Sign.ComplexParamsHeader] = "simulExamRecord" }),
                    };
                    var start = rate > 0 ? planned : clock.Elapsed;
                    var reply = await PostAsync(http, host, suffix, body, extra, signer);
                    mine.Add((clock.Elapsed - start).TotalMilliseconds);
                    planned += interval;
                    if (reply is null || (int?)reply["code"] != 1)
                    {
                        if (Interlocked.Increment(ref errors) == 1)
                        {
                            firstError = suffix + ": " + (reply?.ToJsonString() ?? "no reply");
                        }
                    }

                    n++;
                }

                latencies.Add(mine);
            })));
            var elapsed = clock.Elapsed.TotalSeconds;
            var all = latencies.SelectMany(l => l).ToArray();
            Array.Sort(all);
            return new Result(all.Length, errors, elapsed, Percentile(all, 0.50), Percentile(all, 0.99), firstError);
        }
        finally
        {
            foreach (var h in hosts)
            {
                await h.DisposeAsync();
            }
        }
    }

    private static async Task<(string UserId, string Token)> LoginAsync(HttpClient http, TrainingServerHost host, SmsBox codes, string mobile)
    {
        var signer = new Signer();
        var sent = await PostAsync(http, host, "user/sendLoginVerifyCode", new JsonObject { ["bizType"] = 1001, ["mobile"] = mobile }, null, signer);
        if (sent is null || (bool?)sent["success"] != true)
        {
            throw new InvalidOperationException("code request refused: " + sent?.ToJsonString());
        }

        var reply = await PostAsync(http, host, "user/login", new JsonObject
        {
            ["loginVerificationType"] = 2,
            ["mobile"] = mobile,
            ["verificationCode"] = codes.Last(mobile),
            ["appVersion"] = 1,
            ["appSystemType"] = 1,
        }, null, signer);
        var data = reply?["data"] ?? throw new InvalidOperationException("login refused: " + reply?.ToJsonString());
        return ((string)data["userId"]!, (string)data["userToken"]!);
    }

    private static JsonObject Session((string UserId, string Token) s) => new() { ["tokenUserId"] = s.UserId, ["userToken"] = s.Token };

    private static JsonObject Record((string UserId, string Token) s, int n) => new()
    {
        ["simulExamType"] = 1 + (n % 2),
        ["simulExamRecord"] = "{\"startTime\":" + (1_700_000_000_000L + (n % 7)).ToString(CultureInfo.InvariantCulture)
            + ",\"direction\":\"监控方向\",\"completeResult\":1,\"completeResultDescribe\":\"\",\"identificationPointRecords\":[]}",
        ["userToken"] = s.Token,
    };

    private static async Task<JsonObject?> PostAsync(HttpClient http, TrainingServerHost host, string suffix, JsonObject body, Dictionary<string, string>? extra, Signer signer)
    {
        var ts = signer.Next().ToString(CultureInfo.InvariantCulture);
        using var msg = new HttpRequestMessage(HttpMethod.Post, host.BaseUrl + "solby-simul-exam-business/" + suffix)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body.ToJsonString())),
        };
        msg.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json; charset=UTF-8");
        msg.Headers.TryAddWithoutValidation(Sign.TimestampHeader, ts);
        msg.Headers.TryAddWithoutValidation(Sign.NonceHeader, Nonce);
        msg.Headers.TryAddWithoutValidation(Sign.SignTypeHeader, Sign.SignType);
        msg.Headers.TryAddWithoutValidation(Sign.SignatureHeader, Sign.Md5Check(Sign.Parameters(body, ts, Nonce, extra), Key));
        foreach (var (k, v) in extra ?? new())
        {
            msg.Headers.TryAddWithoutValidation(k, v);
        }

        try
        {
            using var response = await http.SendAsync(msg);
            return response.StatusCode == HttpStatusCode.OK ? JsonNode.Parse(await response.Content.ReadAsStringAsync()) as JsonObject : null;
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }

    private static void Report(string store, Result r)
    {
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1:N0} requests in {2:F1} s = {3:N0} req/s; p50 {4:F2} ms, p99 {5:F2} ms; errors {6}{7}",
            store, r.Requests, r.Seconds, r.Requests / r.Seconds, r.P50Ms, r.P99Ms, r.Errors, r.Errors > 0 ? " (first: " + r.FirstError + ")" : ""));
    }

    private static double Percentile(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    private static string FreshDatabase(string baseConnection)
    {
        var name = "bench" + Guid.NewGuid().ToString("N")[..12];
        using (var admin = new Npgsql.NpgsqlConnection(baseConnection))
        {
            admin.Open();
            using var cmd = admin.CreateCommand();
            cmd.CommandText = "CREATE DATABASE " + name;
            cmd.ExecuteNonQuery();
        }

        return new Npgsql.NpgsqlConnectionStringBuilder(baseConnection) { Database = name, MaxPoolSize = 100 }.ToString();
    }

    private static string? Arg(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int IntArg(string[] args, string name, int fallback) =>
        int.TryParse(Arg(args, name), NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    // One trainee's clock: each request signed afresh, never twice in one millisecond (the server refuses a replay).
    private sealed class Signer
    {
        private long _last;

        public long Next() => _last = Math.Max(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), _last + 1);
    }

    private sealed class SmsBox : ISmsSender
    {
        private readonly ConcurrentDictionary<string, string> _last = new();

        public string Last(string mobile) => _last[mobile];

        public Task SendAsync(string mobile, string code, string purpose, CancellationToken ct)
        {
            _last[mobile] = code;
            return Task.CompletedTask;
        }
    }
}
