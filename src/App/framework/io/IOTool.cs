using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace FireRoom;

/// <summary>
/// The app's folders and whole-file reads and writes; every failure is a logged line and a false,
/// empty or null result. The folders, safe paths, JSON and refused saves are small helpers of their own.
/// </summary>
public static class IOTool
{
    public const string PlatformName = "Android";
    public const string VersionName = "Version.txt";
    public const string DataDirArgument = "--data-dir";

    private static readonly char[] delimiters = ['/', '\\'];
    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static AppFolders folders = AppFolders.None;

    [ThreadStatic]
    private static Exception? lastFailure;

    /// <summary>Writes a whole file; tests put a full or read-only disk in its place.</summary>
    internal static Action<string, byte[], bool> WholeFileWriter { get; set; } = DefaultWriter;

    /// <summary>The failure of this thread's last save that failed (its cause for the trainee).</summary>
    internal static Exception? LastFailure => lastFailure;

    /// <summary>A disk that takes nothing: the start-up check found the data folder unwritable.</summary>
    public static string? DataDirProblem { get; internal set; }

    public static string TemplateDir => folders.TemplateDir;

    public static string CacheDir => folders.CacheDir;

    public static string PersistentDataPath => folders.PersistentDataPath;

    /// <summary>The read-only folder of the bundles the build produced.</summary>
    public static string PackageDir => folders.PackageDir;

    /// <summary>Records are keyed by their field names; enums and numbers stay numeric.</summary>
    public static JsonSerializerOptions JsonOptions => JsonFiles.Options;

    /// <summary>Sets the folders; the data folder comes from "--data-dir" on the command line when given.</summary>
    public static void Init()
    {
        var dataDir = FindDataDirArgument(Environment.GetCommandLineArgs());
        if (string.IsNullOrEmpty(dataDir))
        {
            dataDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "FireRoom");
        }

        Init(dataDir, Path.Combine(AppContext.BaseDirectory, "package"));
    }

    /// <summary>Sets the folders from an explicit data folder and package asset folder.</summary>
    public static void Init(string dataDir, string packageAssetsDir)
    {
        SaveGuard.Clear();
        folders = new AppFolders(dataDir, packageAssetsDir);

        // A data folder that cannot be made must not stop the start-up: every later write then fails on its own, logged.
        try
        {
            folders.CreateDataDir();
        }
        catch (Exception e)
        {
            LogFailure(e);
        }
    }

    /// <summary>The value after "--data-dir" (or of "--data-dir=..."), else null.</summary>
    public static string? FindDataDirArgument(IReadOnlyList<string> args) => AppFolders.FindDataDirArgument(args);

    /// <summary>Joins with "/", dropping one closing separator per part.</summary>
    public static string Combine(params string?[] parts) => SafePath.Combine(parts);

    /// <summary>Creates the folder that holds the file; true when it exists afterwards.</summary>
    public static bool CreateDir(string? path)
    {
        try
        {
            var index = path?.LastIndexOfAny(delimiters) ?? -1;
            if (index <= 0)
            {
                throw new ArgumentException("路径中没有文件夹：" + path);
            }

            var dir = path![..index];
            if (!Directory.Exists(dir))
            {
                _ = Directory.CreateDirectory(dir);
            }

            return true;
        }
        catch (Exception e)
        {
            LogFailure(e);
            return false;
        }
    }

    /// <summary>Refuses every later save to the file for the rest of the run.</summary>
    public static void KeepFromSaves(string path) => SaveGuard.Keep(path);

    public static bool SaveFile(string path, byte[]? bytes)
    {
        lastFailure = null;
        Logger.Log(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "SaveFile path = {0}, isBinary = {1}", path, true));
        if (bytes is null || Refused(path) || !CreateDir(path))
        {
            return false;
        }

        if (!WriteWhole(path, bytes))
        {
            return false;
        }

        Logger.Log(LogFlag.IO, "SaveFile Over");
        return true;
    }

    /// <summary>
    /// Writes the text as UTF-8 without a byte-order mark; both forms of the flag give the same bytes.
    /// Owner-only: the folder is 0700 and the file 0600 where the system has modes.
    /// </summary>
    public static bool SaveFile(string path, string? text, bool isBinary, bool ownerOnly = false)
    {
        lastFailure = null;
        Logger.Log(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "SaveFile path = {0}, isBinary = {1}", path, isBinary));
        if (Refused(path) || !CreateDir(path) || (ownerOnly && !MakeOwnerOnlyDir(path)))
        {
            return false;
        }

        if (!WriteWhole(path, Utf8NoBom.GetBytes(text ?? ""), ownerOnly))
        {
            return false;
        }

        Logger.Log(LogFlag.IO, "SaveFile Over");
        return true;
    }

    public static bool SaveJson(string? path, BasicData? record, bool isBinary, bool ownerOnly = false)
    {
        if (record is null || string.IsNullOrEmpty(path))
        {
            return false;
        }

        Logger.Log(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "SaveJson path = {0}, isBinary = {1}", path, isBinary));
        var text = JsonFiles.Serialize(record, LogFailure);
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        return SaveFile(path, text, isBinary, ownerOnly);
    }

    /// <summary>isBinary false reads as text (a byte-order mark picks the encoding and is dropped); true decodes the bytes and keeps U+FEFF.</summary>
    public static string ReadFile(string? path, bool isBinary)
    {
        try
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path))
            {
                Logger.LogError(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "Failed with error info: {0} 文件不存在", path));
                return "";
            }

            return isBinary ? Encoding.UTF8.GetString(File.ReadAllBytes(path)) : File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e)
        {
            LogFailure(e);
            return "";
        }
    }

    public static T? LoadJson<T>(string? str) where T : class => JsonFiles.Parse<T>(str);

    public static T? LoadJson<T>(byte[]? bytes) where T : class => JsonFiles.Parse<T>(bytes);

    public static T? ReadJson<T>(string? path, bool isBinary) where T : class
    {
        var text = ReadFile(path, isBinary);
        return text.Length == 0 ? null : LoadJson<T>(text);
    }

    /// <summary>32 lower-case hex digits of the MD5 of the text's UTF-8 bytes; null or empty text comes back as it came.</summary>
    public static string? GenMD5(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        try
        {
            return Convert.ToHexStringLower(MD5.HashData(Utf8NoBom.GetBytes(text)));
        }
        catch (Exception e)
        {
            LogFailure(e);
            return null;
        }
    }

    /// <summary>The sum of the file read as text, never of its raw bytes (the published version list is made the same way).</summary>
    public static string GetMD5ByFile(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return "";
        }

        try
        {
            return TextSum.Of(File.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            LogFailure(e);
            return "";
        }
    }

    /// <summary>Deletes the folder and everything in it; refused outside the data folder.</summary>
    public static bool DeleteDir(string? path)
    {
        try
        {
            if (string.IsNullOrEmpty(path) || !IsUnder(PersistentDataPath, path))
            {
                throw new UnauthorizedAccessException("不在数据文件夹内：" + path);
            }

            if (Directory.Exists(path))
            {
                Directory.Delete(path, true);
            }

            Logger.Log(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "delect {0}", path));
            return true;
        }
        catch (Exception e)
        {
            LogFailure(e);
            return false;
        }
    }

    public static bool DeleteFile(string? path)
    {
        try
        {
            if (!string.IsNullOrEmpty(path) && File.Exists(path))
            {
                File.Delete(path);
            }

            Logger.Log(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "delect {0}", path));
            return true;
        }
        catch (Exception e)
        {
            LogFailure(e);
            return false;
        }
    }

    /// <summary>Calls the action (file name, path relative to the root, full path) for each file directly in the root.</summary>
    public static bool TraverseFiles(string root, Action<string, string, string>? action)
    {
        try
        {
            var full = SafePath.ToForward(Path.GetFullPath(root));
            foreach (var file in Directory.EnumerateFiles(full))
            {
                var name = Path.GetFileName(file);
                action?.Invoke(name, name, Combine(full, name));
            }

            return true;
        }
        catch (Exception e)
        {
            Logger.LogError(LogFlag.IO, "TraverseFiles error = " + e.Message);
            return false;
        }
    }

    /// <summary>The same for the whole tree, depth first, a folder's files before its subfolders.</summary>
    public static bool TraverseFilesRecursively(string root, Action<string, string, string>? action)
    {
        try
        {
            var full = SafePath.ToForward(Path.GetFullPath(root));
            Walk(full, "", action);
            return true;
        }
        catch (Exception e)
        {
            Logger.LogError(LogFlag.IO, "TraverseFiles error = " + root + " " + e.Message);
            return false;
        }
    }

    private static void Walk(string dir, string relative, Action<string, string, string>? action)
    {
        if (!Directory.Exists(dir))
        {
            Logger.Log(LogFlag.IO, "TraverseFiles DirectoryPath Not Exist = " + dir);
            return;
        }

        foreach (var file in Directory.EnumerateFiles(dir))
        {
            var name = Path.GetFileName(file);
            action?.Invoke(name, relative.Length == 0 ? name : relative + "/" + name, Combine(dir, name));
        }

        foreach (var sub in Directory.EnumerateDirectories(dir))
        {
            var name = Path.GetFileName(sub);
            Walk(Combine(dir, name), relative.Length == 0 ? name : relative + "/" + name, action);
        }
    }

    public static string ReadTemplateFile(string relativePath, bool isBinary) =>
        ReadFile(Combine(TemplateDir, relativePath + ".txt"), isBinary);

    /// <summary>Package folder name of a brand in object storage and in the version list.</summary>
    public static string GetBrandName(Brand brand) => brand switch
    {
        Brand.Solby => "pkg_solby",
        Brand.Quorvan => "pkg_quorvan",
        _ => "",
    };

    /// <summary>
    /// True for a relative path that names something below its root: not rooted, no drive or ":",
    /// no "." or ".." part, no empty part, no control characters. Names that come from data or downloads go through this.
    /// </summary>
    public static bool IsSafeRelativePath(string? relative) => SafePath.IsSafeRelative(relative);

    /// <summary>Root joined with a safe relative path, or null when the path is unsafe or would leave the root.</summary>
    public static string? CombineUnder(string root, string? relative) => SafePath.CombineUnder(root, relative);

    /// <summary>True when the path is the root itself or lies inside it once both are made full.</summary>
    public static bool IsUnder(string? root, string? path) => SafePath.IsUnder(root, path);

    /// <summary>Temp file beside the target, then renamed over it, so a crash never leaves a torn file.</summary>
    private static bool WriteWhole(string path, byte[] bytes, bool ownerOnly = false)
    {
        try
        {
            WholeFileWriter(path, bytes, ownerOnly);
            return true;
        }
        catch (Exception e)
        {
            LogFailure(e);
            return false;
        }
    }

    // The folder holding the file, narrowed to its owner.
    private static bool MakeOwnerOnlyDir(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return true;
        }
        catch (Exception e)
        {
            LogFailure(e);
            return false;
        }
    }

    private static void LogFailure(Exception e)
    {
        lastFailure = e;
        Logger.LogError(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "Failed with error info: {0}", e.Message), e);
    }

    private static bool Refused(string path)
    {
        if (!SaveGuard.Refuses(path))
        {
            return false;
        }

        lastFailure = new IOException("原文件无法读取，本次运行不覆盖它");
        return true;
    }

    private static void DefaultWriter(string path, byte[] bytes, bool ownerOnly) => Platform.AtomicFile.Write(path, bytes, ownerOnly);

    internal static void ResetWriter()
    {
        WholeFileWriter = DefaultWriter;
        DataDirProblem = null;
    }
}
