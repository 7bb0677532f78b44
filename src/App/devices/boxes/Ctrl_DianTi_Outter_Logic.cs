using System.Globalization;
using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Lift landing fire-service panel: recall to floor 1 in fire-service mode, and the lift reset.</summary>
public sealed class Ctrl_DianTi_Outter_Logic : Ctrl_Basic_Logic
{
    public enum ELiftOutterModel
    {
        Default = 0,
        OptDown = 1,
        OptRevert = 2,
    }

    public const string SceneDevice = "CtrlScene_DianTi_Outter";

    public ELiftOutterModel outterModel;

    public Ctrl_DianTi_Outter_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (DataRows.Lift(this, curParam) is { } row)
        {
            outterModel = (ELiftOutterModel)row.outterModel;
            LiftRows.CopyLanding(row);
        }

        RT.IsDianTiRevert = false;
        RT.liftTime = 0;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        this.SetText("Floor_Text", RT.liftFloor.ToString(CultureInfo.InvariantCulture));
        this.Show("Door_Open_Img", RT.liftDoorStatue == RT.ELiftDoorStatue.Open);
    }

    public override void SetListener()
    {
        var recall = outterModel is ELiftOutterModel.Default or ELiftOutterModel.OptDown;
        var reset = outterModel is ELiftOutterModel.Default or ELiftOutterModel.OptRevert;
        this.Click("PoJiang_Btn", recall ? Recall : null, recall);
        this.Click("Revert_Btn", reset ? Reset : null, reset);
    }

    public override void DisableListener()
    {
        this.Click("PoJiang_Btn", null, false);
        this.Click("Revert_Btn", null, false);
    }

    public override void Update()
    {
        if (StepLift.Ride(this))
        {
            LiftRows.ArriveAtLanding();
            RefreshAll();
            RefreshSceneDevice();
        }
    }

    private void Recall()
    {
        if (RT.liftStatue != RT.ELiftStatue.Waiting)
        {
            return;
        }

        RT.liftTime = 0;
        RT.liftStatue = RT.ELiftStatue.Running;
        RT.liftFloorTarget = 1;
        RT.IsXiaoFangDianTiOpen = true;
        RefreshSceneDevice();
        RefreshAll();
    }

    private void Reset()
    {
        RT.IsDianTiRevert = true;
        RefreshSceneDevice();
        RefreshAll();
    }

    private static void RefreshSceneDevice()
    {
        if (CtrlDatas.Instance.GetCtrl(SceneDevice) is CtrlScene_DianTi_Outter_Logic device)
        {
            device.RefreshAll();
        }
    }
}
