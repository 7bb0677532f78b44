namespace Platform.UI;

/// <summary>A list of actions run in order; each runs inside the callback guard.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _listeners.Add(action);
    }

    public void RemoveListener(Action action)
    {
        int i = _listeners.LastIndexOf(action);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(CallbackGuard guard)
    {
        foreach (var a in _listeners.ToArray())
        {
            guard.Run(a, "UI event");
        }
    }
}
