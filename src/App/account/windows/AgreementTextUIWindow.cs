namespace FireRoom;

/// <summary>The four agreement texts: the text sits in the layout, "Return_Btn" closes only this window.</summary>
public abstract class AgreementTextUIWindow : UIWindow
{
    protected abstract WIN_ID Id { get; }

    public override void Open(object?[] values)
    {
        if (Get<Platform.UI.Button>("Return_Btn") is { } back)
        {
            ExtendTool.AddClickExtend(back, () => EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, Id));
        }
    }

    public override void Show(object?[] values)
    {
    }

    public override void Hide(object?[] values)
    {
    }

    public override void Close(object?[] values)
    {
    }
}
