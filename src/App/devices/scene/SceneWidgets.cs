using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Null-safe widget access for the field devices. A picture that lacks a widget a device needs
/// is a content fault: the device logs it once at binding and stays unbound (inert), so building
/// a step never throws.
/// </summary>
public static class SceneWidgets
{
    /// <summary>After the base binding: keeps it only when every required widget is there.</summary>
    public static bool KeepBinding(Ctrl_Basic_Logic device, params string[] required)
    {
        var table = device.ctrl;
        if (table == null || Component.IsDead(table))
        {
            return false;
        }

        var missing = required.Where(n => table.Get(n) == null).ToArray();
        if (missing.Length == 0)
        {
            return true;
        }

        Logger.LogError(LogFlag.Ctrl, "场景缺少控件 " + device.curName + " : " + string.Join(", ", missing));
        device.ctrl = null;
        return false;
    }

    public static bool IsBound(Ctrl_Basic_Logic device) => device.ctrl != null && !Component.IsDead(device.ctrl);

    public static T? W<T>(this Ctrl_Basic_Logic device, string name) where T : class =>
        IsBound(device) ? device.ctrl!.Get<T>(name) : null;

    public static void Show(this Ctrl_Basic_Logic device, string name, bool shown) => device.ctrl.Show(name, shown);

    /// <summary>Status toggles are painted silently: a repaint never runs a trainee's action.</summary>
    public static void Paint(this Ctrl_Basic_Logic device, string name, bool on) =>
        device.W<Toggle>(name)?.SetIsOnWithoutNotify(on);

    public static void SetText(this Ctrl_Basic_Logic device, string name, string text) => device.ctrl.SetText(name, text);

    public static void Click(this Ctrl_Basic_Logic device, string name, Action? action, bool interactable = true) =>
        device.ctrl.Bind(name, action, interactable);

    public static void OnToggle(this Ctrl_Basic_Logic device, string name, Action<bool>? action, bool interactable) =>
        device.ctrl.BindToggle(name, action, interactable);

    public static void Interactable(this Ctrl_Basic_Logic device, string name, bool interactable)
    {
        if (device.W<Selectable>(name) is { } s)
        {
            s.Interactable = interactable;
        }
    }

    /// <summary>Hides every shown image below the object, the object's own image excepted.</summary>
    public static void HideImagesBelow(SceneObject root)
    {
        foreach (var img in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (img.Owner != root && img.Owner.ActiveSelf)
            {
                img.Owner.SetActive(false);
            }
        }
    }
}
