using System.Globalization;
using FireRoom.Content;

namespace FireRoom.BundleTool;

/// <summary>build: content into encrypted bundles; check: content against the code; publish: a hot-update tree; shots: a picture of every layout; cover: nothing of the question window over what a step needs.</summary>
internal static class Program
{
    private const string Usage = """
        usage: BundleTool build   [--out DIR]
               BundleTool check
               BundleTool publish --package DIR --out DIR --res-version N|next
               BundleTool shots   [--out DIR]
               BundleTool cover
        """;

    private static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var options = ParseOptions(args.Skip(1));
        if (options is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            return args[0] switch
            {
                "build" => Build(options),
                "check" => Check(),
                "cover" => Cover.Run(),
                "publish" => Publish(options),
                "shots" => Shots.Run(Get(options, "out") ?? Path.Combine("artifacts", "layouts")),
                _ => Fail(Usage),
            };
        }
        catch (ContentBuildException e)
        {
            foreach (var p in e.Problems)
            {
                Console.Error.WriteLine(p);
            }
            return 1;
        }
        catch (BuildSettingsException e)
        {
            Console.Error.WriteLine("settings: " + e.Message);
            return 1;
        }
    }

    private static int Build(Dictionary<string, string> options)
    {
        var outDir = Get(options, "out") ?? Path.Combine("package", "Android");
        var written = PackageBuilder.Build(Catalog.Layouts, ContentFiles.TablesDir, outDir, BuildSettings.Current.BundleKey);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"built {written} bundles into {Path.GetFullPath(outDir)}"));
        return 0;
    }

    private static int Check()
    {
        var problems = ContentCheck.Run(Catalog.Layouts, ContentFiles.TablesDir);
        foreach (var p in problems)
        {
            Console.Error.WriteLine(p);
        }
        if (problems.Count > 0)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"check: {problems.Count} problem(s)"));
            return 1;
        }
        Console.WriteLine("check: content is consistent");
        return 0;
    }

    private static int Publish(Dictionary<string, string> options)
    {
        var package = Get(options, "package");
        var outDir = Get(options, "out");
        var res = Get(options, "res-version");
        var resVersion = 0;
        if (package is null || outDir is null || (res != "next" && !int.TryParse(res, NumberStyles.None, CultureInfo.InvariantCulture, out resVersion)))
        {
            return Fail(Usage);
        }
        var settings = BuildSettings.Current;
        var brand = settings.Brands.FirstOrDefault(b => b.IsPackage);
        if (brand is null)
        {
            return Fail("settings: no brand record is marked IsPackage");
        }
        if (res == "next")
        {
            // One more than the latest publish, or nothing when the package is what was published last.
            var next = Publisher.NextResVersion(package, outDir, brand.GetName(), !brand.UserProdProtocol);
            if (next is not int n)
            {
                Console.WriteLine("publish: the package is unchanged since the last publish");
                return 0;
            }
            resVersion = n;
        }
        var problems = Publisher.Publish(new PublishOptions(
            package, outDir, brand.GetName(), resVersion, settings.BasicVersion, settings.PackageVersion, TestBuild: !brand.UserProdProtocol));
        foreach (var p in problems)
        {
            Console.Error.WriteLine("publish: " + p);
        }
        if (problems.Count > 0)
        {
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"published resource version {resVersion} for {brand.GetName()} into {Path.GetFullPath(outDir)}"));
        return 0;
    }

    private static Dictionary<string, string>? ParseOptions(IEnumerable<string> rest)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        using var e = rest.GetEnumerator();
        while (e.MoveNext())
        {
            var key = e.Current;
            if (!key.StartsWith("--", StringComparison.Ordinal) || key.Length == 2 || !e.MoveNext())
            {
                return null;
            }
            d[key[2..]] = e.Current;
        }
        return d;
    }

    private static string? Get(Dictionary<string, string> options, string key) => options.TryGetValue(key, out var v) ? v : null;

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
