namespace TestSupport;

/// <summary>Windowed tests need a display; without one they are skipped, saying why.</summary>
internal static class Display
{
    public static string? SkipReason =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "no display: windowed tests run under xvfb-run (scripts/test.sh does this)"
            : null;
}

/// <summary>A test that needs a window.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        Skip = Display.SkipReason;
    }
}

/// <summary>The theory form of <see cref="WindowedFactAttribute"/>.</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        Skip = Display.SkipReason;
    }
}
