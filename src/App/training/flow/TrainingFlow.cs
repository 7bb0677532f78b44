namespace FireRoom;

/// <summary>
/// The state changes of the training flow. A change completes frames later (the scene loads
/// first); until the new module opens the answering windows take no input, so a second submit,
/// OK or time-out can neither write past the drawn questions nor advance twice.
/// </summary>
public static class TrainingFlow
{
    /// <summary>True from a state change until the new state's module has opened.</summary>
    public static bool IsPending { get; private set; }

    public static void EnterSelect(bool pointList)
    {
        IsPending = true;
        StateMgr.Instance.Enter(TQSTATE.Select, typeof(SelectState), pointList);
    }

    public static void EnterPoint()
    {
        IsPending = true;
        StateMgr.Instance.Enter(TQSTATE.Point, typeof(PointState));
    }

    public static void EnterLogin()
    {
        IsPending = true;
        StateMgr.Instance.Enter(TQSTATE.Login, typeof(LoginState), true);
    }

    /// <summary>The new state's module is open: input is taken again.</summary>
    internal static void Arrived() => IsPending = false;

    internal static void Reset() => IsPending = false;
}
