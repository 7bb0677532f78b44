using System.Globalization;
using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Lift landing: floor display and door; the lift arriving here opens the door.</summary>
public sealed class CtrlScene_DianTi_Outter_Logic : CtrlScene_Basic_Logic
{
    public CtrlScene_DianTi_Outter_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.Lift(this, curParam) is { } row)
        {
            LiftRows.CopyLanding(row);
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        if (SceneWidgets.KeepBinding(this, "Floor_Text", "OpenStatue_Toggle"))
        {
            RefreshAll();
        }
    }

    public override void RefreshAll()
    {
        this.SetText("Floor_Text", RT.liftFloor.ToString(CultureInfo.InvariantCulture));
        this.Paint("OpenStatue_Toggle", RT.liftDoorStatue == RT.ELiftDoorStatue.Open);
    }

    public override void SetListener()
    {
    }

    public override void Update()
    {
        if (StepLift.Ride(this))
        {
            LiftRows.ArriveAtLanding();
            RefreshAll();
        }
    }
}
