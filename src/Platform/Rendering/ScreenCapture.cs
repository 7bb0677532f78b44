using System.Collections;

namespace Platform.Rendering;

/// <summary>
/// Reads the drawn frame back as PNG. Only meaningful after a task has waited for
/// <see cref="WaitEndOfFrame"/>: the frame is complete then and not yet presented.
/// </summary>
public static class ScreenCapture
{
    /// <summary>The current frame as PNG bytes; null when the backend cannot read it back (headless).</summary>
    public static byte[]? CapturePng(Engine engine) => engine.Backend.CaptureScreenPng();

    /// <summary>A task body: waits for the end of this frame, then hands the PNG (or null) to <paramref name="done"/>.</summary>
    public static IEnumerator CaptureAtEndOfFrame(Engine engine, Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(done);
        yield return WaitEndOfFrame.Instance;
        done(CapturePng(engine));
    }

    /// <summary>
    /// A task body that writes the frame to <paramref name="path"/> whole (temporary file, then
    /// rename) and reports whether a file was written.
    /// </summary>
    public static IEnumerator SaveAtEndOfFrame(Engine engine, string path, Action<bool>? done = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrEmpty(path);
        yield return WaitEndOfFrame.Instance;
        var png = CapturePng(engine);
        bool ok = png != null && TryWriteWhole(engine, path, png);
        done?.Invoke(ok);
    }

    private static bool TryWriteWhole(Engine engine, string path, byte[] data)
    {
        try
        {
            AtomicFile.Write(path, data);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Callbacks.Report($"screen capture to '{path}'", ex);
            return false;
        }
    }
}
