namespace TestSupport;

/// <summary>The repository's folder, found from the test's folder by walking up to the solution.</summary>
internal static class Repo
{
    private static readonly Lazy<string> RootPath = new(FindRoot);

    public static string Root => RootPath.Value;

    /// <summary>A folder under artifacts/ for the pictures a review test writes.</summary>
    public static string Artifacts(string folder) => Path.Combine(Root, "artifacts", folder);

    /// <summary>The App's built package beside the tests' configuration (bin/&lt;config&gt;/net10.0), which must hold its bundles.</summary>
    public static string BuiltPackage()
    {
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var package = Path.Combine(Root, "src", "App", "bin", config, "net10.0", "package");
        if (!Directory.Exists(Path.Combine(package, "Android")))
        {
            throw new InvalidOperationException("no bundles built at " + package);
        }

        return package;
    }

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
