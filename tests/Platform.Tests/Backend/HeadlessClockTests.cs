using System.Diagnostics;
using Platform.Headless;

namespace Platform.Tests.Backend;

public sealed class HeadlessClockTests
{
    // Unpaced frames of a real headless run: the clocks follow the wall, not a fixed 1/60 s per frame.
    [Fact]
    public void ARealTimeHeadlessRunCountsTheWallTimeItsFramesTook()
    {
        var backend = new HeadlessBackend { RealTime = true };
        var engine = new Engine(backend) { Time = { Simulated = false } };
        var wall = Stopwatch.StartNew();
        var frames = 0;
        _ = backend.FrameDelta;
        while (wall.ElapsedMilliseconds < 100 || frames < 10)
        {
            engine.Frame(backend.FrameDelta);
            frames++;
            Thread.Sleep(frames % 4 == 0 ? 5 : 0);
        }

        var real = wall.Elapsed.TotalSeconds;
        Assert.InRange(engine.Time.Elapsed, real * 0.5, real + 0.01);
        Assert.True(engine.Time.Elapsed < frames / 60.0, "the fixed delta would have counted " + (frames / 60.0) + " s");
    }
}
