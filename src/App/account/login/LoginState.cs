namespace FireRoom;

/// <summary>The Login app state: loads the scene "Login" and opens the Login module. Its one argument: return to login.</summary>
public sealed class LoginState : TQState
{
    public override void Init(object?[] values)
    {
    }

    public override void Enter(object?[] values)
    {
        Logger.Log(LogFlag.Normal, "Enter LoginState Enter Beg");
        SceneMgr.Instance?.LoadSceneAsync("Login", null, () =>
        {
            Logger.Log(LogFlag.Normal, "Enter LoginState Enter Callback");
            EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, MODULE_ID.Login, MODULE_TYPE.Activity, values.Length > 0 ? values[0] : null);
        });
        Logger.Log(LogFlag.Normal, "Enter LoginState Enter End");
    }

    public override void Leave()
    {
    }

    public override bool Update() => true;

    public override void Clear()
    {
    }
}
