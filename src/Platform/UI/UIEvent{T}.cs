namespace Platform.UI;

/// <summary>A list of actions taking one value, run in order; each runs inside the callback guard.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(action);
    }

    public void RemoveListener(Action<T> action)
    {
        int i = _listeners.LastIndexOf(action);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(CallbackGuard guard, T value)
    {
        foreach (var a in _listeners.ToArray())
        {
            guard.Run(() => a(value), "UI event");
        }
    }
}
