using Platform.UI;

namespace FireRoom;

/// <summary>The small wiring the account windows share: open and close windows by id, plain texts.</summary>
internal static class WindowBinding
{
    public static void Open(WIN_ID id) => EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, id);

    public static void Close(WIN_ID id) => EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, id);

    /// <summary>Closes one window, then opens the other (a fresh instance).</summary>
    public static void Swap(WIN_ID from, WIN_ID to)
    {
        Close(from);
        Open(to);
    }

    /// <summary>Server strings and typed names are shown as they are: no colour markup takes effect.</summary>
    public static void ShowPlain(Text? text, string? value)
    {
        if (text != null)
        {
            text.RichText = false;
            text.Value = value ?? "";
        }
    }
}
