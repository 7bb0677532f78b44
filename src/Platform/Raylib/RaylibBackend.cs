using System.Numerics;
using System.Text;
using Platform.Assets;
using Platform.Audio;
using Platform.Headless;
using Platform.Input;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>A raylib window: input in, quads out, the frame read back for capture.</summary>
public sealed class RaylibBackend : IBackend
{
    private static readonly (Key Key, KeyboardKey Raylib, bool Repeats)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape, false),
        (Key.Enter, KeyboardKey.Enter, false),
        (Key.Enter, KeyboardKey.KpEnter, false),
        (Key.Tab, KeyboardKey.Tab, true),
        (Key.Backspace, KeyboardKey.Backspace, true),
        (Key.Delete, KeyboardKey.Delete, true),
        (Key.Left, KeyboardKey.Left, true),
        (Key.Right, KeyboardKey.Right, true),
        (Key.Up, KeyboardKey.Up, true),
        (Key.Down, KeyboardKey.Down, true),
        (Key.Home, KeyboardKey.Home, false),
        (Key.End, KeyboardKey.End, false),
        (Key.A, KeyboardKey.A, false),
        (Key.C, KeyboardKey.C, false),
        (Key.V, KeyboardKey.V, true),
        (Key.X, KeyboardKey.X, false),
    };

    private static int _windows;

    private readonly RaylibRenderer _renderer;
    private readonly InputState _input = new();
    private readonly StringBuilder _typed = new();
    private bool _shut;

    private AudioDevice _audio;

    private RaylibBackend(RaylibRenderer renderer, AudioDevice audio)
    {
        _renderer = renderer;
        _audio = audio;
    }

    /// <summary>
    /// Opens the window (resizable, 60 frames a second, no exit key) and the audio device, which
    /// falls back to the silent one. Throws when no display can be opened.
    /// </summary>
    public static RaylibBackend Open(string title, int width = DesignSize.Width, int height = DesignSize.Height, bool audio = true)
    {
        if (!TryOpen(title, out var backend, out string? error, width, height, audio))
        {
            throw new InvalidOperationException(error);
        }

        return backend!;
    }

    public static bool TryOpen(string title, out RaylibBackend? backend, out string? error, int width = DesignSize.Width, int height = DesignSize.Height, bool audio = true)
    {
        backend = null;
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return false;
        }

        if (Interlocked.CompareExchange(ref _windows, 1, 0) != 0)
        {
            error = "a window is already open";
            return false;
        }

        RaylibNative.Init();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            Interlocked.Exchange(ref _windows, 0);
            error = "the window could not be opened";
            return false;
        }

        RL.SetTargetFPS(60);
        RL.SetExitKey(KeyboardKey.Null);
        AudioDevice device = (audio ? RaylibAudioDevice.TryOpen() : null) ?? (AudioDevice)new SilentAudioDevice();
        backend = new RaylibBackend(new RaylibRenderer(), device);
        error = null;
        return true;
    }

    public Vector2 ScreenSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    public bool CloseRequested => !_shut && RL.WindowShouldClose();

    public float FrameDelta => RL.GetFrameTime();

    public bool IsHeadless => false;

    public IRenderer Renderer => _renderer;

    public RaylibRenderer RaylibRenderer => _renderer;

    public AudioDevice Audio => _audio;

    public IAssetDecoders Decoders => RaylibDecoders.Instance;

    public string Title
    {
        set => RL.SetWindowTitle(value);
    }

    public InputState PollInput()
    {
        var i = _input;
        i.ClearEdges();
        i.MousePosition = RL.GetMousePosition();
        i.MouseDown = RL.IsMouseButtonDown(MouseButton.Left);
        i.MousePressed = RL.IsMouseButtonPressed(MouseButton.Left);
        i.MouseReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        i.Wheel = RL.GetMouseWheelMove();
        i.Ctrl = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        i.Shift = RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift);
        ReadKeys(i, static () => (int)RL.GetKeyPressed(), static k => RL.IsKeyPressedRepeat(k));

        _typed.Clear();
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp >= 0x20 && cp != 0x7F && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF))
            {
                _typed.Append(char.ConvertFromUtf32(cp));
            }
        }

        i.TypedText = _typed.ToString();
        return i;
    }

    /// <summary>
    /// The presses of this frame from raylib's queue of pressed keys, so a key pressed and released
    /// within one frame (which the key state never shows) counts once; held keys that repeat are added
    /// once each. A queue code with no key of ours is passed over.
    /// </summary>
    internal static void ReadKeys(InputState input, Func<int> nextQueued, Func<KeyboardKey, bool> repeated)
    {
        for (int code = nextQueued(); code != 0; code = nextQueued())
        {
            foreach (var (key, rk, _) in KeyMap)
            {
                if ((int)rk == code)
                {
                    input.KeysPressed.Add(key);
                    break;
                }
            }
        }

        foreach (var (key, rk, repeats) in KeyMap)
        {
            if (repeats && repeated(rk) && !input.KeysPressed.Contains(key))
            {
                input.KeysPressed.Add(key);
            }
        }
    }

    public void BeginDraw()
    {
        RL.BeginDrawing();
        _renderer.BeginFrame();

        // Whatever the canvas leaves uncovered (letterbox bars) stays black.
        RL.ClearBackground(Color.Black);
    }

    public void EndDraw()
    {
        _renderer.EndFrame();
        RL.EndDrawing();
    }

    /// <summary>The back buffer as drawn so far, as an RGB PNG; call between drawing and presenting.</summary>
    public unsafe byte[]? CaptureScreenPng()
    {
        if (_shut)
        {
            return null;
        }

        _renderer.Flush();
        var image = RL.LoadImageFromScreen();
        if (image.Data == null)
        {
            return null;
        }

        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }

            var span = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            return PngCodec.Encode(image.Width, image.Height, span, keepAlpha: false);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public string GetClipboard() => RL.GetClipboardText_() ?? "";

    public void SetClipboard(string text) => RL.SetClipboardText(text ?? "");

    /// <summary>Closes the audio device and the window; safe to call twice.</summary>
    public void Shutdown()
    {
        if (_shut)
        {
            return;
        }

        _shut = true;
        var audio = _audio;
        _audio = new SilentAudioDevice();
        audio.Close();
        _renderer.Dispose();
        RL.CloseWindow();
        Interlocked.Exchange(ref _windows, 0);
    }
}
