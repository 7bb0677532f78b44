using System.Numerics;
using Platform.Assets;
using Platform.Audio;
using Platform.Input;
using Platform.Rendering;

namespace Platform;

/// <summary>
/// The window, or its headless stand-in: input in, drawing out. It also owns the native services
/// the engine reaches through it: the sound output and the decoders for pictures and fonts.
/// </summary>
public interface IBackend
{
    /// <summary>Drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }

    bool CloseRequested { get; }

    /// <summary>Seconds the last frame took (the backend's own clock).</summary>
    float FrameDelta { get; }

    bool IsHeadless { get; }

    IRenderer Renderer { get; }

    /// <summary>Where sounds go; silent when there is no output (and after shutdown).</summary>
    AudioDevice Audio { get; }

    /// <summary>Turns PNG and font bytes from bundles into textures and glyph sources.</summary>
    IAssetDecoders Decoders { get; }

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
