using System.Collections;
using Platform;

namespace FireRoom.Tests;

/// <summary>A picture of the window as drawn a few frames on, saved whole for review.</summary>
internal static class WindowShot
{
    public static byte[] Save(AppFixture app, string dir, string name)
    {
        app.Step(3);
        byte[]? png = null;
        app.Engine.Tasks.Start(null, Grab(app.Engine, p => png = p));
        app.Step();
        Assert.NotNull(png);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name + ".png");
        File.WriteAllBytes(path + ".tmp", png!);
        File.Move(path + ".tmp", path, true);
        return png!;
    }

    private static IEnumerator Grab(Engine engine, Action<byte[]?> done)
    {
        yield return WaitEndOfFrame.Instance;
        done(engine.Backend.CaptureScreenPng());
    }
}
