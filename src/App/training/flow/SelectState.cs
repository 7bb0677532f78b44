namespace FireRoom;

/// <summary>The Select app state: loads the scene "Select" and opens the Select module; its one argument is the point-list flag.</summary>
public sealed class SelectState : TQState
{
    private static readonly WIN_ID[] SceneWindows =
    [
        WIN_ID.SelectPoint, WIN_ID.Select, WIN_ID.PrivacyBox, WIN_ID.ServeCnt, WIN_ID.PrivacyCnt, WIN_ID.AuthorityCnt,
        WIN_ID.PersonalInfo, WIN_ID.ChangeName, WIN_ID.AccountCancellation, WIN_ID.AccountCancellationAgree,
        WIN_ID.AccountCancelVertification,
    ];

    public override void Init(object?[] values)
    {
    }

    public override void Enter(object?[] values)
    {
        var pointList = values.Length > 0 ? values[0] : false;
        SceneMgr.Instance?.LoadSceneAsync("Select", null, () =>
            EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, MODULE_ID.Select, MODULE_TYPE.Activity, pointList));
    }

    public override void Leave()
    {
        foreach (var id in SceneWindows)
        {
            EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, id);
        }
    }

    public override bool Update() => true;

    public override void Clear()
    {
    }
}
