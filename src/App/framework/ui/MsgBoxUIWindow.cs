using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>The app's one modal message: a text and up to two buttons. Hidden after use, never closed.</summary>
public sealed class MsgBoxUIWindow : UIWindow
{
    private Button? okBtn;
    private Button? cancelBtn;
    private Button? ok2Btn;
    private Action? okAction;
    private Action? cancelAction;

    public Button? OkBtn => Component.IsDead(okBtn) ? okBtn = Get<Button>("Ok_Btn") : okBtn;

    public Button? CancelBtn => Component.IsDead(cancelBtn) ? cancelBtn = Get<Button>("Cancel_Btn") : cancelBtn;

    public Button? Ok2Btn => Component.IsDead(ok2Btn) ? ok2Btn = Get<Button>("Ok2_Btn") : ok2Btn;

    public const string OkLabel = "确定";
    public const string CancelLabel = "取消";

    /// <summary>Main thread only. The two labels name the OK and Cancel keys of this one message (default 确定, 取消).</summary>
    public static void Show(string? content, Action? actionOk, Action? actionCancel, string? okLabel = null, string? cancelLabel = null) =>
        EventMgr.Instance.SendEvent(EVENT_ID.OpenWindow, WIN_ID.MsgBox, content, actionOk, actionCancel, okLabel, cancelLabel);

    /// <summary>Any thread: the box opens in the window manager's next frame.</summary>
    public static void PreShow(string? content, Action? actionOk, Action? actionCancel, string? okLabel = null, string? cancelLabel = null) =>
        EventMgr.Instance.SendEvent(EVENT_ID.PreOpenWindow, WIN_ID.MsgBox, content, actionOk, actionCancel, okLabel, cancelLabel);

    /// <summary>The label shown on a key of the box, or null when it has none.</summary>
    public static string? LabelOf(Button? button) => button?.Owner.GetComponentInChildren<Text>(true)?.Value;

    public override void Open(object?[] values) => Apply(values);

    public override void Show(object?[] values) => Apply(values);

    public override void Hide(object?[] values) => UnbindAll();

    public override void Close(object?[] values) => UnbindAll();

    private void Apply(object?[] values)
    {
        var content = values.Length > 1 ? values[1] as string : null;
        okAction = values.Length > 2 ? values[2] as Action : null;
        cancelAction = values.Length > 3 ? values[3] as Action : null;
        var okLabel = (values.Length > 4 ? values[4] as string : null) ?? OkLabel;
        var cancelLabel = (values.Length > 5 ? values[5] as string : null) ?? CancelLabel;
        Label(OkBtn, okLabel);
        Label(Ok2Btn, okLabel);
        Label(CancelBtn, cancelLabel);

        var text = Get<Text>("Content_Text");
        if (text != null)
        {
            text.Value = content ?? "";
        }

        if (cancelAction != null)
        {
            Bind(OkBtn, OnOk);
            Bind(CancelBtn, OnCancel);
            Bind(Ok2Btn, null);
        }
        else if (okAction != null)
        {
            Bind(OkBtn, null);
            Bind(CancelBtn, null);
            Bind(Ok2Btn, OnOk);
        }
        else
        {
            UnbindAll();
        }
    }

    private void OnOk()
    {
        okAction?.Invoke();
        EventMgr.Instance.SendEvent(EVENT_ID.HideWindow, WIN_ID.MsgBox);
    }

    private void OnCancel()
    {
        cancelAction?.Invoke();
        EventMgr.Instance.SendEvent(EVENT_ID.HideWindow, WIN_ID.MsgBox);
    }

    private void UnbindAll()
    {
        Bind(OkBtn, null);
        Bind(CancelBtn, null);
        Bind(Ok2Btn, null);
    }

    // Every message sets both labels, so a retry box's keys never stay on the next message.
    private static void Label(Button? button, string label)
    {
        if (button?.Owner.GetComponentInChildren<Text>(true) is { } text)
        {
            text.Value = label;
        }
    }

    // A bound button shows, an unbound one hides.
    private static void Bind(Button? button, Action? action)
    {
        if (button == null)
        {
            return;
        }

        ExtendTool.AddClickExtend(button, action);
        button.Owner.SetActive(action != null);
    }
}
