namespace Platform;

/// <summary>
/// Every call from the engine into app code goes through its engine's guard, so one faulty
/// handler costs a log line, never the frame loop.
/// </summary>
public sealed class CallbackGuard
{
    /// <summary>For the few calls made outside every engine (a font's report, an unplaced widget): the console.</summary>
    internal static readonly CallbackGuard Detached = new();

    /// <summary>Where caught exceptions go; the app points this at its run log.</summary>
    public Action<string, Exception> Sink { get; set; } = DefaultSink;

    private static void DefaultSink(string context, Exception ex) =>
        Console.Error.WriteLine($"[engine] {context}: {ex}");

    public void Run(Action action, string context)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Report(context, ex);
        }
    }

    public bool Run<T>(Func<T> func, string context, out T? result)
    {
        try
        {
            result = func();
            return true;
        }
        catch (Exception ex)
        {
            result = default;
            Report(context, ex);
            return false;
        }
    }

    public void Report(string context, Exception ex)
    {
        try
        {
            Sink(context, ex);
        }
        catch
        {
            // A broken sink must not take the loop down either.
        }
    }
}
