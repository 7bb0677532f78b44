namespace FireRoom;

/// <summary>Opens the direction window, or the point list when coming back from a point.</summary>
public sealed class SelectModule : LogicModule
{
    /// <summary>values = [MODULE_ID.Select, MODULE_TYPE.Activity, point-list flag].</summary>
    public override void Open(object?[] values)
    {
        base.Open(values);
        TrainingFlow.Arrived();
        if (values.Length > 2 && values[2] is true)
        {
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.SelectPoint, true);
        }
        else
        {
            EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.Select);
        }
    }

    public override void Close(object?[] values)
    {
    }
}
