using System.Diagnostics;

namespace Platform;

/// <summary>Clocks as the app sees them; tests drive them with chosen deltas.</summary>
public sealed class FrameTime
{
    private readonly Stopwatch _real = Stopwatch.StartNew();

    /// <summary>Seconds of the last frame.</summary>
    public float Delta { get; private set; }

    /// <summary>Sum of frame deltas since start.</summary>
    public double Elapsed { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>When set, real time and the wall clock follow the frame deltas (tests).</summary>
    public bool Simulated { get; set; }

    /// <summary>Wall clock at simulated time 0.</summary>
    public DateTime SimulatedStart { get; set; } = new(2026, 1, 1, 9, 0, 0, DateTimeKind.Local);

    /// <summary>Unscaled monotonic seconds since start.</summary>
    public double RealTimeSinceStart => Simulated ? Elapsed : _real.Elapsed.TotalSeconds;

    public DateTime Now => Simulated ? SimulatedStart.AddSeconds(Elapsed) : DateTime.Now;

    public long UnixMilliseconds => new DateTimeOffset(Now).ToUnixTimeMilliseconds();

    internal void Advance(float delta)
    {
        Delta = delta;
        Elapsed += delta;
        FrameCount++;
    }
}
