namespace FireRoom;

/// <summary>The version list "Version.txt": every bundle file of a resource version with its text sum.</summary>
public sealed class VersionData : BasicData
{
    public Dictionary<string, string> FilePaths = new();
    public int BasicVersion;
    public int PackageVersion;
    public int ResVersion;

    /// <summary>SHA-256 of each file's bytes (lists of older publishes have none; older apps ignore it).</summary>
    public Dictionary<string, string>? FileSha256;

    /// <summary>Each file's length in bytes: a download that brings more is refused as it arrives.</summary>
    public Dictionary<string, long>? FileSizes;
}
