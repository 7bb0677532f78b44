using BenchmarkDotNet.Attributes;
using FireRoom;
using FireRoom.BundleTool;
using FireRoom.Content;
using FireRoom.Content.Layouts;
using Platform.Assets;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// The app's read path of a bundle, as its loader runs it: the file's bytes, decryption in place,
/// and opening the archive over the same buffer with every entry taken (stored entries as slices of
/// it). Throughput = the bundle's size over the time of one operation.
/// </summary>
[MemoryDiagnoser]
public class ContentReadBenchmarks
{
    private string _root = "";
    private string _file = "";

    [Params("font", "sounddynamic", "tools")]
    public string BundleFile { get; set; } = "font";

    public long Bytes { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "fireroom-bench-read");
        var pkg = Path.Combine(_root, "package", "Android");
        PackageBuilder.Build(AllLayouts.Create(), ContentFiles.TablesDir, pkg, BuildSettings.Current.BundleKey);
        _file = Path.Combine(pkg, BundleFile);
        Bytes = new FileInfo(_file).Length;
        Console.Error.WriteLine($"// {BundleFile}: {Bytes} bytes");
        // The decryption's console line is the app's; keep it out of the measured output.
        Console.SetOut(TextWriter.Null);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark]
    public int ReadDecryptOpen()
    {
        var plain = FileEncryptor.DecryptAssetBundleInPlace(File.ReadAllBytes(_file))!.Value;
        var bundle = Bundle.Open(plain, RaylibDecoders.Instance);
        var n = 0;
        foreach (var kind in Enum.GetValues<AssetKind>())
        {
            foreach (var name in bundle.AssetNames(kind).ToList())
            {
                n += kind switch
                {
                    AssetKind.Font => bundle.Load<FontAsset>(name)!.Memory.Length,
                    AssetKind.Audio => bundle.Load<AudioAsset>(name)!.Memory.Length,
                    AssetKind.Image => bundle.Load<ImageAsset>(name)!.Memory.Length,
                    AssetKind.Text => bundle.Load<TextAsset>(name)!.Memory.Length,
                    _ => 0,
                };
            }
        }
        bundle.Unload(false);
        return n;
    }
}
