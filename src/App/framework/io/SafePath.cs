namespace FireRoom;

/// <summary>Joining paths with "/" and keeping names that come from data or downloads inside their root.</summary>
internal static class SafePath
{
    /// <summary>Joins with "/", dropping one closing separator per part.</summary>
    public static string Combine(params string?[] parts)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < parts.Length; i++)
        {
            sb.Append(parts[i]);
            if (sb.Length > 0 && (sb[^1] == '/' || sb[^1] == '\\'))
            {
                sb.Length--;
            }

            if (i < parts.Length - 1)
            {
                sb.Append('/');
            }
        }

        return sb.ToString();
    }

    /// <summary>
    /// True for a relative path that names something below its root: not rooted, no drive or ":",
    /// no "." or ".." part, no empty part, no control characters.
    /// </summary>
    public static bool IsSafeRelative(string? relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains(':') || relative.Contains('\\') || Path.IsPathRooted(relative))
        {
            return false;
        }

        foreach (var ch in relative)
        {
            if (char.IsControl(ch))
            {
                return false;
            }
        }

        foreach (var part in relative.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Root joined with a safe relative path, or null when the path is unsafe or would leave the root.</summary>
    public static string? CombineUnder(string root, string? relative)
    {
        if (string.IsNullOrEmpty(root) || !IsSafeRelative(relative))
        {
            return null;
        }

        var joined = Combine(root, relative);
        return IsUnder(root, joined) ? joined : null;
    }

    /// <summary>True when the path is the root itself or lies inside it once both are made full.</summary>
    public static bool IsUnder(string? root, string? path)
    {
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(path))
        {
            return false;
        }

        try
        {
            var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            var fullPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
            var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
            return fullPath.Equals(fullRoot, comparison)
                || fullPath.StartsWith(fullRoot + Path.DirectorySeparatorChar, comparison)
                || fullPath.StartsWith(fullRoot + Path.AltDirectorySeparatorChar, comparison);
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static string ToForward(string path) => path.Replace('\\', '/');
}
