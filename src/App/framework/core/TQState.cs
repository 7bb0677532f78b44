namespace FireRoom;

/// <summary>The app states, one per scene.</summary>
public enum TQSTATE
{
    Login = 0,
    Select = 1,
    Point = 2,
}

/// <summary>Base of the app states; StateMgr keeps one instance per kind.</summary>
public abstract class TQState
{
    private TQSTATE _state;

    public TQSTATE State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>Once, when the instance is first stored.</summary>
    public abstract void Init(object?[] values);

    /// <summary>Every time the state is entered.</summary>
    public abstract void Enter(object?[] values);

    /// <summary>When another kind is entered.</summary>
    public abstract void Leave();

    /// <summary>Every frame while current; the result is not used.</summary>
    public abstract bool Update();

    public abstract void Clear();
}
