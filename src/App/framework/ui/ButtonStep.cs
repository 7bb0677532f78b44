using Platform.UI;

namespace FireRoom;

/// <summary>A button's one click action, with a cool-down against double taps, the click sound and the pointer feedback its layout chooses.</summary>
public sealed class ButtonStep : SelectableStep<Button, ButtonStep.BtnType>
{
    public ButtonStep()
        : base(0.3f)
    {
    }

    public enum BtnType
    {
        None = 0,
        ChangeRawSzie = 1,
        AutoScale = 2,
        Custom = 3,
        RawAndCustom = 4,
        AutoAndCustom = 5,
    }

    public Action? OnClick;

    public Action? CustomHoverCallback;

    public Action? CustomNormalCallback;

    protected override void Listen(Button widget) => widget.OnClick.AddListener(HandleClick);

    protected override void Unlisten(Button widget) => widget.OnClick.RemoveListener(HandleClick);

    protected override void Feedback(bool hover)
    {
        var raw = btnType is BtnType.ChangeRawSzie or BtnType.RawAndCustom;
        var scale = btnType is BtnType.AutoScale or BtnType.AutoAndCustom;
        var custom = btnType is BtnType.Custom or BtnType.RawAndCustom or BtnType.AutoAndCustom;
        UITools.SizeOrScaleFeedback(this, btn, raw, scale, AutoScale, hover);

        if (custom)
        {
            (hover ? CustomHoverCallback : CustomNormalCallback)?.Invoke();
        }
    }

    private void HandleClick()
    {
        // Also without an action, so an unbound tap still starts a cool-down.
        if (TakeTap() && OnClick != null)
        {
            UITools.PlayClickSound();
            OnClick();
        }
    }
}
