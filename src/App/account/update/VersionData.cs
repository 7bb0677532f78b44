namespace FireRoom;

/// <summary>The version list "Version.txt": every bundle file of a resource version with its text sum.</summary>
public sealed class VersionData : BasicData
{
    public Dictionary<string, string> FilePaths = new();
    public int BasicVersion;
    public int PackageVersion;
    public int ResVersion;
}
