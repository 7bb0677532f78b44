namespace FireRoom;

/// <summary>Switches the app states, leaving the current one first and keeping one instance per kind.</summary>
public sealed class StateMgr : Singleton<StateMgr>
{
    private TQState? _curState;
    private readonly Dictionary<TQSTATE, TQState> _stateMap = new();

    public TQState? CurState => _curState;

    /// <summary>Enters <paramref name="stateType"/>; <paramref name="type"/> is made only the first time.</summary>
    public void Enter(TQSTATE stateType, Type type, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(type);
        values ??= [];
        if (_curState != null && _curState.State != stateType)
        {
            _curState.Leave();
        }

        if (!_stateMap.TryGetValue(stateType, out var state))
        {
            if (!typeof(TQState).IsAssignableFrom(type) || type.IsAbstract)
            {
                throw new ArgumentException($"{type} is not an app state", nameof(type));
            }

            // The type comes from code, never from data.
            state = (TQState)Activator.CreateInstance(type)!;
            state.State = stateType;
            state.Init(values);
            _stateMap[stateType] = state;
        }

        _curState = state;
        state.Enter(values);
    }

    /// <summary>The current state's per-frame work; nothing before the first Enter.</summary>
    public void Update() => _curState?.Update();

    /// <summary>Forgets the current state and every stored one.</summary>
    public void Clear()
    {
        foreach (var s in _stateMap.Values)
        {
            s.Clear();
        }

        _stateMap.Clear();
        _curState = null;
    }

    /// <summary>Drops every state without calling into them; lets tests start clean.</summary>
    internal void Reset()
    {
        _stateMap.Clear();
        _curState = null;
    }
}
