namespace FireRoom.BundleTool;

/// <summary>What one publish needs: the built package, where the object-storage tree goes, and the version numbers.</summary>
internal sealed record PublishOptions(
    string PackageDir,
    string OutDir,
    string PackageFolder,
    int ResVersion,
    int BasicVersion,
    int PackageVersion,
    bool TestBuild);
