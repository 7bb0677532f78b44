using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Base of the local control boxes: copy one device row into <see cref="RT"/>, paint
/// <see cref="RT"/> on the box's own layout, change it from the widgets and repaint the field
/// device of the same equipment. Every widget helper does nothing while the box has no live
/// layout (never bound, or its control window destroyed), so a late repaint touches nothing.
/// Toggles are painted with the silent setter: a repaint never runs a trainee's action.
/// </summary>
public abstract class CtrlBox_Basic_Logic : Ctrl_Basic_Logic
{
    protected CtrlBox_Basic_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    /// <summary>True while the box is bound to a layout that still exists.</summary>
    protected bool IsBound => Ui != null;

    /// <summary>Boxes have no per-frame work.</summary>
    public override void Update()
    {
    }

    /// <summary>
    /// Repaints the field device registered under the name, when it is that device's class and it
    /// is bound to a live picture; a device of another step or picture is left alone.
    /// </summary>
    protected static void RefreshSceneDevice(string deviceName)
    {
        var device = CtrlDatas.Instance.GetCtrl(deviceName);
        if (device == null || device.GetType().Name != deviceName + "_Logic" || Component.IsDead(device.ctrl))
        {
            return;
        }

        device.RefreshAll();
    }

    /// <summary>
    /// The row of the parameter in a device table. A missing table or row is a content fault: it
    /// is logged with the box and its parameter, and the box leaves the plant as it is.
    /// </summary>
    protected T? Row<T>(Dictionary<string, T>? table, string tableName, string? curParam)
        where T : class
    {
        if (table != null && curParam != null && table.TryGetValue(curParam, out var row) && row != null)
        {
            return row;
        }

        Logger.LogError(LogFlag.Ctrl, "设备数据缺少参数 " + tableName + " : " + curName + ", param = " + curParam);
        return null;
    }

    // ---- widgets of the bound layout ----

    protected void Paint(string toggle, bool on) => Get<Toggle>(toggle)?.SetIsOnWithoutNotify(on);

    protected void Show(string widget, bool shown) => SetObjectActive(widget, shown);

    protected bool IsShown(string widget) => Ui?.Get(widget) is { } c && c.Owner.ActiveInHierarchy;

    protected void Interactable(string widget, bool interactable)
    {
        if (Get<Selectable>(widget) is { } s)
        {
            s.Interactable = interactable;
        }
    }

    /// <summary>Gives the toggle its change action (null removes it), optionally setting its interactivity.</summary>
    protected void OnToggle(string toggle, Action<bool>? action, bool? interactable = null)
    {
        if (Get<Toggle>(toggle) is { } t)
        {
            ExtendTool.AddToggleChangeExtend(t, action);
            if (interactable is { } on)
            {
                t.Interactable = on;
            }
        }
    }

    /// <summary>
    /// Gauge faces: hides every shown image below the face (the face's own excepted), then shows
    /// the one named by the index. An index without its image leaves the gauge without a needle.
    /// </summary>
    protected void ShowGaugeIndex(string face, int index)
    {
        if (Ui?.Get(face) is not { } bg)
        {
            return;
        }

        foreach (var img in bg.Owner.GetComponentsInChildren<Image>(includeInactive: false))
        {
            if (img.Owner != bg.Owner && img.Owner.ActiveSelf)
            {
                img.Owner.SetActive(false);
            }
        }

        Show(index.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
    }
}
