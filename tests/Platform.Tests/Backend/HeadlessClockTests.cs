using Platform.Headless;

namespace Platform.Tests.Backend;

public sealed class HeadlessClockTests
{
    // Unpaced frames of a real headless run: each delta is the wall time since the previous frame
    // (not a fixed 1/60 s), and a stall counts as one long frame, not minutes of clock.
    [Fact]
    public void ARealTimeHeadlessRunCountsTheWallTimeBetweenItsFrames()
    {
        var backend = new HeadlessBackend { RealTime = true };
        var engine = new Engine(backend) { Time = { Simulated = false } };
        engine.Frame(backend.FrameDelta);
        var before = engine.Time.Elapsed;

        Thread.Sleep(120);
        engine.Frame(backend.FrameDelta);
        Assert.InRange(engine.Time.Delta, 0.11f, 0.25f);

        Thread.Sleep(400);
        engine.Frame(backend.FrameDelta);
        Assert.Equal(0.25f, engine.Time.Delta);
        Assert.InRange(engine.Time.Elapsed - before, 0.36, 0.51);
    }
}
