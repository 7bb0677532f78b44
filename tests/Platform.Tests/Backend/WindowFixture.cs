using System.Collections.Concurrent;
using Platform.Raylib;

namespace Platform.Tests.Backend;

/// <summary>
/// One raylib window for the windowed tests. GL belongs to the thread that made the window, so
/// every call into it runs on the fixture's own thread.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private RaylibBackend? _backend;
    private string? _error;

    public WindowFixture()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        _thread.Start();
        Run(() =>
        {
            RaylibBackend.TryOpen("Platform test", out _backend, out _error, audio: false);
            return 0;
        });
    }

    /// <summary>The open window; fails the test with the reason when it could not be opened.</summary>
    public RaylibBackend Backend => _backend ?? throw new InvalidOperationException("window not opened: " + _error);

    public T Run<T>(Func<T> work)
    {
        T? result = default;
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception ex)
            {
                error = ex;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (error != null)
        {
            throw new AggregateException("on the window thread", error);
        }

        return result!;
    }

    public void Dispose()
    {
        Run(() =>
        {
            _backend?.Shutdown();
            return 0;
        });
        _work.CompleteAdding();
        _thread.Join();
    }

    private void Loop()
    {
        foreach (var w in _work.GetConsumingEnumerable())
        {
            w();
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
