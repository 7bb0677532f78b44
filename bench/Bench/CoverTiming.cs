using System.Diagnostics;
using System.Globalization;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;

namespace Bench;

/// <summary>
/// The cover check over the whole bank, as content authors run it: the first run in a fresh
/// process (layouts built, sprites drawn) and then the check alone on built layouts.
/// Run: dotnet run -c Release --project bench/Bench -- cover
/// </summary>
internal static class CoverTiming
{
    public static int Run(string[] args)
    {
        var first = Stopwatch.StartNew();
        var result = Cover.Check(AllLayouts.List, ContentFiles.TablesDir);
        first.Stop();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cover check, first run (layouts built): {first.Elapsed.TotalSeconds:F2} s for {result.Steps} steps, {result.Overlaps.Count} overlap(s)"));

        var runs = new List<double>();
        for (int i = 0; i < 10; i++)
        {
            var sw = Stopwatch.StartNew();
            Cover.Check(AllLayouts.List, ContentFiles.TablesDir);
            runs.Add(sw.Elapsed.TotalMilliseconds);
        }

        BenchApp.Report("cover check over the whole bank, layouts already built", runs);
        return result.Overlaps.Count == 0 ? 0 : 1;
    }
}
