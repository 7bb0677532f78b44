using System.Security.Cryptography;
using System.Text;
using FireRoom.TrainingServer.Api;
using FireRoom.TrainingServer.Storage;
using Endpoint = FireRoom.TrainingServer.Api.Endpoint;

namespace FireRoom.TrainingServer;

/// <summary>
/// The nine endpoints of the app's contract: each request passes the gate (size, text, signature,
/// fields, freshness, replay) before its area's handler runs; every refusal is an HTTP 200 envelope.
/// </summary>
public sealed partial class TrainingApi
{
    public const string LoginPurpose = "login";
    public const string LogOffPurpose = "logoff";

    /// <summary>The path words the app puts before "-simul-exam-business/".</summary>
    public static readonly string[] PathWords = ["solby", "qv"];

    private const long SignatureSweepMs = 1000;
    private const long SweepMs = 60 * 1000;

    private readonly ServerOptions _options;
    private readonly ITrainingStore _store;
    private readonly RequestGate _gate;
    private readonly FailureLog _failures;
    private readonly Dictionary<string, Endpoint> _endpoints;
    private readonly object _sweepGate = new();
    private long _nextSignatureSweep;
    private long _nextSweep;
    private Task _sweeping = Task.CompletedTask;

    public TrainingApi(ServerOptions options, ITrainingStore store, ISmsSender sender)
    {
        _options = options;
        _store = store;
        _gate = new RequestGate(options, store);
        _failures = new FailureLog(options.ErrorLog ?? Console.Error, options.Clock);
        var codes = new SmsCodes(options, store, sender);
        var sessions = new Sessions(options, store);
        _endpoints = new LoginEndpoints(options, store, codes, sessions).All
            .Concat(new AccountEndpoints(store, codes, sessions).All)
            .Concat(new StudyEndpoints(options, store, sessions).All)
            .ToDictionary(e => e.Suffix, StringComparer.Ordinal);
    }

    public IEnumerable<string> Suffixes => _endpoints.Keys;

    public static string MaskMobile(string mobile) =>
        mobile.Length == 11 ? mobile[..3] + "****" + mobile[7..] : "****";

    public static string HashToken(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static bool IsMobile(string? text) => text is { Length: 11 } && MobileForm().IsMatch(text);

    /// <summary>Handles one POST to an endpoint suffix.</summary>
    public async Task HandleAsync(HttpContext http, string suffix)
    {
        if (!_endpoints.TryGetValue(suffix, out var endpoint))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        Envelope reply;
        try
        {
            var (request, refusal) = await _gate.PassAsync(http, endpoint);
            reply = refusal ?? await endpoint.Handle(request!, http.RequestAborted);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e)
        {
            // Logged here; the client gets an envelope, never the failure's text.
            _failures.Report(suffix, e);
            reply = Envelope.Refuse("ERROR", "服务器繁忙，请稍后再试");
        }

        SweepWhenDue();
        await WriteAsync(http, reply.ToJson());
    }

    /// <summary>Waits for a sweep still running, before the store closes.</summary>
    public Task DrainAsync() => _sweeping;

    public static async Task WriteAsync(HttpContext http, string json)
    {
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(json, Encoding.UTF8, http.RequestAborted);
    }

    internal static Envelope BadRequest() => Envelope.Refuse("BAD_REQUEST", "请求格式错误");

    internal static Envelope BadMobile() => Envelope.Refuse("MOBILE", "手机号格式错误");

    internal static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    // Old rows go in the background, off the request's path: remembered signatures every second, the rest every minute.
    private void SweepWhenDue()
    {
        var now = _options.Clock();
        if (now < Interlocked.Read(ref _nextSignatureSweep) || !_sweeping.IsCompleted)
        {
            return;
        }

        lock (_sweepGate)
        {
            if (!_sweeping.IsCompleted || now < _nextSignatureSweep)
            {
                return;
            }

            Interlocked.Exchange(ref _nextSignatureSweep, now + SignatureSweepMs);
            var full = now >= _nextSweep;
            if (full)
            {
                _nextSweep = now + SweepMs;
            }

            _sweeping = Task.Run(() => SweepAsync(now, full));
        }
    }

    private async Task SweepAsync(long now, bool full)
    {
        var limits = _options.Limits;
        try
        {
            // Twice the window: an instance whose clock runs a little behind still finds what it accepted.
            await _store.SweepSignaturesAsync(now - (2 * limits.SignedTimeWindowMs));
            if (full)
            {
                await _store.SweepAsync(now, now - limits.SessionIdleMs, now - (2 * ServerLimits.Hour), now - Math.Max(limits.CodeGapMs, limits.CodeLifetimeMs) - ServerLimits.Minute);
            }
        }
        catch (Exception e)
        {
            _failures.Report("sweep", e);
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex("^1[3-9][0-9]{9}\\z")]
    private static partial System.Text.RegularExpressions.Regex MobileForm();
}
