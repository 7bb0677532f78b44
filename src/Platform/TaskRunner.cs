using System.Collections;

namespace Platform;

/// <summary>
/// Steps resumable tasks: the first step inside <see cref="Start"/>, later ones once a frame in
/// the task phase, end-of-frame waits after drawing. A task ends with its host.
/// </summary>
public sealed class TaskRunner
{
    private readonly List<TaskHandle> _tasks = new();

    // Snapshots of the task list for one pass (a step may start tasks), reused so a frame allocates nothing.
    private readonly List<TaskHandle> _stepPass = new();
    private readonly List<TaskHandle> _endPass = new();
    private readonly Engine _engine;

    internal TaskRunner(Engine engine)
    {
        _engine = engine;
    }

    public int Count => _tasks.Count;

    public TaskHandle Start(Component? host, IEnumerator routine)
    {
        if (host != null && !host.IsActiveAndEnabled)
        {
            return NotStarted(host, _engine.Callbacks);
        }

        var handle = new TaskHandle(host);

        handle.Stack.Push(routine);
        _tasks.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>A finished handle for a host that cannot run tasks (inactive, destroyed, or in no scene).</summary>
    internal static TaskHandle NotStarted(Component host, CallbackGuard? guard = null)
    {
        (guard ?? CallbackGuard.Detached).Report(
            "StartTask",
            new InvalidOperationException($"task not started: host '{host.Owner?.Name}' is inactive or destroyed"));
        return new TaskHandle(host) { IsDone = true };
    }

    public void StopAll(Component host)
    {
        foreach (var t in _tasks)
        {
            if (t.Host == host)
            {
                t.IsDone = true;
            }
        }
    }

    /// <summary>The per-frame task phase.</summary>
    internal void Step(float delta)
    {
        _stepPass.Clear();
        _stepPass.AddRange(_tasks);
        foreach (var t in _stepPass)
        {
            if (t.IsDone || HostGone(t))
            {
                t.IsDone = true;
                continue;
            }

            if (t.Waiting is WaitEndOfFrame || t.LastFrame == _engine.Time.FrameCount)
            {
                // A step already ran this frame (the task started or resumed here).
                continue;
            }

            if (Ready(t, delta))
            {
                Advance(t);
            }
        }

        _stepPass.Clear();
        RemoveDone();
    }

    /// <summary>Resumes tasks that wait for the end of the frame.</summary>
    internal void EndOfFrame()
    {
        _endPass.Clear();
        _endPass.AddRange(_tasks);
        foreach (var t in _endPass)
        {
            if (!t.IsDone && t.Waiting is WaitEndOfFrame)
            {
                if (HostGone(t))
                {
                    t.IsDone = true;
                    continue;
                }

                t.Waiting = null;
                Advance(t);
            }
        }

        _endPass.Clear();
        RemoveDone();
    }

    private void RemoveDone() => _tasks.RemoveAll(static t => t.IsDone);

    private static bool HostGone(TaskHandle t) => t.Host != null && !t.Host.IsActiveAndEnabled;

    private bool Ready(TaskHandle t, float delta)
    {
        switch (t.Waiting)
        {
            case null:
                return true;
            case WaitSeconds:
                t.WaitLeft -= delta;
                return t.WaitLeft <= 1e-4f; // float sums of frame deltas fall just short
            case WaitUntil w:
                return _engine.Callbacks.Run(w.Condition, "task wait condition", out bool ok) && ok;
            case AsyncOperation op:
                return op.IsDone;
            case TaskHandle nested:
                return nested.IsDone;
            case Task task:
                return task.IsCompleted;
            default:
                return true;
        }
    }

    private void Advance(TaskHandle t)
    {
        t.Waiting = null;
        t.LastFrame = _engine.Time.FrameCount;
        while (!t.IsDone && t.Stack.Count > 0)
        {
            var top = t.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.Callbacks.Report($"task step on '{t.Host?.Owner?.Name}'", ex);
                t.IsDone = true;
                return;
            }

            if (!moved)
            {
                t.Stack.Pop();
                continue;
            }

            var y = top.Current;
            if (y is IEnumerator nested)
            {
                // A nested routine starts at once, like its parent did.
                t.Stack.Push(nested);
                continue;
            }

            if (y is WaitSeconds ws)
            {
                t.WaitLeft = ws.Seconds;
            }

            t.Waiting = y;
            if (y is AsyncOperation { IsDone: true } or TaskHandle { IsDone: true })
            {
                // Already finished work still costs one frame, as a yield always does.
                t.Waiting = null;
            }

            return;
        }

        t.IsDone = true;
    }

    internal void Clear() => _tasks.Clear();

    internal Engine Engine => _engine;
}
