using Platform.Headless;
using Platform.Raylib;
using Platform;

namespace FireRoom.Tests;

/// <summary>A headless engine, a fresh data folder and forgotten scene managers for one test.</summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        Folder = new AppFolder();
        ForgetManagers();
        Backend = new HeadlessBackend(RaylibDecoders.Instance);
        Engine = new Engine(Backend);
    }

    public AppFolder Folder { get; }

    public HeadlessBackend Backend { get; }

    public Engine Engine { get; }

    public void Step(int frames = 1) => Engine.Step(frames);

    /// <summary>Steps frames until the condition holds; file reads finish on a worker and are handed over in a frame.</summary>
    public void StepUntil(Func<bool> done)
    {
        for (var i = 0; i < 10000 && !done(); i++)
        {
            Step();
            if (!done())
            {
                Thread.Sleep(1);
            }
        }

        Assert.True(done());
    }

    public void Dispose()
    {
        Engine.Shutdown();
        ForgetManagers();
        Folder.Dispose();
    }

    private static void ForgetManagers()
    {
        MonoSingleton<PackageSetting>.ForgetInstance();
        MonoSingleton<SimpleStageWebRequest>.ForgetInstance();
        FileEncryptor.ResetKey();
    }
}
