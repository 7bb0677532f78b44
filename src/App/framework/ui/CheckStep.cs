using Platform.UI;

namespace FireRoom;

/// <summary>A toggle's one change action, with a cool-down during which the toggle stays locked, and the click sound.</summary>
public sealed class CheckStep : SelectableStep<Toggle, CheckStep.BtnType>
{
    public CheckStep()
        : base(0.2f)
    {
    }

    public enum BtnType
    {
        None = 0,
        ChangeRawSzie = 1,
        AutoScale = 2,
    }

    /// <summary>False while the toggle is locked after an accepted change.</summary>
    public bool enable = true;

    public Action<bool>? OnToggle;

    protected override void Listen(Toggle widget) => widget.OnValueChanged.AddListener(HandleChange);

    protected override void Unlisten(Toggle widget) => widget.OnValueChanged.RemoveListener(HandleChange);

    protected override void Update()
    {
        if (btn == null || MAX_TIME <= 0 || enable)
        {
            return;
        }

        if (Now - lasterTime >= MAX_TIME)
        {
            enable = true;
            btn.Interactable = true;
        }
    }

    protected override void Feedback(bool hover)
    {
        UITools.SizeOrScaleFeedback(this, btn, btnType == BtnType.ChangeRawSzie, btnType == BtnType.AutoScale, AutoScale, hover);
    }

    private void HandleChange(bool value)
    {
        // Within the cool-down the toggle keeps its new value; no action runs.
        if (!TakeTap() || OnToggle == null)
        {
            return;
        }

        OnToggle(value);
        enable = false;
        if (btn != null)
        {
            btn.Interactable = false;
        }

        UITools.PlayClickSound();
    }
}
