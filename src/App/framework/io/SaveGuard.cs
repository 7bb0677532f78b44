using System.Globalization;

namespace FireRoom;

/// <summary>Files that could not be read nor moved aside this run: a save would put defaults over the user's data.</summary>
internal static class SaveGuard
{
    private static readonly HashSet<string> Kept = new(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    public static void Clear()
    {
        lock (Kept)
        {
            Kept.Clear();
        }
    }

    public static void Keep(string path)
    {
        lock (Kept)
        {
            _ = Kept.Add(Path.GetFullPath(path));
        }
    }

    /// <summary>True (and logged) when saves to the file are refused this run.</summary>
    public static bool Refuses(string path)
    {
        bool kept;
        try
        {
            lock (Kept)
            {
                kept = Kept.Count > 0 && Kept.Contains(Path.GetFullPath(path));
            }
        }
        catch (Exception)
        {
            return false;
        }

        if (kept)
        {
            Logger.LogError(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "SaveFile refused: {0} 无法读取，本次运行不写入", path));
        }

        return kept;
    }
}
