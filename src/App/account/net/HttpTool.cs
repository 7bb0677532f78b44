using System.Collections;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform;

namespace FireRoom;

/// <summary>
/// Sends every signed JSON POST to the training server: body, fixed headers, signature headers, a
/// log line each way with secrets masked, and the network box on failure. Each request is a task on
/// this component; the send runs on the pool and is polled once a frame, so callbacks come on the
/// main thread in a later frame.
/// </summary>
public sealed class HttpTool : MonoSingleton<HttpTool>
{
    public const float TimeoutSeconds = 60f;
    public const string Mask = "******";

    private const int MaxRedirects = 1;

    private static readonly string[] RequestMasked = ["userToken", "verificationCode", "code", "mobile"];
    private static readonly string[] ReplyMasked = ["userToken", "realName", "studentNumber", "encryptM"];

    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.GZip,

        // Redirects are followed by hand, so each try is signed afresh.
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // The time-out is counted on the frame clock by the task itself.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>The signing values; from the build settings.</summary>
    internal static Func<(string Key, string Nonce)> SignValues { get; set; } = () => (BuildSettings.Current.SignKey, BuildSettings.Current.SignNonce);

    private static readonly object StampLock = new();
    private static long lastStamp;

    /// <summary>Starts a request on this component; the callback gets true and the request, or false after the network box's OK.</summary>
    public TaskHandle Post(string url, JsonObject bodyObjs, Dictionary<string, string>? headers, Action<bool, NetRequest>? callback) =>
        StartTask(PostRequest(url, bodyObjs, headers, callback));

    /// <summary>
    /// The request as a resumable task; start it on this component. Whatever goes wrong (no answer, an
    /// error status, a reply that cannot be decoded, a body that cannot be signed, any exception) ends in
    /// the network box and the callback with false; nothing waits for ever.
    /// </summary>
    public IEnumerator PostRequest(string url, JsonObject bodyObjs, Dictionary<string, string>? headers, Action<bool, NetRequest>? callback)
    {
        var request = new NetRequest(url, "");
        Task<(long Code, string Text, string? Error)>? send = null;
        CancellationTokenSource? cts = null;
        try
        {
            var bodyText = bodyObjs.ToJsonString(WriteOptions);
            request = new NetRequest(url, bodyText);
            var bytes = Encoding.UTF8.GetBytes(bodyText);
            var (key, nonce) = SignValues();

            // Signed once here, so a body that cannot be signed fails before anything is sent.
            var first = Signed(HttpMethod.Post, url, bodyObjs, bytes, headers, key, nonce);
            Logger.Log(LogFlag.Net, "Protocol Send Content " + url + ":\n" + HeaderListing(bytes.Length, first.Timestamp, nonce, first.Signature, headers) + "\n\n" + Masked(bodyText, RequestMasked));
            if (!BuildSettings.IsAllowedUrl(url))
            {
                first.Message.Dispose();
                request.Error = "只允许 https 地址（本机除外）";
            }
            else
            {
                cts = new CancellationTokenSource();
                var token = cts.Token;

                // Every try (a followed redirect too) is signed afresh: the server refuses a signature it has seen.
                send = Task.Run(() => SendAsync(first.Message, target => Signed(HttpMethod.Post, target, bodyObjs, bytes, headers, key, nonce).Message, token));
            }
        }
        catch (Exception e)
        {
            Logger.LogError(LogFlag.Net, "C2S " + url + (e is InvalidDataException ? " 无法签名：" : " 无法发送：") + e.Message, e);
            request.Error = e is InvalidDataException ? "请求无法签名" : "请求无法发送";
        }

        if (send != null)
        {
            var started = AppClock.RealTime;
            while (!send.IsCompleted)
            {
                yield return null;
                if (!send.IsCompleted && AppClock.RealTime - started >= TimeoutSeconds)
                {
                    cts!.Cancel();
                }
            }

            var (code, text, error) = send.IsCompletedSuccessfully ? send.Result : (0L, "", send.Exception?.GetBaseException().Message ?? "请求失败");
            request.ResponseCode = code;
            request.Text = error == null ? text : "";
            request.Error = error;
            Logger.Log(LogFlag.Net, "Response Body " + url + ":\n" + Masked(text, ReplyMasked));
        }

        cts?.Dispose();
        if (request.Failed)
        {
            Logger.LogError(LogFlag.Net, string.Format(CultureInfo.InvariantCulture, "C2S {0} error：\nresponseCode = {1}\n{2}", url, request.ResponseCode, request.Error));
            MsgBoxUIWindow.Show(
                string.Format(CultureInfo.InvariantCulture, "网络发生错误({0}):{1}", request.ResponseCode, request.Error),
                () => callback?.Invoke(false, request),
                null);
            yield break;
        }

        Logger.Log(LogFlag.Net, "C2S " + url + " successful!");
        callback?.Invoke(true, request);
    }

    /// <summary>A timestamp of the wall clock that no earlier request of this process has used, so two sends in one millisecond still sign apart.</summary>
    internal static string NextTimestamp()
    {
        // The wall clock in Unix milliseconds (the same as the old local-time form in UTC+8, right
        // everywhere else); never the app clock, whose stepped test time the server would refuse as stale.
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        lock (StampLock)
        {
            if (now <= lastStamp)
            {
                now = lastStamp + 1;
            }

            lastStamp = now;
        }

        return now.ToString(CultureInfo.InvariantCulture);
    }

    // One try: the message with the fixed headers and a signature over a fresh timestamp.
    private static (HttpRequestMessage Message, string Timestamp, string Signature) Signed(HttpMethod method, string url, JsonObject bodyObjs, byte[] bytes, Dictionary<string, string>? headers, string key, string nonce)
    {
        var timestamp = NextTimestamp();
        var signature = RequestSign.Md5Check(RequestSign.Parameters(bodyObjs, timestamp, nonce, headers), key);
        var message = new HttpRequestMessage(method, url) { Content = new ByteArrayContent(bytes) };
        if (headers != null)
        {
            foreach (var (name, value) in headers)
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }

        message.Headers.TryAddWithoutValidation("Accept-Encoding", "gzip");
        message.Headers.TryAddWithoutValidation("Accept", "application/json");
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "UTF-8" };
        message.Content.Headers.ContentLength = bytes.Length;

        // Untyped, so the client's own Expect handling never rewrites it.
        message.Headers.TryAddWithoutValidation("Expect", "1");
        message.Headers.TryAddWithoutValidation(RequestSign.TimestampHeader, timestamp);
        message.Headers.TryAddWithoutValidation(RequestSign.NonceHeader, nonce);
        message.Headers.TryAddWithoutValidation(RequestSign.SignTypeHeader, RequestSign.SignType);
        message.Headers.TryAddWithoutValidation(RequestSign.SignatureHeader, signature);
        return (message, timestamp, signature);
    }

    /// <summary>The reply read into a response record by property name; null when it is empty or not that record.</summary>
    public static T? GetData<T>(NetRequest? request) where T : class
    {
        if (request == null || string.IsNullOrWhiteSpace(request.Text))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(request.Text, ReadOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The flattened body: one half of the signature.</summary>
    public static Dictionary<string, string> JObjectToDictionary(JsonObject obj) => RequestSign.JObjectToDictionary(obj);

    /// <summary>The signature of a parameter map with the build's key: the other half.</summary>
    public static string Md5Check(Dictionary<string, string> dataStringBody) => RequestSign.Md5Check(dataStringBody, SignValues().Key);

    /// <summary>The JSON text with the values of the named keys replaced at any depth; text that is not JSON is returned as it is.</summary>
    internal static string Masked(string text, IReadOnlyCollection<string> keys)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return text;
        }

        if (root == null)
        {
            return text;
        }

        MaskNode(root, keys);
        return root.ToJsonString(WriteOptions);
    }

    private static void MaskNode(JsonNode node, IReadOnlyCollection<string> keys)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var name in obj.Select(p => p.Key).ToList())
                {
                    if (keys.Contains(name) && obj[name] is JsonValue)
                    {
                        obj[name] = Mask;
                    }
                    else if (obj[name] is { } child)
                    {
                        MaskNode(child, keys);
                    }
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    if (item != null)
                    {
                        MaskNode(item, keys);
                    }
                }

                break;
        }
    }

    private static string HeaderListing(int length, string timestamp, string nonce, string signature, Dictionary<string, string>? headers)
    {
        var sb = new StringBuilder();
        void Line(string name, string value) => sb.Append(name).Append(" : ").Append(value).Append('\n');
        Line("Accept-Encoding", "gzip");
        Line("Accept", "application/json");
        Line("Content-Type", "application/json; charset=UTF-8");
        Line("Content-Length", length.ToString(CultureInfo.InvariantCulture));
        Line("Expect", "1");
        Line(RequestSign.TimestampHeader, timestamp);
        Line(RequestSign.NonceHeader, nonce);
        Line(RequestSign.SignatureHeader, signature);
        Line(RequestSign.SignTypeHeader, RequestSign.SignType);
        if (headers != null)
        {
            foreach (var (name, value) in headers)
            {
                Line(name, value);
            }
        }

        return sb.ToString();
    }

    // Status 0 and the exception's text when no answer came; a status of 300 or more fails, and so
    // does a reply that cannot be read (corrupt gzip, an unknown charset). One redirect is followed,
    // with a request made afresh by retry. Never throws.
    private static async Task<(long Code, string Text, string? Error)> SendAsync(HttpRequestMessage message, Func<string, HttpRequestMessage> retry, CancellationToken ct)
    {
        long code = 0;
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct);
                message.Dispose();
                code = (long)response.StatusCode;
                if (code is >= 300 and < 400 && hop < MaxRedirects && response.Headers.Location is { } location)
                {
                    var target = new Uri(response.RequestMessage?.RequestUri ?? new Uri("http://127.0.0.1/"), location).AbsoluteUri;
                    if (!BuildSettings.IsAllowedUrl(target))
                    {
                        return (code, "", "重定向到不允许的地址");
                    }

                    Logger.Log(LogFlag.Net, "C2S redirect to " + target);
                    message = retry(target);
                    continue;
                }

                var text = await response.Content.ReadAsStringAsync(ct);
                if (code >= 300)
                {
                    return (code, text, string.Format(CultureInfo.InvariantCulture, "HTTP/{0} {1} {2}", response.Version, (int)response.StatusCode, response.ReasonPhrase));
                }

                return (code, text, null);
            }
        }
        catch (OperationCanceledException)
        {
            return (0, "", "请求超时");
        }
        catch (HttpRequestException e)
        {
            return (0, "", e.Message);
        }
        catch (Exception e)
        {
            // A reply came but cannot be read: the status stays, the text says why.
            return (code, "", "无法读取服务器的回复：" + e.Message);
        }
        finally
        {
            message.Dispose();
        }
    }
}
