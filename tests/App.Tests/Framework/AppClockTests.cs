namespace FireRoom.Tests;

/// <summary>The app clock reads the current engine's frame time, so a test's stepped frames move every reader alike.</summary>
public sealed class AppClockTests
{
    [Fact]
    public void EveryReadingFollowsTheCurrentEnginesFrames()
    {
        var start = new DateTime(2026, 3, 8, 14, 5, 9);
        var engine = TestClock.Start(start);

        engine.Frame(0.25f);
        engine.Frame(0.5f);

        Assert.Equal(start.AddSeconds(0.75), AppClock.Now);
        Assert.Equal(new DateTimeOffset(start).ToUnixTimeMilliseconds() + 750, AppClock.UnixMilliseconds);
        Assert.Equal(0.5f, AppClock.Delta);
        Assert.Equal(0.75, AppClock.RealTime);
    }

    [Fact]
    public void SettingTheClockKeepsTheFramesAlreadyRun()
    {
        var engine = TestClock.Start(new DateTime(2026, 1, 1, 9, 0, 0));
        engine.Frame(3.5f);

        TestClock.At(1_700_000_000_000);
        Assert.Equal(1_700_000_000_000, AppClock.UnixMilliseconds);

        engine.Frame(1f);
        Assert.Equal(1_700_000_001_000, AppClock.UnixMilliseconds);
        Assert.Equal(4.5, AppClock.RealTime);
    }
}
