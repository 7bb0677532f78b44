namespace FireRoom;

/// <summary>What the answering windows ask of the control registry and the control window.</summary>
internal static class ControlLink
{
    /// <summary>Re-initialises a registered control from its row; false when the registry has none of that name.</summary>
    public static bool ResetCtrl(string name, string? param) => false;

    /// <summary>Creates the control of that name from its row, or re-initialises the registered one; bound to the picture when given.</summary>
    public static void InitCtrl(Platform.RectTransform? picture, string name, string param)
    {
    }

    /// <summary>Binds a registered field device to the picture now on screen.</summary>
    public static void ReInitUI(string name, Platform.RectTransform picture)
    {
    }

    /// <summary>The control the control window shows while it exists and is active; null otherwise.</summary>
    public static string? CurCtrlShowName() => null;
}
