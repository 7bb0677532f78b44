using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// Jockey (pressure-stabilising) pump cabinet: power, run and fault lamps, the manual/auto
/// switch, and start and stop that work only in manual. Every action repaints the pump room.
/// </summary>
public sealed class Ctrl_WenYaBeng_KongZhiGui_Logic : CtrlBox_Basic_Logic
{
    /// <summary>The jockey pump was started from the cabinet in manual since its last initialisation (answer keys read it).</summary>
    public static bool IsOperatorOnce;

    private const string Mode = "Ctrl_ManualOrAuto_Tog";
    private const string Start = "Ctrl_Start_Btn";
    private const string Stop = "Ctrl_Stop_Btn";
    private const string PumpRoom = "CtrlScene_ShuiBengFangThree";

    public Ctrl_WenYaBeng_KongZhiGui_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.AutoFire, "AutoFire", curParam) is { } row)
        {
            RT.IsWYBPower = row.isWYBPower;
            RT.IsWYBOneRun = row.isWYBOneRun;
            RT.IsWYBOneError = row.isWYBOneError;
            RT.IsWYBManualOrAuto = row.isWYBManualOrAuto;
        }

        // In automatic a faulty running pump 1 hands over to pump 2.
        RT.IsWYBTwoRun = !RT.IsWYBManualOrAuto && RT.IsWYBOneRun && RT.IsWYBOneError;
        IsOperatorOnce = false;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        var run = RT.IsWYBOneRun;
        Paint("Ctrl_Power_Tog", RT.IsWYBPower);
        Paint("Ctrl_Run01_Tog", run && !RT.IsWYBOneError);
        Paint("Ctrl_Error01_Tog", run && RT.IsWYBOneError);
        Paint("Ctrl_Run02_Tog", run && RT.IsWYBOneError && RT.IsWYBTwoRun);
    }

    public override void SetListener()
    {
        Paint(Mode, RT.IsWYBManualOrAuto);
        OnToggle(Mode, manual =>
        {
            RT.IsWYBManualOrAuto = manual;
            Acted();
        }, true);
        Bind(Start, () =>
        {
            if (RT.IsWYBManualOrAuto)
            {
                RT.IsWYBOneRun = true;
                IsOperatorOnce = true;
                Acted();
            }
        }, true);
        Bind(Stop, () =>
        {
            if (RT.IsWYBManualOrAuto)
            {
                RT.IsWYBOneRun = false;
                RT.IsWYBTwoRun = false;
                Acted();
            }
        }, true);
    }

    public override void DisableListener()
    {
        Paint(Mode, RT.IsWYBManualOrAuto);
        OnToggle(Mode, null, false);
        Bind(Start, null, false);
        Bind(Stop, null, false);
    }

    private void Acted()
    {
        RefreshAll();
        RefreshSceneDevice(PumpRoom);
    }
}
