using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>A toggle's one change action, with a cool-down during which the toggle stays locked, and the click sound.</summary>
public sealed class CheckStep : Component
{
    public enum BtnType
    {
        None = 0,
        ChangeRawSzie = 1,
        AutoScale = 2,
    }

    [Serialize]
    public float MAX_TIME = 0.2f;

    public float lasterTime;

    [Serialize]
    public bool isUseAlpha;

    [Serialize]
    public float thresholdAlpht = 0.2f;

    [Serialize]
    public BtnType btnType = BtnType.None;

    [Serialize]
    public float AutoScale = 1.1f;

    public Toggle? btn;

    /// <summary>False while the toggle is locked after an accepted change.</summary>
    public bool enable = true;

    public Action<bool>? OnToggle;

    // The widget is taken on wake; its handler is added on start, so a repaint in the frame a layout is made runs no action.
    protected override void Awake()
    {
        btn = GetComponent<Toggle>();
    }

    protected override void Start()
    {
        if (btn == null)
        {
            return;
        }

        btn.OnValueChanged.AddListener(HandleChange);

        UITools.BindPointerFeedback(this, isUseAlpha, thresholdAlpht, btnType != BtnType.None, Feedback);
    }

    protected override void OnDestroy() => btn?.OnValueChanged.RemoveListener(HandleChange);

    protected override void Update()
    {
        if (btn == null || MAX_TIME <= 0 || enable)
        {
            return;
        }

        if ((float)Engine.Current.Time.RealTimeSinceStart - lasterTime >= MAX_TIME)
        {
            enable = true;
            btn.Interactable = true;
        }
    }

    private void Feedback(bool hover)
    {
        UITools.SizeOrScaleFeedback(this, btn, btnType == BtnType.ChangeRawSzie, btnType == BtnType.AutoScale, AutoScale, hover);
    }

    private void HandleChange(bool value)
    {
        var now = (float)Engine.Current.Time.RealTimeSinceStart;
        if (MAX_TIME > 0 && now - lasterTime < MAX_TIME)
        {
            // The toggle keeps its new value; no action runs.
            return;
        }

        lasterTime = now;
        if (OnToggle != null)
        {
            OnToggle(value);
            enable = false;
            if (btn != null)
            {
                btn.Interactable = false;
            }

            UITools.PlayClickSound();
        }
    }
}
