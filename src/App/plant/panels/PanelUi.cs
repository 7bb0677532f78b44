using Platform.UI;

namespace FireRoom;

/// <summary>Widget steps the panels share; each does nothing when the layout lacks the widget.</summary>
internal static class PanelUi
{
    /// <summary>Code-driven toggle states go through the silent setter: a repaint never runs the trainee's action.</summary>
    public static void SetOn(this Toggle? toggle, bool on) => toggle?.SetIsOnWithoutNotify(on);

    public static void SetInteractable(this Selectable? widget, bool on)
    {
        if (widget != null)
        {
            widget.Interactable = on;
        }
    }

    /// <summary>Replaces the toggle's action (null unbinds it) and sets whether it takes input.</summary>
    public static void Bind(this Toggle? toggle, Action<bool>? action, bool interactable)
    {
        if (toggle != null)
        {
            ExtendTool.AddToggleChangeExtend(toggle, action);
            toggle.Interactable = interactable;
        }
    }

    /// <summary>Replaces the button's action (null unbinds it) and sets whether it takes input.</summary>
    public static void Bind(this Button? button, Action? action, bool interactable)
    {
        if (button != null)
        {
            ExtendTool.AddClickExtend(button, action);
            button.Interactable = interactable;
        }
    }
}
