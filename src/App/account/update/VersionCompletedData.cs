namespace FireRoom;

/// <summary>"CompletedFlag.txt": the resource version whose files are all in the cache.</summary>
public sealed class VersionCompletedData : BasicData
{
    public int BasicVersion;
    public int PackageVersion;
    public int ResVersion;
}
