using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// End-of-line dual-supply power box (fire-fighting variant): four lamps for the two supplies and
/// the switch position. It takes no input; its row sets the transfer switch's start state.
/// </summary>
public class Ctrl_MoDuanPeiDian11_Nick_XiaoFang_Logic : CtrlBox_Basic_Logic
{
    public Ctrl_MoDuanPeiDian11_Nick_XiaoFang_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.MoDuanPeiDian, "MoDuanPeiDian", curParam) is { } row)
        {
            RT.IsMoDuanPeiDianAuto = row.isAuto;
            RT.IsZhuDianPowerOpen = row.isZhuDianPowerOpen;
            RT.IsBeiDianPowerOpen = row.isBeiDianPowerOpen;
            RT.IsSwitchZhuDian = row.isSwitchZhuDian;
            RT.IsZhuDianPowerOpenOnWB11 = row.isZhuDianPowerOpenOnWB11;
            RT.IsBeiDianPowerOpenOnWB11 = row.isBeiDianPowerOpenOnWB11;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        Show("Power_01_Light_On", RT.IsZhuDianPowerOpen && RT.IsZhuDianPowerOpenOnWB11);
        Show("Power_02_Light_On", RT.IsBeiDianPowerOpen && RT.IsBeiDianPowerOpenOnWB11);
        Show("Power_HeZha_01_Light_On", RT.IsSwitchZhuDian);
        Show("Power_HeZha_02_Light_On", !RT.IsSwitchZhuDian);
    }

    public override void SetListener()
    {
    }
}
