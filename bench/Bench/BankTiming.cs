using System.Diagnostics;
using System.Globalization;
using FireRoom;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;

namespace Bench;

/// <summary>
/// The whole question bank: the bank check over both directions (its rules and the plant
/// simulation of every drawn index), the full content check the build runs, the full package
/// build, and the sizes of the "datas" bundle and of the scene-picture bundles it writes.
/// Run: dotnet run -c Release --project bench/Bench -- bank
/// </summary>
internal static class BankTiming
{
    public static int Run(string[] args)
    {
        var layouts = AllLayouts.Create().ToList();
        var tables = ContentFiles.TablesDir;
        Report("bank check (rules + simulation)", () => BankCheck.Problems(layouts, tables).Count());
        Report("whole content check", () => ContentCheck.Run(layouts, tables).Count);

        var root = Directory.CreateTempSubdirectory("fireroom-bank").FullName;
        try
        {
            Report("whole package build", () => PackageBuilder.Build(AllLayouts.Create(), tables, root, BuildSettings.Current.BundleKey));
            var datas = new FileInfo(Path.Combine(root, "datas")).Length;
            var scenes = Directory.GetFiles(Path.Combine(root, "uiscene")).Select(f => new FileInfo(f)).OrderByDescending(f => f.Length).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"datas bundle: {datas / 1024.0:F1} KiB"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scene pictures: {scenes.Count} bundles, {scenes.Sum(f => f.Length) / 1024.0:F1} KiB, largest {scenes[0].Name} {scenes[0].Length / 1024.0:F1} KiB"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        return 0;
    }

    // One cold run, then the median of five warm runs.
    private static void Report(string what, Func<int> run)
    {
        var sw = Stopwatch.StartNew();
        var result = run();
        var cold = sw.Elapsed.TotalMilliseconds;
        var warm = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            sw.Restart();
            run();
            warm.Add(sw.Elapsed.TotalMilliseconds);
        }

        warm.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: cold {cold:F0} ms, warm median {warm[2]:F0} ms (result {result})"));
    }
}
