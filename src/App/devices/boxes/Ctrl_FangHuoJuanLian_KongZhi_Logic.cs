using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire-shutter local box: raise and lower buttons; the box shows no state, the shutter in the picture does.</summary>
public sealed class Ctrl_FangHuoJuanLian_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string Up = "Ctrl_Up_Btn";
    private const string Down = "Ctrl_Down_Btn";

    public Ctrl_FangHuoJuanLian_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.HuoJing, "HuoJing", curParam) is { } row)
        {
            RT.IsFangHuoJuanLianOpen = row.isFangHuoJuanLianOpen;
        }
    }

    public override void SetListener()
    {
        Bind(Up, () => Move(false), true);
        Bind(Down, () => Move(true), true);
    }

    public override void DisableListener()
    {
        Interactable(Up, false);
        Interactable(Down, false);
    }

    private static void Move(bool lowered)
    {
        RT.IsFangHuoJuanLianOpen = lowered;
        RefreshSceneDevice("CtrlScene_FangHuoJuanLian");
    }
}
