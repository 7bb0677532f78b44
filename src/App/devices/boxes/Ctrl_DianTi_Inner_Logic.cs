using System.Globalization;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>Lift car operating panel: door open and close, floor buttons 1 to 8 and the car phone.</summary>
public sealed class Ctrl_DianTi_Inner_Logic : Ctrl_Basic_Logic
{
    public enum ELiftInnerModel
    {
        Default = 0,
        OptUp = 1,
        OptOpen = 2,
        OptPhone = 10,
    }

    public const string SceneDevice = "CtrlScene_DianTi_Inner";

    public ELiftInnerModel innerModel;

    // The door and floor buttons are bound (interactive form), so a re-show re-applies the status rule.
    private bool listening;

    public Ctrl_DianTi_Inner_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public static string FloorName(int floor) => string.Format(CultureInfo.InvariantCulture, "Number_{0,0:D2}_Tog", floor);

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
        RefreshAll();
    }

    public override void RefreshAll()
    {
        Paint();
        if (listening)
        {
            // After an arrival seen on the picture the buttons must follow the lift again.
            ApplyStatue(RT.liftStatue);
        }
    }

    public override void SetListener()
    {
        switch (innerModel)
        {
            case ELiftInnerModel.OptUp:
            case ELiftInnerModel.OptOpen:
                ShowToggles();
                this.OnToggle("Open_Tog", v => { if (v) { OpenDoor(); } }, true);
                this.OnToggle("Close_Tog", v => { if (v) { CloseDoor(); } }, true);
                for (var i = 1; i <= 8; i++)
                {
                    var floor = i;
                    this.OnToggle(FloorName(i), v => Floor(floor, v), true);
                }

                listening = true;
                ApplyStatue(RT.liftStatue);
                this.OnToggle("Phone_Tog", null, false);
                break;
            case ELiftInnerModel.OptPhone:
                Dead();
                this.OnToggle("Phone_Tog", v => { if (v) { Phone(); } }, true);
                break;
        }
    }

    public override void DisableListener()
    {
        Dead();
        this.OnToggle("Phone_Tog", null, false);
    }

    public override void Update()
    {
        if (StepLift.Ride(this))
        {
            ApplyStatue(RT.ELiftStatue.Arrived);
            RefreshAll();
            RefreshSceneDevice();
        }
    }

    /// <summary>Sets the lift status and what the panel lets the trainee press in it.</summary>
    public void ApplyStatue(RT.ELiftStatue statue)
    {
        RT.liftStatue = statue;
        switch (statue)
        {
            case RT.ELiftStatue.Arrived:
                this.Interactable("Open_Tog", true);
                Floors(false);
                break;
            case RT.ELiftStatue.Running:
                this.Interactable("Open_Tog", false);
                this.Interactable("Close_Tog", false);
                Floors(false);
                break;
            default:
                var open = RT.liftDoorStatue == RT.ELiftDoorStatue.Open;
                this.Interactable("Open_Tog", !open);
                this.Interactable("Close_Tog", open);
                Floors(true);
                break;
        }
    }

    private void Paint()
    {
        this.SetText("Floor_Text", RT.liftFloor.ToString(CultureInfo.InvariantCulture));
        this.Show("Door_Close_Img", RT.liftDoorStatue == RT.ELiftDoorStatue.Close);
    }

    private void Floors(bool interactable)
    {
        for (var i = 1; i <= 8; i++)
        {
            this.Interactable(FloorName(i), interactable);
        }
    }

    private void ShowToggles()
    {
        this.Paint("Open_Tog", RT.liftDoorStatue == RT.ELiftDoorStatue.Open);
        this.Paint("Close_Tog", RT.liftDoorStatue == RT.ELiftDoorStatue.Close);
        for (var i = 1; i <= 8; i++)
        {
            this.Paint(FloorName(i), i == RT.liftFloorTarget);
        }
    }

    // The state is shown, nothing can be pressed.
    private void Dead()
    {
        listening = false;
        ShowToggles();
        this.OnToggle("Open_Tog", null, false);
        this.OnToggle("Close_Tog", null, false);
        for (var i = 1; i <= 8; i++)
        {
            this.OnToggle(FloorName(i), null, false);
        }
    }

    private void OpenDoor()
    {
        if (RT.liftStatue == RT.ELiftStatue.Running)
        {
            return;
        }

        RT.liftDoorStatue = RT.ELiftDoorStatue.Open;
        Paint();
        this.Interactable("Open_Tog", false);
        this.Interactable("Close_Tog", true);
        RefreshSceneDevice();
        Paint();
    }

    private void CloseDoor()
    {
        if (RT.liftStatue == RT.ELiftStatue.Running)
        {
            return;
        }

        RT.liftDoorStatue = RT.ELiftDoorStatue.Close;
        if (RT.liftStatue == RT.ELiftStatue.Waiting && RT.liftFloorTarget != -1 && RT.liftFloorTarget != RT.liftFloor)
        {
            StartRide();
            return;
        }

        Paint();
        this.Interactable("Open_Tog", true);
        this.Interactable("Close_Tog", false);
        RefreshSceneDevice();
        Paint();
    }

    private void Floor(int floor, bool on)
    {
        if (!on)
        {
            // A running lift keeps its target: it never heads for "no floor".
            if (floor == RT.liftFloorTarget && RT.liftStatue != RT.ELiftStatue.Running)
            {
                RT.liftFloorTarget = -1;
                RefreshSceneDevice();
                Paint();
            }

            return;
        }

        RT.liftFloorTarget = floor;
        if (RT.liftStatue != RT.ELiftStatue.Waiting)
        {
            return;
        }

        if (RT.liftDoorStatue == RT.ELiftDoorStatue.Close && floor != RT.liftFloor)
        {
            StartRide();
            return;
        }

        RefreshSceneDevice();
        Paint();
    }

    private void Phone()
    {
        RT.IsPhoneClicked = true;
        this.Interactable("Phone_Tog", false);
    }

    private void StartRide()
    {
        RT.liftTime = 0;
        ApplyStatue(RT.ELiftStatue.Running);
        Paint();
        RefreshSceneDevice();
    }

    private static void RefreshSceneDevice()
    {
        if (CtrlDatas.Instance.GetCtrl(SceneDevice) is CtrlScene_DianTi_Inner_Logic device)
        {
            device.RefreshAll();
        }
    }
}
