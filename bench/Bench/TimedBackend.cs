using System.Diagnostics;
using Platform;
using Platform.Raylib;

namespace Bench;

/// <summary>The window, timing each frame up to the swap.</summary>
internal sealed class TimedBackend(RaylibBackend inner) : IBackend
{
    private readonly Stopwatch _frame = new();

    public List<double> Cpu { get; } = new();

    public System.Numerics.Vector2 ScreenSize => inner.ScreenSize;

    public bool CloseRequested => inner.CloseRequested;

    public float FrameDelta => inner.FrameDelta;

    public bool IsHeadless => false;

    public Platform.Audio.AudioDevice Audio => inner.Audio;

    public Platform.Assets.IAssetDecoders Decoders => inner.Decoders;

    public Platform.Rendering.IRenderer Renderer => inner.Renderer;

    public Platform.Input.InputState PollInput()
    {
        _frame.Restart();
        return inner.PollInput();
    }

    public void BeginDraw() => inner.BeginDraw();

    public void EndDraw()
    {
        // Everything queued reaches the driver before the frame's CPU time is taken.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Cpu.Add(_frame.Elapsed.TotalMilliseconds);
        inner.EndDraw();
    }

    public byte[]? CaptureScreenPng() => inner.CaptureScreenPng();

    public string GetClipboard() => inner.GetClipboard();

    public void SetClipboard(string text) => inner.SetClipboard(text);

    public void Shutdown() => inner.Shutdown();
}
