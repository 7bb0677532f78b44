using System.Numerics;
using Platform.Input;
using Platform.Rendering;

namespace Platform;

/// <summary>The window, or its headless stand-in: input in, drawing out.</summary>
public interface IBackend
{
    /// <summary>Drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }

    bool CloseRequested { get; }

    /// <summary>Seconds the last frame took (the backend's own clock).</summary>
    float FrameDelta { get; }

    bool IsHeadless { get; }

    IRenderer Renderer { get; }

    /// <summary>Reads this frame's input.</summary>
    InputState PollInput();

    void BeginDraw();

    void EndDraw();

    /// <summary>The frame drawn so far as PNG bytes; null when nothing can be read back.</summary>
    byte[]? CaptureScreenPng();

    string GetClipboard();

    void SetClipboard(string text);

    void Shutdown();
}

/// <summary>No window, no GPU: the normal way to test. Input is set by the test before each step.</summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly NullRenderer _renderer = new();
    private string _clipboard = "";

    public Vector2 ScreenSize { get; set; } = new(1624, 750);

    public bool CloseRequested { get; set; }

    public float FrameDelta { get; set; } = 1f / 60f;

    public bool IsHeadless => true;

    public IRenderer Renderer => _renderer;

    public NullRenderer NullRenderer => _renderer;

    public InputState Input { get; } = new();

    /// <summary>Input for the next frame; its edges clear after that frame.</summary>
    public InputState PollInput() => Input;

    public void BeginDraw() => _renderer.Reset();

    public void EndDraw() => Input.ClearEdges();

    public byte[]? CaptureScreenPng() => null;

    public string GetClipboard() => _clipboard;

    public void SetClipboard(string text) => _clipboard = text;

    public void Shutdown()
    {
    }
}
