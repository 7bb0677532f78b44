using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// The exhaust and supply fan control cabinets share one behaviour: a manual/auto switch that, put
/// to automatic, starts the fan when its side is open; start and stop that work only in manual;
/// and the running lamp, lit while the fan runs or was started by its automatic rule.
/// </summary>
public abstract class CtrlBox_FengJiGui_Logic : CtrlBox_Basic_Logic
{
    private const string Auto = "Ctrl_Auto_Toggle";
    private const string Running = "Ctrl_YunXing_Statue_Toggle";
    private const string Start = "Ctrl_Start_Btn";
    private const string Stop = "Ctrl_Stop_Btn";

    protected CtrlBox_FengJiGui_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    protected abstract bool IsAuto { get; set; }

    protected abstract bool IsFan { get; set; }

    protected abstract bool IsFanAuto { get; set; }

    /// <summary>Whether switching to automatic starts the fan at once.</summary>
    protected abstract bool StartsOnAuto { get; }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        Paint(Auto, IsAuto);
        Paint(Running, IsFan || IsFanAuto);
    }

    public override void SetListener()
    {
        OnToggle(Auto, on =>
        {
            IsAuto = on;
            if (IsAuto && StartsOnAuto)
            {
                IsFan = true;
            }

            RefreshAll();
        }, true);
        Bind(Start, () =>
        {
            if (!IsAuto)
            {
                IsFan = true;
                RefreshAll();
            }
        }, true);
        Bind(Stop, () =>
        {
            if (!IsAuto)
            {
                IsFan = false;
                IsFanAuto = false;
                RefreshAll();
            }
        }, true);
    }

    // The view-only form keeps the actions; nothing can reach them while the widgets are locked.
    public override void DisableListener()
    {
        Interactable(Auto, false);
        Interactable(Start, false);
        Interactable(Stop, false);
    }
}
