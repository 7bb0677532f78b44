using BenchmarkDotNet.Attributes;
using Platform.Raylib;
using Platform.Text;

namespace Bench;

/// <summary>
/// First rasterisation of 3,000 glyphs into a fresh font's atlas, as a screen full of new text
/// does. One invocation per iteration: a second one would find them cached.
/// </summary>
[ShortRunJob]
[InvocationCount(1)]
[MemoryDiagnoser]
public class PlatformGlyphBenchmarks
{
    private RaylibGlyphRasterizer _rasterizer = null!;
    private Font _fresh = null!;
    private int[] _glyphs = Array.Empty<int>();

    [GlobalSetup]
    public void Setup()
    {
        _rasterizer = new RaylibGlyphRasterizer(PlatformCanvas.FontBytes());
        _glyphs = Enumerable.Range(0x5000, 3000).ToArray();
    }

    [IterationSetup]
    public void NewFont() => _fresh = new Font(_rasterizer, "fresh");

    [Benchmark]
    public bool FirstRasterisationOf3000() => _fresh.RequestCodepoints(_glyphs, 24);
}
