namespace Platform;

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
