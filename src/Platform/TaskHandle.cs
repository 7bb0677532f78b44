using System.Collections;

namespace Platform;

/// <summary>A resumable task stepped once a frame on its host component.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal TaskHandle(Component? host)
    {
        Host = host;
    }

    public Component? Host { get; }

    public bool IsDone { get; internal set; }

    internal object? Waiting { get; set; }

    internal float WaitLeft { get; set; }

    internal long LastFrame { get; set; } = -1;

    public void Stop() => IsDone = true;
}
