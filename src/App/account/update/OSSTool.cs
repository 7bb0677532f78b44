using System.Globalization;
using System.Net;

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
        Init("", "", OSSBaseUrl);
    }

    /// <summary>The object's URL; each segment of the key is escaped, so no key can add a query, a fragment or another path.</summary>
    public static string UrlOf(string key)
    {
        var escaped = string.Join("/", key.Split('/').Select(Uri.EscapeDataString));
        return string.Format(CultureInfo.InvariantCulture, urlForm, bucketName, endpoint, escaped);
    }

    /// <summary>
    /// Downloads key i into the staging folder at local path i, in order, every key tried once;
    /// then completedCallback(true, "") or (false, one line per failed key), on the worker.
    /// Cancelled by the token: ends with no further fetch and no callback.
    /// </summary>
    public static void GetObjectsAsync(IReadOnlyList<string>? DownloadFileList, IReadOnlyList<string>? LocalFileList, Action<bool, string> completedCallback, Action<string>? startSingleCallback, CancellationToken? cancel = null)
    {
        if (DownloadFileList is null || DownloadFileList.Count == 0)
        {
            completedCallback(false, NothingToDownload);
            return;
        }

        var keys = DownloadFileList.ToArray();
        var locals = LocalFileList?.ToArray() ?? [];
        ErrorMsg = "";
        // The caller's token when it has one: a worker must not look Main up in the scene.
        var token = cancel ?? Token();
        _ = Task.Run(async () =>
        {
            // Disposed on every way out, a cancelled batch included.
            using var client = NewClient();
            for (var i = 0; i < keys.Length; i++)
            {
                if (token.IsCancellationRequested)
                {
                    return;
                }

                startSingleCallback?.Invoke(keys[i]);
                var local = i < locals.Length ? locals[i] : "";
                if (!await GetObject(client, UrlOf(keys[i]), keys[i], local, token).ConfigureAwait(false))
                {
                    return;
                }
            }

            var message = ErrorMsg;
            completedCallback(message.Length == 0, message);
        }, token);
    }

    /// <summary>One download into the staging folder; false only when cancelled.</summary>
    public static async Task<bool> GetObject(HttpClient client, string url, string DownloadRelativePath, string LocalRelativePath, CancellationToken token = default)
    {
        try
        {
            var local = VersionMgr.Instance.GetBackupFileLocalPath(LocalRelativePath)
                ?? throw new InvalidDataException("本地路径不安全：" + LocalRelativePath);
            if (!BuildSettings.IsAllowedUrl(url))
            {
                throw new InvalidOperationException("只允许 https 地址（本机除外）：" + url);
            }

            var bytes = await client.GetByteArrayAsync(url, token).ConfigureAwait(false);
            if (IOTool.CreateDir(local) && IOTool.SaveFile(local, bytes))
            {
                Console.WriteLine("Downloaded data length: " + bytes.Length.ToString(CultureInfo.InvariantCulture));
            }

            return true;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return false;
        }
        catch (Exception e)
        {
            Logger.LogError(LogFlag.Net, string.Format(CultureInfo.InvariantCulture, "Failed with error info: {0}", e.Message), e);
            lock (lockObject)
            {
                errorMsg += DownloadRelativePath + ", Exception: " + e.Message + "\n";
            }

            return true;
        }
    }

    private static (string, string, string) DefaultStoreSettings()
    {
        var s = BuildSettings.Current;
        return (s.OssEndpoint, s.OssBucket, s.OssObjectUrl);
    }

    private static CancellationToken DefaultToken() => Main.Instance?.Token ?? CancellationToken.None;

    // Anonymous GETs only: no credentials, no cookies, the platform's 100-second time-out.
    private static HttpClient DefaultClient() => new(new SocketsHttpHandler
    {
        UseCookies = false,
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
    });
}
