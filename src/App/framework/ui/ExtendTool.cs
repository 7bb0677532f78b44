using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>How buttons and toggles get their one action, and small widget helpers.</summary>
public static class ExtendTool
{
    /// <summary>Replaces the button's click action; null unbinds it.</summary>
    public static void AddClickExtend(Button thisBtn, Action? action)
    {
        var step = thisBtn.GetComponent<ButtonStep>();
        if (step == null)
        {
            Logger.LogError(LogFlag.Normal, "AddClickExtend Error ：Button  " + thisBtn.Name + " ，缺少 ButtonStep 脚本");
            return;
        }

        step.OnClick = action;
    }

    /// <summary>Replaces the toggle's change action; null unbinds it.</summary>
    public static void AddToggleChangeExtend(Toggle thisTog, Action<bool>? action)
    {
        var step = thisTog.GetComponent<CheckStep>();
        if (step == null)
        {
            Logger.LogError(LogFlag.Normal, "AddClickExtend Error ： Toggle " + thisTog.Name + " ，缺少 CheckStep 脚本");
            return;
        }

        step.OnToggle = action;
    }

    public static void AddClickCustom(Button thisBtn, Action? CustomHoverCallback, Action? CustomNormalCallback)
    {
        var step = thisBtn.GetComponent<ButtonStep>();
        if (step == null)
        {
            Logger.LogError(LogFlag.Normal, "AddClickCustom Error ：Button  " + thisBtn.Name + " ，缺少 ButtonStep 脚本");
            return;
        }

        step.CustomHoverCallback = CustomHoverCallback;
        step.CustomNormalCallback = CustomNormalCallback;
    }

    /// <summary>Sets the layout height of the component's object, keeping its width and anchors.</summary>
    public static void SetHeight(Component thisComp, int height) =>
        thisComp.Rect?.SetSizeWithCurrentAnchors(1, height);

    /// <summary>Sets the layout width of the component's object, keeping its height and anchors.</summary>
    public static void SetWidth(Component thisComp, int width) =>
        thisComp.Rect?.SetSizeWithCurrentAnchors(0, width);

    /// <summary>Breadth-first from the object itself, children in order, inactive included.</summary>
    public static SceneObject? FindChildByNameBFS(SceneObject thisTrans, string name) =>
        thisTrans.FindChildBreadthFirst(name);
}
