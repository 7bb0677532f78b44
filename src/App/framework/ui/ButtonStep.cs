using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>A button's one click action, with a cool-down against double taps, the click sound and the pointer feedback its layout chooses.</summary>
public sealed class ButtonStep : Component
{
    public enum BtnType
    {
        None = 0,
        ChangeRawSzie = 1,
        AutoScale = 2,
        Custom = 3,
        RawAndCustom = 4,
        AutoAndCustom = 5,
    }

    /// <summary>Click cool-down in seconds; 0 or less accepts every click.</summary>
    [Serialize]
    public float MAX_TIME = 0.3f;

    public float lasterTime;

    [Serialize]
    public bool isUseAlpha;

    [Serialize]
    public float thresholdAlpht = 0.2f;

    [Serialize]
    public BtnType btnType = BtnType.None;

    [Serialize]
    public float AutoScale = 1.1f;

    public Button? btn;

    public Action? OnClick;

    public Action? CustomHoverCallback;

    public Action? CustomNormalCallback;

    // The widget is taken on wake; its handler is added on start, so a repaint in the frame a layout is made runs no action.
    protected override void Awake()
    {
        btn = GetComponent<Button>();
    }

    protected override void Start()
    {
        if (btn == null)
        {
            return;
        }

        btn.OnClick.AddListener(HandleClick);

        UITools.BindPointerFeedback(this, isUseAlpha, thresholdAlpht, btnType != BtnType.None, Feedback);
    }

    protected override void OnDestroy() => btn?.OnClick.RemoveListener(HandleClick);

    private void Feedback(bool hover)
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
        var now = (float)Engine.Current.Time.RealTimeSinceStart;
        if (MAX_TIME > 0 && now - lasterTime < MAX_TIME)
        {
            return;
        }

        // Also without an action, so an unbound tap still starts a cool-down.
        lasterTime = now;
        if (OnClick != null)
        {
            UITools.PlayClickSound();
            OnClick();
        }
    }
}
