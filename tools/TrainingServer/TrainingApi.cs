using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FireRoom.TrainingServer.Storage;
using Microsoft.AspNetCore.Http.Features;

namespace FireRoom.TrainingServer;

/// <summary>
/// The nine endpoints of the app's contract. Every request is size-checked, parsed, signature-checked
/// and held to its exact field list before its handler runs; every refusal is an HTTP 200 envelope.
/// </summary>
public sealed partial class TrainingApi
{
    public const string LoginPurpose = "login";
    public const string LogOffPurpose = "logoff";
    public const int MaxBodyBytes = 64 * 1024;
    public const int LoginBizType = 1001;
    public const long CodeLifetimeMs = 5 * 60 * 1000;
    public const long CodeGapMs = 60 * 1000;
    public const int MaxWrongTries = 5;
    public const long StudySecondsPerReport = 60;
    public const int MaxNickNameLength = 16;

    /// <summary>The path words the app puts before "-simul-exam-business/".</summary>
    public static readonly string[] PathWords = ["solby", "qv"];

    private readonly ServerOptions _options;
    private readonly ITrainingStore _store;
    private readonly ISmsSender _sender;
    private readonly FaultSwitches _faults;
    private readonly Dictionary<string, Endpoint> _endpoints;
    private readonly Dictionary<(string Mobile, string Purpose), string> _lastCodes = new();

    public TrainingApi(ServerOptions options, ITrainingStore store, ISmsSender sender, FaultSwitches faults)
    {
        _options = options;
        _store = store;
        _sender = sender;
        _faults = faults;
        _endpoints = new Dictionary<string, Endpoint>(StringComparer.Ordinal)
        {
            ["user/sendLoginVerifyCode"] = new(Fields(("bizType", F.Int), ("mobile", F.Str)), SendLoginCode),
            ["user/login"] = new(Fields(("loginVerificationType", F.Int), ("mobile", F.Str), ("verificationCode", F.Str), ("appVersion", F.Int), ("appSystemType", F.Int)), Login),
            ["user/getNewToken"] = new(Fields(("appVersion", F.Int), ("tokenUserId", F.Str), ("userToken", F.Str), ("appSystemType", F.Int)), NewToken),
            ["user/checkLogin"] = new(Session(), CheckLogin),
            ["study/addStudyDuration"] = new(Session(), AddStudy),
            ["user/changeUserInfo"] = new(Session(("nickName", F.Str)), ChangeUserInfo),
            ["user/sendLogOffVerifyCode"] = new(Session(), SendLogOffCode),
            ["user/logOff"] = new(Session(("code", F.Str)), LogOff),
            ["study/submitSimulExamRecord"] = new(Fields(("simulExamType", F.Int), ("simulExamRecord", F.Str), ("userToken", F.Str)), SubmitRecord),
        };
    }

    private enum F
    {
        Str,
        Int,
    }

    public IEnumerable<string> Suffixes => _endpoints.Keys;

    /// <summary>The last code sent to the number for the purpose (test hooks only).</summary>
    public string? LastCode(string mobile, string purpose)
    {
        lock (_lastCodes)
        {
            return _lastCodes.TryGetValue((mobile, purpose), out var code) ? code : null;
        }
    }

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

        if (_options.TestHooks && _faults.TryGet(suffix, out var fault) && await ApplyFaultAsync(http, fault.Kind, fault.Message))
        {
            return;
        }

        Envelope reply;
        try
        {
            reply = await ProcessAsync(http, endpoint);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e)
        {
            // Logged here; the client gets an envelope, never the failure's text.
            Console.Error.WriteLine("训练服务器处理 " + suffix + " 出错：" + e);
            reply = Envelope.Refuse("ERROR", "服务器繁忙，请稍后再试");
        }

        await WriteAsync(http, reply.ToJson());
    }

    private async Task<Envelope> ProcessAsync(HttpContext http, Endpoint endpoint)
    {
        var bytes = await ReadBodyAsync(http.Request, http.RequestAborted);
        if (bytes == null)
        {
            return Envelope.Refuse("TOO_LARGE", "请求内容过大");
        }

        var body = ParseObject(bytes);
        if (body == null)
        {
            return BadRequest();
        }

        var headers = http.Request.Headers;
        var timestamp = headers[RequestSign.TimestampHeader].ToString();
        var nonce = headers[RequestSign.NonceHeader].ToString();
        var signature = headers[RequestSign.SignatureHeader].ToString();
        var extra = new List<KeyValuePair<string, string>>();
        if (headers.TryGetValue(RequestSign.ComplexParamsHeader, out var complex))
        {
            extra.Add(new(RequestSign.ComplexParamsHeader, complex.ToString()));
        }

        // The nonce is the app's fixed build value: compared, never required to be new.
        if (timestamp.Length == 0 || !timestamp.All(char.IsAsciiDigit) || nonce != _options.SignNonce)
        {
            return SignFailed();
        }

        string expected;
        try
        {
            expected = RequestSign.Md5Check(RequestSign.Parameters(body, timestamp, nonce, extra), _options.SignKey);
        }
        catch (InvalidDataException)
        {
            return BadRequest();
        }

        if (!RequestSign.Matches(expected, signature))
        {
            return SignFailed();
        }

        if (!endpoint.Accepts(body))
        {
            return BadRequest();
        }

        return await endpoint.Handle(new Request(body), http.RequestAborted);
    }

    private async Task<Envelope> SendLoginCode(Request r, CancellationToken ct)
    {
        if (r.Int("bizType") != LoginBizType)
        {
            return BadRequest();
        }

        var mobile = r.Str("mobile");
        if (!IsMobile(mobile))
        {
            return Envelope.Refuse("MOBILE", "手机号格式错误");
        }

        return await SendCodeAsync(mobile, LoginPurpose, ct);
    }

    private async Task<Envelope> Login(Request r, CancellationToken ct)
    {
        if (r.Int("loginVerificationType") != 2 || r.Int("appSystemType") != 1)
        {
            return BadRequest();
        }

        var mobile = r.Str("mobile");
        var code = r.Str("verificationCode");
        if (!IsMobile(mobile))
        {
            return Envelope.Refuse("MOBILE", "手机号格式错误");
        }

        var refused = await CheckCodeAsync(mobile, LoginPurpose, code, ct);
        if (refused != null)
        {
            return refused;
        }

        var now = _options.Clock();
        var user = await _store.FindOrCreateUserAsync(mobile, NewUserId(), now, ct);
        var token = NewToken();
        await _store.StartSessionAsync(user.UserId, HashToken(token), now, ct);
        return Envelope.Accept(new JsonObject
        {
            ["userToken"] = token,
            ["encryptM"] = MaskMobile(user.Mobile),
            ["headImage"] = user.HeadImage ?? "",
            ["nickName"] = user.NickName ?? DefaultNickName(user.Mobile),
            ["realName"] = user.RealName ?? "",
            ["studentNumber"] = user.StudentNumber ?? "",
            ["userId"] = user.UserId,
        });
    }

    private async Task<Envelope> NewToken(Request r, CancellationToken ct)
    {
        if (r.Int("appSystemType") != 1)
        {
            return BadRequest();
        }

        var userId = r.Str("tokenUserId");
        var token = NewToken();

        // Only a live token turns into a new one: a token the heartbeat refused is refused here too.
        if (!await _store.RotateSessionAsync(userId, HashToken(r.Str("userToken")), HashToken(token), _options.Clock(), ct))
        {
            return await SessionRefusedAsync(userId, ct);
        }

        return Envelope.Accept(new JsonObject { ["userToken"] = token });
    }

    private async Task<Envelope> CheckLogin(Request r, CancellationToken ct) =>
        await SessionOfAsync(r, ct) is { } refused ? refused : Envelope.Accept();

    private async Task<Envelope> AddStudy(Request r, CancellationToken ct)
    {
        if (await SessionOfAsync(r, ct) is { } refused)
        {
            return refused;
        }

        await _store.AddStudySecondsAsync(r.Str("tokenUserId"), StudySecondsPerReport, ct);
        return Envelope.Accept();
    }

    private async Task<Envelope> ChangeUserInfo(Request r, CancellationToken ct)
    {
        if (await SessionOfAsync(r, ct) is { } refused)
        {
            return refused;
        }

        var name = r.Str("nickName");
        if (!IsNickName(name))
        {
            return Envelope.Refuse("NICKNAME", "昵称需为1到16个字，只能使用汉字、字母、数字、下划线或连字符");
        }

        await _store.SetNickNameAsync(r.Str("tokenUserId"), name, ct);
        return Envelope.Accept();
    }

    private async Task<Envelope> SendLogOffCode(Request r, CancellationToken ct)
    {
        if (await SessionOfAsync(r, ct) is { } refused)
        {
            return refused;
        }

        var user = await _store.GetUserAsync(r.Str("tokenUserId"), ct);
        return user == null ? await SessionRefusedAsync(r.Str("tokenUserId"), ct) : await SendCodeAsync(user.Mobile, LogOffPurpose, ct);
    }

    private async Task<Envelope> LogOff(Request r, CancellationToken ct)
    {
        if (await SessionOfAsync(r, ct) is { } refused)
        {
            return refused;
        }

        var userId = r.Str("tokenUserId");
        var user = await _store.GetUserAsync(userId, ct);
        if (user == null)
        {
            return await SessionRefusedAsync(userId, ct);
        }

        if (await CheckCodeAsync(user.Mobile, LogOffPurpose, r.Str("code"), ct) is { } wrong)
        {
            return wrong;
        }

        await _store.DeleteUserAsync(userId, ct);
        return Envelope.Accept();
    }

    private async Task<Envelope> SubmitRecord(Request r, CancellationToken ct)
    {
        var userId = await _store.UserOfTokenAsync(HashToken(r.Str("userToken")), ct);
        if (userId == null)
        {
            return Envelope.Refuse("SESSION", "登录已失效，请重新登录");
        }

        var type = r.Int("simulExamType");
        var text = r.Str("simulExamRecord");
        if (type is not (1 or 2) || ParseObject(Encoding.UTF8.GetBytes(text)) is not { } record
            || record["direction"] is not JsonValue dir || dir.GetValueKind() != JsonValueKind.String
            || dir.GetValue<string>() is not ("监控方向" or "维保方向") || !TryStartTime(record, out var start))
        {
            return Envelope.Refuse("RECORD", "答题记录格式错误");
        }

        await _store.SaveExamRecordAsync(new ExamRecordRow(userId, (int)type, dir.GetValue<string>(), start, text, _options.Clock()), ct);
        return Envelope.Accept();
    }

    private async Task<Envelope> SendCodeAsync(string mobile, string purpose, CancellationToken ct)
    {
        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
        var now = _options.Clock();
        if (!await _store.TryStoreCodeAsync(mobile, purpose, HashCode(mobile, purpose, code), now, now + CodeLifetimeMs, CodeGapMs, ct))
        {
            return Envelope.Refuse("TOO_OFTEN", "验证码发送过于频繁，请稍后再试");
        }

        if (_options.TestHooks)
        {
            lock (_lastCodes)
            {
                _lastCodes[(mobile, purpose)] = code;
            }
        }

        await _sender.SendAsync(mobile, code, purpose, ct);
        return Envelope.Accept();
    }

    private async Task<Envelope?> CheckCodeAsync(string mobile, string purpose, string code, CancellationToken ct)
    {
        if (code.Length != 6)
        {
            return Envelope.Refuse("CODE", "验证码错误");
        }

        return await _store.CheckCodeAsync(mobile, purpose, HashCode(mobile, purpose, code), _options.Clock(), MaxWrongTries, ct) switch
        {
            CodeCheck.Accepted => null,
            CodeCheck.Wrong => Envelope.Refuse("CODE", "验证码错误"),
            _ => Envelope.Refuse("CODE_DEAD", "验证码已失效，请重新获取"),
        };
    }

    // Null when the session fields name a live session, else the refusal.
    private async Task<Envelope?> SessionOfAsync(Request r, CancellationToken ct)
    {
        var userId = r.Str("tokenUserId");
        return await _store.IsSessionLiveAsync(userId, HashToken(r.Str("userToken")), ct) ? null : await SessionRefusedAsync(userId, ct);
    }

    private async Task<Envelope> SessionRefusedAsync(string userId, CancellationToken ct) =>
        await _store.HasSessionAsync(userId, ct)
            ? Envelope.Refuse("SESSION", "账号已在其他设备登录")
            : Envelope.Refuse("SESSION", "登录已失效，请重新登录");

    private async Task<bool> ApplyFaultAsync(HttpContext http, FaultKind kind, string message)
    {
        switch (kind)
        {
            case FaultKind.Http500:
                http.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return true;
            case FaultKind.Drop:
                http.Abort();
                return true;
            case FaultKind.Hang:
                try
                {
                    await Task.Delay(Timeout.Infinite, http.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                }

                return true;
            case FaultKind.Malformed:
                await WriteAsync(http, "{\"code\":1,\"message\":");
                return true;
            case FaultKind.Refuse:
                await WriteAsync(http, Envelope.Refuse("FAULT", message).ToJson());
                return true;
            case FaultKind.SuccessFalse:
                await WriteAsync(http, new Envelope(1, "OK", Envelope.Ok, false).ToJson());
                return true;
            case FaultKind.NoData:
                await WriteAsync(http, Envelope.Accept().ToJson());
                return true;
            case FaultKind.OtherMessage:
                await WriteAsync(http, new Envelope(1, "OK", message, true).ToJson());
                return true;
            default:
                return false;
        }
    }

    private static async Task WriteAsync(HttpContext http, string json)
    {
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(json, Encoding.UTF8, http.RequestAborted);
    }

    // Null when the body is over the limit; reads at most one byte past it.
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, CancellationToken ct)
    {
        if (request.ContentLength > MaxBodyBytes)
        {
            return null;
        }

        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await request.Body.ReadAsync(chunk, ct)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxBodyBytes)
            {
                return null;
            }
        }

        return buffer.ToArray();
    }

    private static JsonObject? ParseObject(byte[] bytes)
    {
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject obj)
            {
                return null;
            }

            // Materialise the properties now: a repeated key fails here, not later inside a handler.
            _ = obj.Count;
            return obj;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    private static bool TryStartTime(JsonObject record, out long start)
    {
        start = 0;
        if (!record.TryGetPropertyValue("startTime", out var node) || node == null)
        {
            return true;
        }

        return node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue(out start) && start >= 0;
    }

    private static bool IsNickName(string name)
    {
        var length = new StringInfo(name).LengthInTextElements;
        if (length is < 1 or > MaxNickNameLength)
        {
            return false;
        }

        foreach (var rune in name.EnumerateRunes())
        {
            var ok = Rune.IsLetterOrDigit(rune) || rune.Value is '_' or '-' || Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    // Until the trainee picks one, the masked number stands for the name.
    private static string DefaultNickName(string mobile) => MaskMobile(mobile);

    private static string HashCode(string mobile, string purpose, string code) => HashToken(purpose + ":" + mobile + ":" + code);

    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static string NewUserId() => "u" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    private static Envelope BadRequest() => Envelope.Refuse("BAD_REQUEST", "请求格式错误");

    private static Envelope SignFailed() => Envelope.Refuse("SIGN", "签名错误");

    private static (string, F)[] Fields(params (string, F)[] fields) => fields;

    private static (string, F)[] Session(params (string, F)[] first) => [.. first, ("tokenUserId", F.Str), ("userToken", F.Str)];

    [System.Text.RegularExpressions.GeneratedRegex("^1[3-9][0-9]{9}\\z")]
    private static partial System.Text.RegularExpressions.Regex MobileForm();

    private sealed class Endpoint((string Name, F Kind)[] fields, Func<Request, CancellationToken, Task<Envelope>> handle)
    {
        public Func<Request, CancellationToken, Task<Envelope>> Handle { get; } = handle;

        /// <summary>Exactly the listed fields, each of its kind: no field missing, none unknown.</summary>
        public bool Accepts(JsonObject body)
        {
            if (body.Count != fields.Length)
            {
                return false;
            }

            foreach (var (name, kind) in fields)
            {
                if (!body.TryGetPropertyValue(name, out var node) || node is not JsonValue value)
                {
                    return false;
                }

                var ok = kind == F.Str
                    ? value.GetValueKind() == JsonValueKind.String
                    : value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<long>(out _);
                if (!ok)
                {
                    return false;
                }
            }

            return true;
        }
    }

    private sealed class Request(JsonObject body)
    {
        public string Str(string name) => body[name]!.GetValue<string>();

        public long Int(string name) => body[name]!.AsValue().GetValue<long>();
    }
}
