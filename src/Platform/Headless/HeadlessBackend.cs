using System.Numerics;
using Platform.Assets;
using Platform.Audio;
using Platform.Input;
using Platform.Rendering;

namespace Platform.Headless;

/// <summary>
/// No window, no GPU: the normal way to test. Input is set by the test before each step. Sound is
/// silent; pictures and fonts decode with what the caller hands in.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly NullRenderer _renderer = new();
    private const double MaxRealDelta = 0.25;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private string _clipboard = "";
    private float _frameDelta = 1f / 60f;
    private double _lastFrame;

    public HeadlessBackend(IAssetDecoders? decoders = null)
    {
        Decoders = decoders ?? NoAssetDecoders.Instance;
    }

    public Vector2 ScreenSize { get; set; } = DesignSize.Vector;

    public bool CloseRequested { get; set; }

    /// <summary>
    /// The delta of the next frame: the set value, or with <see cref="RealTime"/> the wall time since
    /// the previous frame, so an unpaced run's clocks keep real time.
    /// </summary>
    public float FrameDelta
    {
        get
        {
            if (!RealTime)
            {
                return _frameDelta;
            }

            var now = _clock.Elapsed.TotalSeconds;
            var delta = now - _lastFrame;
            _lastFrame = now;

            // A stall (a debugger, a swapped-out process) counts as one long frame, not minutes of clock.
            return (float)Math.Min(delta, MaxRealDelta);
        }

        set => _frameDelta = value;
    }

    /// <summary>A real run without a window (not the tests' stepped frames): frame deltas are measured.</summary>
    public bool RealTime { get; init; }

    public bool IsHeadless => true;

    public IRenderer Renderer => _renderer;

    public NullRenderer NullRenderer => _renderer;

    public AudioDevice Audio { get; } = new SilentAudioDevice();

    public IAssetDecoders Decoders { get; }

    public InputState Input { get; } = new();

    private readonly Queue<Key> _pressed = new();

    /// <summary>A key pressed and released before the next frame, as a window's queue of pressed keys holds it.</summary>
    public void QueueKeyPress(Key key) => _pressed.Enqueue(key);

    /// <summary>Input for the next frame, with the queued presses; its edges clear after that frame.</summary>
    public InputState PollInput()
    {
        while (_pressed.TryDequeue(out var key))
        {
            Input.KeysPressed.Add(key);
        }

        return Input;
    }

    public void BeginDraw() => _renderer.Reset();

    public void EndDraw() => Input.ClearEdges();

    public byte[]? CaptureScreenPng() => null;

    public string GetClipboard() => _clipboard;

    public void SetClipboard(string text) => _clipboard = text;

    /// <summary>Closes the silent device, as a window closes its sound output.</summary>
    public void Shutdown() => Audio.Close();
}
