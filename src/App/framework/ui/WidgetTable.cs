using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// The widget steps on a layout's name → widget table that windows, panels, boxes and field
/// devices share. Each does nothing when the table is absent or gone or lacks the widget.
/// </summary>
public static class WidgetTable
{
    /// <summary>Replaces the named button's one action (null unbinds it); sets whether it takes input when told.</summary>
    public static void Bind(this UIComponet? table, string name, Action? action, bool? interactable = null)
    {
        if (Widget<Button>(table, name) is { } button)
        {
            ExtendTool.AddClickExtend(button, action);
            if (interactable is { } on)
            {
                button.Interactable = on;
            }
        }
    }

    /// <summary>Replaces the named toggle's one action (null unbinds it); sets whether it takes input when told.</summary>
    public static void BindToggle(this UIComponet? table, string name, Action<bool>? action, bool? interactable = null)
    {
        if (Widget<Toggle>(table, name) is { } toggle)
        {
            ExtendTool.AddToggleChangeExtend(toggle, action);
            if (interactable is { } on)
            {
                toggle.Interactable = on;
            }
        }
    }

    public static void SetText(this UIComponet? table, string name, string value)
    {
        if (Widget<Text>(table, name) is { } text)
        {
            text.Value = value;
        }
    }

    /// <summary>Shows or hides the named widget's object.</summary>
    public static void Show(this UIComponet? table, string name, bool shown) =>
        Widget<Component>(table, name)?.Owner.SetActive(shown);

    private static T? Widget<T>(UIComponet? table, string name) where T : class =>
        Component.IsDead(table) ? null : table!.Get<T>(name);
}
