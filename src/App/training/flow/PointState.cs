namespace FireRoom;

/// <summary>The Point app state: loads the scene "Point" and opens the point-scene module.</summary>
public sealed class PointState : TQState
{
    public override void Init(object?[] values)
    {
    }

    public override void Enter(object?[] values) =>
        SceneMgr.Instance?.LoadSceneAsync("Point", null, () =>
            EventMgr.Instance.SendEvent(EVENT_ID.OpenModule, MODULE_ID.PointScene, MODULE_TYPE.Activity));

    public override void Leave()
    {
    }

    public override bool Update() => true;

    public override void Clear()
    {
    }
}
