using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// What <see cref="ButtonStep"/> and <see cref="CheckStep"/> share: the widget taken on wake, the
/// cool-down clock, the alpha threshold and the pointer feedback bound on start.
/// </summary>
public abstract class SelectableStep<TWidget, TKind> : Component
    where TWidget : Selectable
    where TKind : struct, Enum
{
    /// <summary>Cool-down in seconds; 0 or less accepts every tap.</summary>
    [Serialize]
    public float MAX_TIME;

    public float lasterTime;

    [Serialize]
    public bool isUseAlpha;

    [Serialize]
    public float thresholdAlpht = 0.2f;

    [Serialize]
    public TKind btnType;

    [Serialize]
    public float AutoScale = 1.1f;

    public TWidget? btn;

    protected SelectableStep(float coolDown)
    {
        MAX_TIME = coolDown;
    }

    protected float Now => (float)(Engine?.Time.RealTimeSinceStart ?? 0);

    // The widget is taken on wake; its handler is added on start, so a repaint in the frame a layout is made runs no action.
    protected override void Awake()
    {
        btn = GetComponent<TWidget>();
    }

    protected override void Start()
    {
        if (btn == null)
        {
            return;
        }

        Listen(btn);
        UITools.BindPointerFeedback(this, isUseAlpha, thresholdAlpht, !btnType.Equals(default(TKind)), Feedback);
    }

    protected override void OnDestroy()
    {
        if (btn != null)
        {
            Unlisten(btn);
        }
    }

    /// <summary>True when the tap comes after the cool-down; the clock then starts again from now.</summary>
    protected bool TakeTap()
    {
        var now = Now;
        if (MAX_TIME > 0 && now - lasterTime < MAX_TIME)
        {
            return false;
        }

        lasterTime = now;
        return true;
    }

    protected abstract void Listen(TWidget widget);

    protected abstract void Unlisten(TWidget widget);

    protected abstract void Feedback(bool hover);
}
