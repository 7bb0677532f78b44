using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>One-time set-up before any raylib call: its info lines would go to the app's console.</summary>
internal static class RaylibNative
{
    private static int _done;

    public static void Init()
    {
        if (Interlocked.Exchange(ref _done, 1) == 0)
        {
            RL.SetTraceLogLevel(TraceLogLevel.Error);
        }
    }
}
