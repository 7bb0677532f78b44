using Platform;
using Platform.Headless;

namespace FireRoom.Tests;

/// <summary>
/// The app clock in tests is the current engine's simulated time: <see cref="At(DateTime)"/> puts
/// it at a moment (frames stepped afterwards move it on); <see cref="Start(DateTime)"/> gives a
/// test without an app a bare headless engine of its own, made current.
/// </summary>
internal static class TestClock
{
    public static Engine Start(DateTime at)
    {
        var engine = new Engine(new HeadlessBackend());
        engine.Time.SimulatedStart = at;
        return engine;
    }

    public static Engine Start(long unixMilliseconds) => Start(Local(unixMilliseconds));

    /// <summary>The current engine's clock reads <paramref name="at"/> now.</summary>
    public static void At(DateTime at)
    {
        var time = Engine.Current.Time;
        time.SimulatedStart = at.AddSeconds(-time.Elapsed);
    }

    public static void At(long unixMilliseconds) => At(Local(unixMilliseconds));

    private static DateTime Local(long unixMilliseconds) => DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).LocalDateTime;
}
