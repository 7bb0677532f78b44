using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// Base of the field devices drawn inside a scene picture. A device binds to the whole picture's
/// widget table, is made unbound when its picture is not on screen, is bound again each time its
/// picture is put on screen (<see cref="ReInitUI"/>) and ticks only while its picture is current.
/// A tool device registers <see cref="HandleTool"/> for <see cref="EVENT_ID.UseTool"/> in its
/// constructor body with <see cref="RegisterTool"/> and drops it in <see cref="Clear"/>.
/// </summary>
public abstract class CtrlScene_Basic_Logic : Ctrl_Basic_Logic
{
    private EventMgr.CEvent? toolHandler;

    protected CtrlScene_Basic_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
        if (trans != null && !Component.IsDead(trans))
        {
            InitUI(trans);
            ApplyListener();
        }
    }

    /// <summary>True while bound to a live picture.</summary>
    public bool IsBound => Ui != null;

    public override void ReInit(RectTransform? trans, string curName, string curParam)
    {
        this.curName = curName;
        InitValue(curParam);
        ReInitUI(trans);
    }

    /// <summary>Binds to the picture (null keeps the previous binding), then turns the listeners on or off.</summary>
    public override void ReInitUI(RectTransform? trans)
    {
        if (trans == null && Ui == null)
        {
            return;
        }

        InitUI(trans);
        ApplyListener();
    }

    /// <summary>The UseTool handler of tool devices: acts only when bound and the scene's tool item names no control or this one.</summary>
    public object? HandleTool(object?[] values)
    {
        if (Ui == null || !IsUsedToolCtrl() || values.Length == 0 || values[0] is not int tool)
        {
            return null;
        }

        OnTool(tool);
        return null;
    }

    public override void Clear()
    {
        if (toolHandler != null)
        {
            EventMgr.Instance.UnRegEvent(EVENT_ID.UseTool, toolHandler);
            toolHandler = null;
        }

        base.Clear();
    }

    /// <summary>A tool accepted by the tool rule; tool devices start their fly-in or act here.</summary>
    protected virtual void OnTool(int tool)
    {
    }

    /// <summary>Adds this device's one handler of UseTool (add mode: every tool device hears the event).</summary>
    protected void RegisterTool()
    {
        toolHandler ??= HandleTool;
        EventMgr.Instance.RegEvent(EVENT_ID.UseTool, toolHandler, true);
    }

    /// <summary>The bound picture's widget table, read when a fly-in's picture arrives.</summary>
    protected UIComponet? Picture() => Ui;

    private void ApplyListener()
    {
        if (OpenCtrlListener())
        {
            SetListener();
        }
        else
        {
            DisableListener();
        }
    }
}
