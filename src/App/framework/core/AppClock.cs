using System.Diagnostics;
using Platform;

namespace FireRoom;

/// <summary>
/// The app's one clock: the current engine's frame time (simulated in headless runs, where
/// tests set its start and step its frames); without an engine the system clock and no frame time.
/// </summary>
public static class AppClock
{
    private static readonly Stopwatch SinceStart = Stopwatch.StartNew();

    /// <summary>The local wall clock.</summary>
    public static DateTime Now => Engine.HasCurrent ? Engine.Current.Time.Now : DateTime.Now;

    /// <summary>Now in Unix milliseconds.</summary>
    public static long UnixMilliseconds =>
        Engine.HasCurrent ? Engine.Current.Time.UnixMilliseconds : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Seconds of the current frame.</summary>
    public static float Delta => Engine.HasCurrent ? Engine.Current.Time.Delta : 0f;

    /// <summary>Unscaled monotonic seconds since start.</summary>
    public static double RealTime => Engine.HasCurrent ? Engine.Current.Time.RealTimeSinceStart : SinceStart.Elapsed.TotalSeconds;
}
