using System.Collections;
using Platform.Headless;
using Platform.Raylib;
using Platform.Rendering;

namespace Platform.Tests.Backend;

[Collection(WindowCollection.Name)]
public sealed class ScreenCaptureTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fireroom-capture-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();

    public ScreenCaptureTests(WindowFixture window)
    {
        _window = window;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Engine Guarded(Engine engine)
    {
        engine.Callbacks.Sink = (ctx, ex) => _errors.Add($"{ctx}: {ex.Message}");
        return engine;
    }

    [Fact]
    public void HeadlessThereIsNoFrameToSaveAndNothingIsWritten()
    {
        var engine = Guarded(new Engine(new HeadlessBackend(RaylibDecoders.Instance)));
        string path = Path.Combine(_dir, "个人信息.png");
        byte[]? png = new byte[1];
        bool? saved = null;

        Run(engine, ScreenCapture.CaptureAtEndOfFrame(engine, b => png = b), ScreenCapture.SaveAtEndOfFrame(engine, path, ok => saved = ok));

        Assert.Null(png);
        Assert.False(saved);
        Assert.Empty(Directory.GetFiles(_dir));
    }

    [WindowedFact]
    public void AWindowFrameIsWrittenWholeOverAnOldFileAndABadTargetIsReported()
    {
        string path = Path.Combine(_dir, "个人信息.png");
        File.WriteAllText(path, "an older file");
        string blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "");
        var results = new List<bool>();

        _window.Run(() =>
        {
            var engine = Guarded(new Engine(_window.Backend));
            Run(engine, ScreenCapture.SaveAtEndOfFrame(engine, path, results.Add), ScreenCapture.SaveAtEndOfFrame(engine, Path.Combine(blocked, "shot.png"), results.Add));
            return 0;
        });

        Assert.Equal(new[] { true, false }, results);
        var shot = RaylibDecoders.Instance.DecodePng(File.ReadAllBytes(path));
        Assert.Equal((1624, 750), (shot.Width, shot.Height));
        Assert.Equal(new[] { "not-a-folder", "个人信息.png" }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains(_errors, e => e.Contains("shot.png", StringComparison.Ordinal));
    }

    /// <summary>Starts the routines on a host and steps the frame in which they capture.</summary>
    private static void Run(Engine engine, params IEnumerator[] routines)
    {
        var host = new SceneObject("host", engine.ActiveScene).AddComponent<Host>();
        foreach (var r in routines)
        {
            host.StartTask(r);
        }

        engine.Step();
        SceneObject.DestroyImmediate(host.Owner);
    }

    private sealed class Host : Component
    {
    }
}
