using System.Buffers;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;

namespace FireRoom;

/// <summary>
/// Anonymous downloads from the object store: a batch of keys fetched one after another on a worker
/// into the hot update's staging folder, then one completion callback on that worker.
/// The store is read without credentials, so no access key is taken, kept or logged.
/// </summary>
public static class OSSTool
{
    public const string OSSBaseUrl = "https://{0}.{1}/{2}";
    public const string NothingToDownload = "没有需要下载的";

    /// <summary>Downloads under way at once: loopback and a real store both keep several streams busy.</summary>
    public const int ParallelDownloads = 16;

    private const int BufferBytes = 256 * 1024;

    private static readonly object lockObject = new();
    private static string endpoint = "";
    private static string bucketName = "";
    private static string urlForm = OSSBaseUrl;
    private static string errorMsg = "";

    /// <summary>Where the start-up routine takes the store from; tests point it at their own server.</summary>
    internal static Func<(string Endpoint, string Bucket, string UrlForm)> StoreSettings { get; set; } = DefaultStoreSettings;

    /// <summary>The token the workers hold; Main's, or none when no Main runs.</summary>
    internal static Func<CancellationToken> Token { get; set; } = DefaultToken;

    /// <summary>Builds the client of one batch; tests may add a handler of their own.</summary>
    internal static Func<HttpClient> NewClient { get; set; } = DefaultClient;

    /// <summary>The most any one answer may bring (a version list or file that says less caps it lower).</summary>
    internal static long MaxObjectBytes { get; set; } = DefaultMaxObjectBytes;

    private const long DefaultMaxObjectBytes = 512L * 1024 * 1024;

    /// <summary>Errors of the current batch, one line per failed key.</summary>
    public static string ErrorMsg
    {
        get
        {
            lock (lockObject)
            {
                return errorMsg;
            }
        }

        set
        {
            lock (lockObject)
            {
                errorMsg = value;
            }
        }
    }

    public static string Endpoint => endpoint;

    public static string BucketName => bucketName;

    /// <summary>Stores the region host, the bucket and the URL form ({0} bucket, {1} endpoint, {2} key).</summary>
    public static void Init(string endpoint, string bucketName, string urlForm = OSSBaseUrl)
    {
        OSSTool.endpoint = endpoint;
        OSSTool.bucketName = bucketName;
        OSSTool.urlForm = urlForm;
        ErrorMsg = "";
    }

    /// <summary>Init from the build's settings (or the tests' store).</summary>
    public static void Init()
    {
        var (host, bucket, form) = StoreSettings();
        Init(host, bucket, form);
    }

    internal static void Reset()
    {
        StoreSettings = DefaultStoreSettings;
        Token = DefaultToken;
        NewClient = DefaultClient;
        MaxObjectBytes = DefaultMaxObjectBytes;
        Init("", "", OSSBaseUrl);
    }

    /// <summary>The object's URL; each segment of the key is escaped, so no key can add a query, a fragment or another path.</summary>
    public static string UrlOf(string key)
    {
        var escaped = string.Join("/", key.Split('/').Select(Uri.EscapeDataString));
        return string.Format(CultureInfo.InvariantCulture, urlForm, bucketName, endpoint, escaped);
    }

    /// <summary>
    /// Downloads key i into the staging folder at local path i, several at once, each started (and
    /// <paramref name="startSingleCallback"/> called) in list order, every key tried once; then
    /// completedCallback(true, "") or (false, one line per failed key in list order), on a worker.
    /// An answer above its limit (limits[i], else <see cref="MaxObjectBytes"/>) is refused as it arrives.
    /// Each finished file's length and SHA-256, summed while it came in, go to received[i].
    /// Cancelled by the token: ends with no further fetch and no callback.
    /// </summary>
    public static void GetObjectsAsync(IReadOnlyList<string>? DownloadFileList, IReadOnlyList<string>? LocalFileList, Action<bool, string> completedCallback, Action<string>? startSingleCallback, CancellationToken? cancel = null, IReadOnlyList<long>? limits = null, Received[]? received = null)
    {
        if (DownloadFileList is null || DownloadFileList.Count == 0)
        {
            completedCallback(false, NothingToDownload);
            return;
        }

        var keys = DownloadFileList.ToArray();
        var locals = LocalFileList?.ToArray() ?? [];
        var caps = limits?.ToArray() ?? [];
        ErrorMsg = "";
        // The caller's token when it has one: a worker must not look Main up in the scene.
        var token = cancel ?? Token();
        _ = Task.Run(async () =>
        {
            var errors = new string?[keys.Length];
            var cancelled = false;
            var client = NewClient();
            using var owned = ReferenceEquals(client, Shared.Value) ? null : client;
            using var slots = new SemaphoreSlim(ParallelDownloads);
            var running = new List<Task>(keys.Length);
            for (var i = 0; i < keys.Length; i++)
            {
                try
                {
                    await slots.WaitAsync(token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    cancelled = true;
                    break;
                }

                if (token.IsCancellationRequested)
                {
                    cancelled = true;
                    break;
                }

                startSingleCallback?.Invoke(keys[i]);
                var index = i;
                var local = i < locals.Length ? locals[i] : "";
                var cap = i < caps.Length && caps[i] >= 0 ? Math.Min(caps[i], MaxObjectBytes) : MaxObjectBytes;
                running.Add(Task.Run(async () =>
                {
                    try
                    {
                        var (ok, got, error) = await Fetch(client, UrlOf(keys[index]), local, cap, token).ConfigureAwait(false);
                        if (!ok)
                        {
                            return;
                        }

                        if (error is null)
                        {
                            if (received != null && index < received.Length)
                            {
                                received[index] = got;
                            }
                        }
                        else
                        {
                            Logger.LogError(LogFlag.Net, string.Format(CultureInfo.InvariantCulture, "Failed with error info: {0}", error.Message), error);
                            errors[index] = keys[index] + ", Exception: " + error.Message + "\n";
                        }
                    }
                    finally
                    {
                        _ = slots.Release();
                    }
                }));
            }

            await Task.WhenAll(running).ConfigureAwait(false);
            if (cancelled || token.IsCancellationRequested)
            {
                return;
            }

            // One line per failed key, in the list's order whatever order they finished in.
            var message = string.Concat(errors.Where(e => e != null));
            ErrorMsg = message;
            completedCallback(message.Length == 0, message);
        }, token);
    }

    /// <summary>One download into the staging folder; false only when cancelled (errors go into <see cref="ErrorMsg"/>).</summary>
    public static async Task<bool> GetObject(HttpClient client, string url, string DownloadRelativePath, string LocalRelativePath, CancellationToken token = default)
    {
        var (ok, _, error) = await Fetch(client, url, LocalRelativePath, MaxObjectBytes, token).ConfigureAwait(false);
        if (error != null)
        {
            Logger.LogError(LogFlag.Net, string.Format(CultureInfo.InvariantCulture, "Failed with error info: {0}", error.Message), error);
            lock (lockObject)
            {
                errorMsg += DownloadRelativePath + ", Exception: " + error.Message + "\n";
            }
        }

        return ok;
    }

    // Streams the answer into the staged file (written whole) and its SHA-256; never holds more than one buffer of it.
    private static async Task<(bool Ok, Received Got, Exception? Error)> Fetch(HttpClient client, string url, string LocalRelativePath, long cap, CancellationToken token)
    {
        try
        {
            var local = VersionMgr.Instance.GetBackupFileLocalPath(LocalRelativePath)
                ?? throw new InvalidDataException("本地路径不安全：" + LocalRelativePath);
            if (!BuildSettings.IsAllowedUrl(url))
            {
                throw new InvalidOperationException("只允许 https 地址（本机除外）：" + url);
            }

            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            _ = response.EnsureSuccessStatusCode();
            if (response.Content.Headers.ContentLength is long declared && declared > cap)
            {
                throw new InvalidDataException(TooLarge(declared, cap));
            }

            if (!IOTool.CreateDir(local))
            {
                throw new IOException("无法创建文件夹：" + local);
            }

            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            long total = 0;
            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await Platform.AtomicFile.WriteAsync(local, async file =>
            {
                var buffer = ArrayPool<byte>.Shared.Rent(BufferBytes);
                try
                {
                    int n;
                    while ((n = await body.ReadAsync(buffer.AsMemory(0, BufferBytes), token).ConfigureAwait(false)) > 0)
                    {
                        total += n;
                        if (total > cap)
                        {
                            throw new InvalidDataException(TooLarge(total, cap));
                        }

                        sha.AppendData(buffer, 0, n);
                        await file.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(buffer);
                }
            }).ConfigureAwait(false);
            Console.WriteLine("Downloaded data length: " + total.ToString(CultureInfo.InvariantCulture));
            return (true, new Received(total, Convert.ToHexStringLower(sha.GetHashAndReset())), null);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return (false, default, null);
        }
        catch (Exception e)
        {
            return (true, default, e);
        }
    }

    private static string TooLarge(long size, long cap) =>
        string.Format(CultureInfo.InvariantCulture, "文件过大：超过 {0} 字节的上限（已有 {1} 字节）", cap, size);

    private static (string, string, string) DefaultStoreSettings()
    {
        var s = BuildSettings.Current;
        return (s.OssEndpoint, s.OssBucket, s.OssObjectUrl);
    }

    private static CancellationToken DefaultToken() => Main.Instance?.Token ?? CancellationToken.None;

    /// <summary>What one download brought: its length and the SHA-256 of its bytes.</summary>
    public readonly record struct Received(long Length, string Sha256);

    // Anonymous GETs only: no credentials, no cookies, the platform's 100-second time-out.
    // One client for every batch, so the file batch reuses the list's warm connections.
    private static readonly Lazy<HttpClient> Shared = new(() => new HttpClient(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    }));

    private static HttpClient DefaultClient() => Shared.Value;
}
