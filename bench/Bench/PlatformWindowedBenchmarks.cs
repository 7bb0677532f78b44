using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Raylib;
using Platform;
using Platform.Input;
using Platform.Rendering;
using Platform.Text;

namespace Bench;

/// <summary>
/// One frame of the 1,000-widget canvas in a 1624 × 750 raylib window (run under a display,
/// for example xvfb-run). The frame cap is off so no time is spent waiting for the next tick.
/// Besides the whole frame, the CPU part (everything up to handing the frame to the swap) is
/// timed per frame (the frame less its swap) and printed at the end.
/// </summary>
[ShortRunJob]
public class PlatformWindowedBenchmarks
{
    private Engine _engine = null!;
    private TimedBackend _backend = null!;

    [GlobalSetup]
    public void Setup()
    {
        var window = RaylibBackend.Open("bench", audio: false);
        Raylib_cs.Raylib.SetTargetFPS(0);
        _backend = new TimedBackend(window);
        _engine = PlatformCanvas.Build(_backend, new Font(new RaylibGlyphRasterizer(PlatformCanvas.FontBytes()), "wqy"));
        _engine.Step(10);
        _backend.Reset();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"// resident memory with the windowed {PlatformCanvas.Widgets}-widget canvas: {self.WorkingSet64 / (1024.0 * 1024.0):F1} MB");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var cpu = _backend.CpuMilliseconds;
        cpu.Sort();
        if (cpu.Count > 0)
        {
            Console.WriteLine($"// windowed CPU frame time (to the swap): median {cpu[cpu.Count / 2]:F3} ms, p95 {cpu[(int)(cpu.Count * 0.95)]:F3} ms over {cpu.Count} frames");
        }

        _engine.Shutdown();
    }

    [Benchmark]
    public void WindowedFrame()
    {
        long start = Stopwatch.GetTimestamp();
        _engine.Frame(1f / 60f);
        var total = Stopwatch.GetElapsedTime(start);
        _backend.CpuMilliseconds.Add((total - _backend.LastPresent).TotalMilliseconds);
    }

    /// <summary>The window, timing how long presenting the frame (the swap) takes.</summary>
    private sealed class TimedBackend : IBackend
    {
        private readonly RaylibBackend _inner;
        private readonly Stopwatch _clock = new();

        public TimedBackend(RaylibBackend inner)
        {
            _inner = inner;
        }

        public List<double> CpuMilliseconds { get; } = new();

        public TimeSpan LastPresent { get; private set; }

        public Vector2 ScreenSize => _inner.ScreenSize;

        public bool CloseRequested => _inner.CloseRequested;

        public float FrameDelta => _inner.FrameDelta;

        public bool IsHeadless => false;

        public Platform.Audio.AudioDevice Audio => _inner.Audio;

        public Platform.Assets.IAssetDecoders Decoders => _inner.Decoders;

        public IRenderer Renderer => _inner.Renderer;

        public void Reset() => CpuMilliseconds.Clear();

        public InputState PollInput() => _inner.PollInput();

        public void BeginDraw() => _inner.BeginDraw();

        public void EndDraw()
        {
            // Everything queued reaches the driver before the swap is timed.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            _clock.Restart();
            _inner.EndDraw();
            LastPresent = _clock.Elapsed;
        }

        public byte[]? CaptureScreenPng() => _inner.CaptureScreenPng();

        public string GetClipboard() => _inner.GetClipboard();

        public void SetClipboard(string text) => _inner.SetClipboard(text);

        public void Shutdown() => _inner.Shutdown();
    }
}
