using BenchmarkDotNet.Attributes;
using FireRoom;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;

namespace Bench;

/// <summary>The whole content build: layouts, tables, art, sounds and font into encrypted bundles on disk.</summary>
[MemoryDiagnoser]
public class ContentBuildBenchmarks
{
    private string outDir = "";

    [GlobalSetup]
    public void Setup() => outDir = Path.Combine(Path.GetTempPath(), "fireroom-bench-build", "package", "Android");

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(outDir)!)!, recursive: true);

    [Benchmark]
    public int FullBuild() => PackageBuilder.Build(AllLayouts.Create(), ContentFiles.TablesDir, outDir, BuildSettings.Current.BundleKey);
}
