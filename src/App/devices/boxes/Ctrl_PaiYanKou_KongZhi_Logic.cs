using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// Smoke-exhaust vent release box: the alarm handle opens the vent; the reset tool (tool index 6)
/// closes it again in two turns, lower first. Which turn stands is shown by which pre-drawn
/// picture and button is visible.
/// </summary>
public sealed class Ctrl_PaiYanKou_KongZhi_Logic : CtrlBox_Basic_Logic
{
    /// <summary>The vent was closed with the reset tool while the exhaust fan was not running (an answer key reads it).</summary>
    public static bool oneLoopClosePaiYanKou;

    /// <summary>Where the reset procedure stands.</summary>
    public enum UseToolStatue
    {
        None = -1,
        Empty = 0,
        DownBegin = 1,
        DownEnd = 2,
        UpBegin = 3,
        UpEnd = 4,
    }

    /// <summary>The index of the reset tool among the tool bar's toggles.</summary>
    public const int ResetToolIndex = 6;

    private const string Alarm = "Ctrl_HuoJing_Toggle";
    private const string EmptyImg = "Ctrl_UseTool_Empty";
    private const string DownOri = "Ctrl_UseTool_DownOri_Btn";
    private const string DownBeg = "Ctrl_UseTool_DownBeg_Btn";
    private const string DownBegTip = "Ctrl_UseTool_DownBeg_Tip_Btn";
    private const string DownEnd = "Ctrl_UseTool_DownEnd_Btn";
    private const string UpOri = "Ctrl_UseTool_UpOri_Btn";
    private const string UpBeg = "Ctrl_UseTool_UpBeg_Btn";
    private const string UpBegTip = "Ctrl_UseTool_UpBeg_Tip_Btn";
    private const string UpEnd = "Ctrl_UseTool_UpEnd_Btn";

    private static readonly string[] ToolButtons = [DownOri, DownBeg, DownBegTip, UpOri, UpBeg, UpBegTip];

    public bool isUpRot;
    public bool isDownRot;
    public bool isDownPre = true;
    public UseToolStatue useToolStatue = UseToolStatue.None;

    public Ctrl_PaiYanKou_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
        EventMgr.Instance.RegEvent(EVENT_ID.UseTool, HandleTool, true);
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        useToolStatue = UseToolStatue.None;
        if (Row(DataMgr.PaiYanFengJi, "PaiYanFengJi", curParam) is { } row)
        {
            RT.IsPaiYanAuto = row.isAuto;
            RT.IsPaiYanKouOpen = row.isPaiYanKouOpen;
        }

        isUpRot = false;
        isDownRot = false;
        isDownPre = true;
        oneLoopClosePaiYanKou = false;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        Paint(Alarm, RT.IsPaiYanKouOpen);
        Interactable(Alarm, !RT.IsPaiYanKouOpen);
        RefreshAll();
    }

    /// <summary>The tool pictures of the current state, then the alarm handle.</summary>
    public override void RefreshAll()
    {
        Show(EmptyImg, useToolStatue == UseToolStatue.Empty);
        Show(DownBeg, useToolStatue == UseToolStatue.DownBegin);
        Show(DownEnd, useToolStatue == UseToolStatue.DownEnd);
        Show(UpBeg, useToolStatue == UseToolStatue.UpBegin);
        Show(UpEnd, useToolStatue == UseToolStatue.UpEnd);

        // A vent opened elsewhere while the layout stayed loaded: switching the handle on here
        // starts the fan, window and curtain as pulling it would.
        bool pulledElsewhere = Get<Toggle>(Alarm) is { IsOn: false } && RT.IsPaiYanKouOpen && OpenCtrlListener();
        Paint(Alarm, RT.IsPaiYanKouOpen);
        if (pulledElsewhere)
        {
            PullAlarm(true);
        }
    }

    public override void SetListener()
    {
        OnToggle(Alarm, PullAlarm);
        Bind(DownOri, () => TurnIf(!isDownRot && useToolStatue is UseToolStatue.Empty or UseToolStatue.UpBegin or UseToolStatue.UpEnd, UseToolStatue.DownBegin), true);
        Bind(DownBeg, CompleteLowerTurn, true);
        Bind(DownBegTip, CompleteLowerTurn, true);
        Bind(UpOri, () => TurnIf(!isUpRot && useToolStatue is UseToolStatue.Empty or UseToolStatue.DownBegin or UseToolStatue.DownEnd, UseToolStatue.UpBegin), true);
        Bind(UpBeg, CompleteUpperTurn, true);
        Bind(UpBegTip, CompleteUpperTurn, true);
    }

    public override void DisableListener()
    {
        Interactable(Alarm, false);
        foreach (var b in ToolButtons)
        {
            Interactable(b, false);
        }
    }

    public override void Clear()
    {
        base.Clear();
        useToolStatue = UseToolStatue.None;
        EventMgr.Instance.UnRegEvent(EVENT_ID.UseTool, HandleTool);
    }

    /// <summary>The tool bar's event: the reset tool applied to this box while it is shown and untouched.</summary>
    public object? HandleTool(object?[] values)
    {
        if (values.Length > 0 && values[0] is int index && index == ResetToolIndex
            && IsBound && IsUsedToolCtrl() && useToolStatue == UseToolStatue.None)
        {
            ChangeToolTo(UseToolStatue.Empty);
        }

        return null;
    }

    private void CompleteLowerTurn() => TurnIf(useToolStatue == UseToolStatue.DownBegin && !isDownRot, UseToolStatue.DownEnd);

    private void CompleteUpperTurn() => TurnIf(useToolStatue == UseToolStatue.UpBegin && !isUpRot, UseToolStatue.UpEnd);

    private void TurnIf(bool allowed, UseToolStatue target)
    {
        if (allowed)
        {
            ChangeToolTo(target);
        }
    }

    private void ChangeToolTo(UseToolStatue target)
    {
        if (target == UseToolStatue.UpEnd && useToolStatue == UseToolStatue.UpBegin)
        {
            isUpRot = true;
            if (!isDownRot)
            {
                isDownPre = false;
            }
        }
        else if (target == UseToolStatue.DownEnd && useToolStatue == UseToolStatue.DownBegin)
        {
            isDownRot = true;
        }

        if (isUpRot && isDownRot && isDownPre && target is UseToolStatue.UpEnd or UseToolStatue.DownEnd)
        {
            RT.IsPaiYanKouOpen = false;
            if (!RT.IsPaiYanFengJiOpen)
            {
                oneLoopClosePaiYanKou = true;
            }

            if (RT.IsPaiYanAuto)
            {
                RT.IsPaiYanFengJiOpen = false;
                if (RT.ContentType == ContentType.WeiBao || RT.PointItemIndex == 11)
                {
                    RT.IsDangYanChuiBiOpen = false;
                    RT.IsPaiYanChuangOpen = false;
                }
            }

            RefreshSceneDevice("CtrlScene_PaiYanKou");
        }

        useToolStatue = target;
        RefreshAll();
    }

    private void PullAlarm(bool on)
    {
        if (!on)
        {
            return;
        }

        // The setter runs the exhaust-fan start check and then the fire-alarm linkage.
        RT.IsPaiYanKouOpen = true;
        Interactable(Alarm, false);
        RefreshSceneDevice("CtrlScene_PaiYanKou");
        if (!RT.IsPaiYanKouOpen)
        {
            return;
        }

        if (RT.IsPaiYanAuto && (RT.ContentType == ContentType.WeiBao || RT.PointItemIndex != 11))
        {
            RT.IsPaiYanFengJiOpen = true;
            RT.IsPaiYanChuangOpen = true;
            RT.IsDangYanChuiBiOpen = true;
        }
        else if (RT.IsPaiYanAuto)
        {
            RT.IsPaiYanFengJiOpen = true;
        }
        else
        {
            RT.IsPaiYanFengJiOpenUnFanKui = true;
        }
    }
}
