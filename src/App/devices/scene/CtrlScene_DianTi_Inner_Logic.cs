using System.Globalization;
using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Lift car interior: floor display, door, the lit target number and the phone lamp.</summary>
public sealed class CtrlScene_DianTi_Inner_Logic : CtrlScene_Basic_Logic
{
    public enum ELiftInnerModel
    {
        Default = 0,
        OptUp = 1,
        OptOpen = 2,
        OptPhone = 10,
    }

    public ELiftInnerModel innerModel;

    public CtrlScene_DianTi_Inner_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public static string NumberName(int floor) => string.Format(CultureInfo.InvariantCulture, "Number_{0,0:D2}_Img", floor);

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (LiftRows.CopyInner(this, curParam) is { } model)
        {
            innerModel = (ELiftInnerModel)model;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        string[] required = ["Floor_Text", "OpenStatue_Toggle", "Phone_Img", "Open_Img", "Close_Img", .. Enumerable.Range(1, 8).Select(NumberName)];
        if (SceneWidgets.KeepBinding(this, required))
        {
            RefreshAll();
        }
    }

    public override void RefreshAll()
    {
        if (!SceneWidgets.IsBound(this))
        {
            return;
        }

        var open = RT.liftDoorStatue == RT.ELiftDoorStatue.Open;
        this.SetText("Floor_Text", RT.liftFloor.ToString(CultureInfo.InvariantCulture));
        this.Paint("OpenStatue_Toggle", open);
        for (var i = 1; i <= 8; i++)
        {
            this.Show(NumberName(i), i == RT.liftFloorTarget);
        }

        this.Show("Phone_Img", RT.IsPhoneClicked);
        this.Show("Open_Img", open);
        this.Show("Close_Img", !open);
    }

    public override void SetListener()
    {
    }

    public override void Update()
    {
        if (StepLift.Ride(this))
        {
            RT.liftStatue = RT.ELiftStatue.Arrived;
            RT.liftTime = 0;
            RefreshAll();
        }
    }
}
