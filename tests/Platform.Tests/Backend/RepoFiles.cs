namespace Platform.Tests.Backend;

/// <summary>Files of the repository, found from the test's folder by walking up to the solution.</summary>
internal static class RepoFiles
{
    private static readonly Lazy<byte[]> Font = new(() => File.ReadAllBytes(Path.Combine(Root, "src", "Content", "fonts", "wqy-microhei.ttf")));

    public static string Root => TestSupport.Repo.Root;

    public static byte[] CjkFont => Font.Value;
}
