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

/// <summary>A .NET task seen as an operation: done when the task ends, its result or failure kept.</summary>
public sealed class TaskOperation<T> : AsyncOperation
{
    private readonly Task<T> _task;

    public TaskOperation(Task<T> task)
    {
        _task = task;
        _task.ContinueWith(
            t =>
            {
                if (t.IsFaulted)
                {
                    var ex = t.Exception!.InnerException ?? t.Exception;
                    Complete(ex.Message, ex);
                }
                else if (t.IsCanceled)
                {
                    Complete("canceled");
                }
                else
                {
                    Complete();
                }
            },
            TaskScheduler.Default);
    }

    public static TaskOperation<T> Run(Func<T> work) => new(Task.Run(work));

    public T? Result => IsDone && Error == null ? _task.Result : default;
}
