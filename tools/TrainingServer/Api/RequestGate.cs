using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using FireRoom.TrainingServer.Storage;

namespace FireRoom.TrainingServer.Api;

/// <summary>
/// What every request passes before its handler: size, UTF-8, JSON, signature, field list, text,
/// freshness, replay. Each refusal is an envelope; nothing here knows what an endpoint does.
/// </summary>
internal sealed class RequestGate(ServerOptions options, ITrainingStore store)
{
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The request, or the envelope that refuses it.</summary>
    public async Task<(Request? Request, Envelope? Refusal)> PassAsync(HttpContext http, Endpoint endpoint)
    {
        var bytes = await ReadBodyAsync(http.Request, http.RequestAborted);
        if (bytes == null)
        {
            return Refuse("TOO_LARGE", "请求内容过大");
        }

        // Refused here, alike on every store: neither engine is ever handed text it cannot keep.
        if (!Utf8.IsValid(bytes))
        {
            return Refuse(BadText);
        }

        var body = ParseObject(bytes);
        if (body == null)
        {
            return Refuse(TrainingApi.BadRequest());
        }

        // Before signing, which reads every text: a lone surrogate or a NUL goes no further.
        if (!IsStorable(body))
        {
            return Refuse(BadText);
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
        if (timestamp.Length == 0 || !timestamp.All(char.IsAsciiDigit) || nonce != options.SignNonce)
        {
            return Refuse(SignFailed);
        }

        string expected;
        try
        {
            expected = RequestSign.Md5Check(RequestSign.Parameters(body, timestamp, nonce, extra), options.SignKey);
        }
        catch (InvalidDataException)
        {
            return Refuse(TrainingApi.BadRequest());
        }

        if (!RequestSign.Matches(expected, signature))
        {
            return Refuse(SignFailed);
        }

        if (!endpoint.Accepts(body))
        {
            return Refuse(TrainingApi.BadRequest());
        }

        var now = options.Clock();
        var window = options.Limits.SignedTimeWindowMs;
        if (!long.TryParse(timestamp, NumberStyles.None, CultureInfo.InvariantCulture, out var signedAt) || Math.Abs(signedAt - now) > window)
        {
            return Refuse("STALE", "请求时间与服务器相差过大，请校准设备时间后重试");
        }

        // Remembered per endpoint: the path is not signed, and two routes may take the same body in one millisecond.
        if (!await store.TryRecordSignatureAsync(endpoint.Suffix + ":" + expected, signedAt, http.RequestAborted))
        {
            return Refuse("REPLAY", "重复的请求已被拒绝");
        }

        return (new Request(body, http.Connection.RemoteIpAddress?.ToString() ?? "unknown"), null);
    }

    /// <summary>Every key and text of the body, at any depth, is <see cref="IsStorableText"/>.</summary>
    public static bool IsStorable(JsonNode? node)
    {
        try
        {
            return node switch
            {
                JsonObject obj => obj.All(p => IsStorableText(p.Key) && IsStorable(p.Value)),
                JsonArray array => array.All(IsStorable),
                JsonValue value when value.GetValueKind() == JsonValueKind.String => IsStorableText(value.GetValue<string>()),
                _ => true,
            };
        }
        catch (InvalidOperationException)
        {
            // The reader's own refusal of an escaped lone surrogate.
            return false;
        }
    }

    /// <summary>No NUL and no unpaired surrogate: text both stores keep as it came.</summary>
    public static bool IsStorableText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\0')
            {
                return false;
            }

            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The object of a JSON text, or null when it is not one object with unique keys.</summary>
    public static JsonObject? ParseObject(byte[] bytes)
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

    private static Envelope BadText => Envelope.Refuse("BAD_TEXT", "请求含有无效字符");

    private static Envelope SignFailed => Envelope.Refuse("SIGN", "签名错误");

    private static (Request?, Envelope?) Refuse(Envelope refusal) => (null, refusal);

    private static (Request?, Envelope?) Refuse(string code, string message) => (null, Envelope.Refuse(code, message));

    // Null when the body is over the limit; reads at most one chunk past it.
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
}
