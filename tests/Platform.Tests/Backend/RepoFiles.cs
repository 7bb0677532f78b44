namespace Platform.Tests.Backend;

/// <summary>Files of the repository, found from the test's folder by walking up to the solution.</summary>
internal static class RepoFiles
{
    private static readonly Lazy<string> RootPath = new(FindRoot);
    private static readonly Lazy<byte[]> Font = new(() => File.ReadAllBytes(Path.Combine(Root, "src", "Content", "fonts", "wqy-microhei.ttf")));

    public static string Root => RootPath.Value;

    public static byte[] CjkFont => Font.Value;

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FireRoom.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("FireRoom.sln not found above " + AppContext.BaseDirectory);
    }
}
