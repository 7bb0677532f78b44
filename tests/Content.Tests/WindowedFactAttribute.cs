namespace FireRoom.Content.Tests;

/// <summary>A test that needs a window: skipped without a display (scripts/test.sh runs the tests under xvfb-run).</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display: windowed tests run under xvfb-run (scripts/test.sh does this)";
        }
    }
}
