using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>What the answering windows ask of the control registry and the control window.</summary>
internal static class ControlLink
{
    /// <summary>Re-initialises a registered control from its row; false when the registry has none of that name.</summary>
    public static bool ResetCtrl(string name, string? param)
    {
        if (CtrlDatas.Instance.GetCtrl(name) == null)
        {
            return false;
        }

        CtrlDatas.Instance.ResetCtrl(null, name, param);
        return true;
    }

    /// <summary>Creates the control of that name from its row, or re-initialises the registered one; bound to the picture when given.</summary>
    public static void InitCtrl(RectTransform? picture, string name, string param) => CtrlDatas.Instance.InitCtrl(picture, name, param);

    /// <summary>Binds a registered field device to the picture now on screen.</summary>
    public static void ReInitUI(string name, RectTransform picture) => CtrlDatas.Instance.GetCtrl(name)?.ReInitUI(picture);

    /// <summary>The control the control window shows while it exists and is active; null otherwise.</summary>
    public static string? CurCtrlShowName()
    {
        var window = UIWinMgr.Instance?.GetWindow<CtrlUIWindow>(WIN_ID.Ctrl);
        return window != null && !Component.IsDead(window) && window.Owner.ActiveInHierarchy && window.CurCtrlShowName.Length > 0
            ? window.CurCtrlShowName
            : null;
    }
}
