using BenchmarkDotNet.Attributes;
using Platform.Raylib;
using Platform.Text;

namespace Bench;

/// <summary>Laying out 10,000 CJK characters whose glyphs are all cached.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlatformTextBenchmarks
{
    private const int Size = 24;
    private RaylibGlyphRasterizer _rasterizer = null!;
    private Font _cached = null!;
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        _rasterizer = new RaylibGlyphRasterizer(PlatformCanvas.FontBytes());

        // 10,000 characters over 500 distinct ideographs, with a line feed now and then.
        var chars = new char[10_000];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = i % 97 == 96 ? '\n' : (char)(0x4E00 + ((i * 7) % 500));
        }

        _text = new string(chars);
        _cached = new Font(_rasterizer, "cached");
        _cached.RequestCharacters(_text, Size);
    }

    private readonly TextLayout _layout = new();

    /// <summary>A new layout each time.</summary>
    [Benchmark]
    public int LayoutOfCachedCjk() =>
        TextLayout.Create(_text, new TextSettings(_cached, Size, new System.Numerics.Vector2(800, 0), Wrap: true)).Lines.Count;

    /// <summary>Laid out again into the same layout, as a text widget does when its text changes.</summary>
    [Benchmark]
    public int RelayoutOfCachedCjk()
    {
        _layout.Update(_text, new TextSettings(_cached, Size, new System.Numerics.Vector2(800, 0), Wrap: true));
        return _layout.Lines.Count;
    }
}
