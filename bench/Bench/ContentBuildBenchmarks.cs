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
    private string _outDir = "";

    [GlobalSetup]
    public void Setup() => _outDir = Path.Combine(Path.GetTempPath(), "fireroom-bench-build", "package", "Android");

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(_outDir)!)!, recursive: true);

    [Benchmark]
    public int FullBuild() => PackageBuilder.Build(AllLayouts.Create(), ContentFiles.TablesDir, _outDir, BuildSettings.Current.BundleKey);
}
