using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Platform.Headless;
using Platform.Raylib;
using Platform;
using Platform.Text;

namespace Bench;

/// <summary>One headless frame of the 1,000-widget canvas: input and raycast, updates, drawing into the null renderer.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlatformFrameBenchmarks
{
    private Engine _engine = null!;
    private HeadlessBackend _backend = null!;

    [GlobalSetup]
    public void Setup()
    {
        _backend = new HeadlessBackend(RaylibDecoders.Instance);
        _engine = PlatformCanvas.Build(_backend, new Font(new RaylibGlyphRasterizer(PlatformCanvas.FontBytes()), "wqy"));
        _backend.Input.MousePosition = new System.Numerics.Vector2(800, 400);
        _engine.Step(10);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        Console.WriteLine($"// resident memory with the {PlatformCanvas.Widgets}-widget canvas: {self.WorkingSet64 / (1024.0 * 1024.0):F1} MB");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Shutdown();

    [Benchmark]
    public int HeadlessFrame()
    {
        _engine.Frame(1f / 60f);
        return _backend.NullRenderer.Quads;
    }
}
