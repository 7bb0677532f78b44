namespace FireRoom;

/// <summary>The app's folders, set once at start-up: the user's data folder and the build's package folder.</summary>
internal sealed class AppFolders
{
    public AppFolders(string dataDir, string packageAssetsDir)
    {
        PersistentDataPath = SafePath.ToForward(Path.GetFullPath(dataDir));
        PackageDir = SafePath.Combine(SafePath.ToForward(Path.GetFullPath(packageAssetsDir)), IOTool.PlatformName);
        TemplateDir = PersistentDataPath + "/Cache/Template";
        CacheDir = PersistentDataPath + "/Cache/Datas";
    }

    /// <summary>Before Init: every folder empty.</summary>
    public static AppFolders None { get; } = new();

    private AppFolders()
    {
        PersistentDataPath = PackageDir = TemplateDir = CacheDir = "";
    }

    public string PersistentDataPath { get; }

    public string PackageDir { get; }

    public string TemplateDir { get; }

    public string CacheDir { get; }

    /// <summary>The value after "--data-dir" (or of "--data-dir=..."), else null.</summary>
    public static string? FindDataDirArgument(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == IOTool.DataDirArgument && i + 1 < args.Count)
            {
                return args[i + 1];
            }

            if (args[i].StartsWith(IOTool.DataDirArgument + "=", StringComparison.Ordinal))
            {
                return args[i][(IOTool.DataDirArgument.Length + 1)..];
            }
        }

        return null;
    }

    /// <summary>Makes the data folder, readable by its owner only where the system has modes.</summary>
    public void CreateDataDir()
    {
        var dir = Path.GetFullPath(PersistentDataPath);
        if (Directory.Exists(dir))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            _ = Directory.CreateDirectory(dir);
        }
        else
        {
            _ = Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
