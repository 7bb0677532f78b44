namespace Platform;

/// <summary>
/// Every call from the engine into app code goes through here, so one faulty handler
/// costs a log line, never the frame loop.
/// </summary>
public static class CallbackGuard
{
    /// <summary>Where caught exceptions go; the app points this at its run log.</summary>
    public static Action<string, Exception> Sink { get; set; } = DefaultSink;

    private static void DefaultSink(string context, Exception ex) =>
        Console.Error.WriteLine($"[engine] {context}: {ex}");

    public static void Run(Action action, string context)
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

    public static bool Run<T>(Func<T> func, string context, out T? result)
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

    public static void Report(string context, Exception ex)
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
