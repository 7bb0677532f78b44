namespace Platform;

/// <summary>Polled progress of work that finishes later (scene loads, file reads, requests).</summary>
public class AsyncOperation
{
    private volatile bool _isDone;
    private float _progress;

    public bool IsDone => _isDone;

    public float Progress
    {
        get => Volatile.Read(ref _progress);
        protected set => Volatile.Write(ref _progress, value);
    }

    /// <summary>Set when the work failed; the operation is still done.</summary>
    public string? Error { get; protected set; }

    public Exception? Exception { get; protected set; }

    protected void Complete(string? error = null, Exception? exception = null)
    {
        Error = error;
        Exception = exception;
        Progress = 1f;
        _isDone = true;
    }
}
