using System.Globalization;
using System.Text.RegularExpressions;

namespace FireRoom;

/// <summary>
/// The hot update: the version list and the changed bundles are downloaded into a staging folder,
/// verified, and copied into the cache with the completion flag last, so an interrupted update
/// leaves the installed version working and runs again at the next start.
/// Also keeps the package-version marker that clears the progress cache once per new package.
/// </summary>
public sealed partial class VersionMgr : Singleton<VersionMgr>
{
    public const string CompletedName = "CompletedFlag.txt";

    public const string ListDownloadFailed = "下载版本更新文件Version.txt失败:";
    public const string ListUnreadable = "下载的版本更新文件Version.txt读取失败，请联系管理员";
    public const string TooOld = "版本过低，请找管理员获取新的安装包";
    public const string ListBroken = "更新文件Version.txt异常,请联系管理员。";
    public const string ListWrong = "更新文件Version.txt列表异常,请联系管理员。";
    public const string FilesDownloadFailed = "下载版本更新资源失败:";
    public const string TryReconnect = ",可以尝试重连网络。";
    public const string FilesIncomplete = "热更下载文件不全，请联系管理员。";
    public const string FlagWriteFailed = "热更下载完成标记写入失败，请联系管理员。";
    public const string ResCopyFailed = "热更资源拷贝失败，请联系管理员。";
    public const string VersionCopyFailed = "热更版本文件拷贝失败，请联系管理员。";
    public const string StagingDeleteFailed = "删除热更缓存文件失败，请联系管理员。";

    /// <summary>What a trainee sees when the store cannot be reached; the technical cause is in the log.</summary>
    public const string RetryText = "无法连接资源服务器，请检查网络后重试。";
    public const string RetryLabel = "重试";
    public const string QuitLabel = "退出";

    /// <summary>A version list larger than this, or naming more files, is refused: no real package comes near.</summary>
    public const long ListMaxBytes = 4L * 1024 * 1024;
    public const int MaxListEntries = 20000;

    /// <summary>The cache folder the bundle loader prefers to the package.</summary>
    public string CacheDir => IOTool.Combine(IOTool.CacheDir, "Version");

    /// <summary>The staging folder: exists only during an update and after a failed one.</summary>
    public string BackupDir => IOTool.Combine(IOTool.CacheDir, "Backup", "Version");

    /// <summary>The staged file of a relative path, or null when the path would leave the staging folder.</summary>
    public string? GetBackupFileLocalPath(string relativePath) => IOTool.CombineUnder(BackupDir, relativePath);

    /// <summary>The cached file of a relative path, or null when the path would leave the cache folder.</summary>
    public string? GetCacheFileLocalPath(string relativePath) => IOTool.CombineUnder(CacheDir, relativePath);

    /// <summary>The key of the brand's version list ("Dev" when the brand uses the test protocol).</summary>
    public static string ListKey(BrandAttribute? brand)
    {
        var pkg = brand is null ? "" : IOTool.GetBrandName(brand.brand);
        return brand is { UserProdProtocol: true }
            ? IOTool.Combine(IOTool.PlatformName, pkg, IOTool.VersionName)
            : IOTool.Combine(IOTool.PlatformName, pkg, "Dev", IOTool.VersionName);
    }

    /// <summary>
    /// Where a list key lives in the staging and cache folders: "pkg_common/" and "{pkg}/" removed.
    /// With no package folder nothing more is removed, so nested paths keep their "/".
    /// </summary>
    public static string RelativePathOf(string key, string packageFolder)
    {
        var rel = key.Replace("pkg_common/", "", StringComparison.Ordinal);
        return packageFolder.Length == 0 ? rel : rel.Replace(packageFolder + "/", "", StringComparison.Ordinal);
    }

    /// <summary>A list key the app accepts: lower-case letters, digits and _ . / - only, no empty, "." or ".." part.</summary>
    public static bool IsSafeKey(string? key) =>
        key is { Length: > 0 } && KeyChars().IsMatch(key) && key.Split('/').All(p => p.Length > 0 && p != "." && p != "..");

    /// <summary>
    /// Loading-screen step: runs the update chain on workers and calls <paramref name="completedCallback"/>
    /// once, on a worker, when the cache holds the list's resource version; never after a failure
    /// (the box stays up and the next start tries again) or a cancellation.
    /// </summary>
    public void HotUpdate(Action completedCallback)
    {
        // Nothing could be staged or cached: this run goes on with the installed bundles, and the
        // start-up box (not an update box over it) tells why.
        if (IOTool.DataDirProblem is { } problem)
        {
            Logger.LogError(LogFlag.Net, "数据文件夹无法写入，本次不检查更新：" + problem);
            completedCallback();
            return;
        }

        // Everything the workers need is read here, on the main thread.
        HotUpdate(completedCallback, PackageSetting.Active, Main.Instance?.BasicVersion ?? BuildSettings.Current.BasicVersion, OSSTool.Token());
    }

    /// <summary>The chain for a given brand, package base version and token (the benchmark drives it without a scene).</summary>
    internal void HotUpdate(Action completedCallback, BrandAttribute? brand, int basicVersion, CancellationToken token) =>
        new UpdateRun(this, completedCallback, token, brand, basicVersion).Start();

    /// <summary>The first start of a package version deletes the progress cache; later starts keep it.</summary>
    public void DoClearBasicCache()
    {
        var version = (Main.Instance?.PackageVersion ?? BuildSettings.Current.PackageVersion).ToString(CultureInfo.InvariantCulture);
        var marker = IOTool.Combine(IOTool.CacheDir, "BasicVersion", version);
        if (File.Exists(marker))
        {
            Logger.Log(LogFlag.IO, marker + " 版本文件存在，不需要更新缓存");
            return;
        }

        if (!IOTool.CreateDir(marker))
        {
            Logger.LogError(LogFlag.IO, marker + " 创建目录失败");
            return;
        }

        if (!IOTool.SaveFile(marker, "", false))
        {
            // Without the marker the cache would be deleted again at every start.
            Logger.LogError(LogFlag.IO, marker + " 创建版本文件失败");
            return;
        }

        Logger.Log(LogFlag.IO, marker + " 创建版本文件成功");
        var cache = IOTool.Combine(IOTool.CacheDir, "CacheData" + ".json");
        if (IOTool.DeleteFile(cache))
        {
            Logger.Log(LogFlag.IO, cache + " 删除缓存成功");
        }
    }

    /// <summary>
    /// Forgets a cached file that turned out damaged: the file goes, and so does the completion flag,
    /// so the next update compares every file with the list and downloads this one again.
    /// </summary>
    public void DropCached(string relativePath)
    {
        var path = GetCacheFileLocalPath(relativePath);
        if (path is null)
        {
            return;
        }

        var dropped = IOTool.DeleteFile(path) & IOTool.DeleteFile(IOTool.Combine(CacheDir, CompletedName));
        Logger.Log(LogFlag.IO, (dropped ? "已从热更缓存删除：" : "无法从热更缓存删除：") + path);
    }

    /// <summary>The resource version of the cache's completion flag; 0 when missing or unreadable.</summary>
    public int CachedResVersion()
    {
        var path = IOTool.Combine(CacheDir, CompletedName);
        return File.Exists(path) ? IOTool.ReadJson<VersionCompletedData>(path, false)?.ResVersion ?? 0 : 0;
    }

    [GeneratedRegex(@"^[a-z0-9_./-]+\z")]
    private static partial Regex KeyChars();
}
