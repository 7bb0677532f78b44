using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire-shutter status box: the moving-down lamp, lit while the shutter is lowered.</summary>
public sealed class Ctrl_FangHuoJuanLian_ZhuangTai_Logic : CtrlBox_Basic_Logic
{
    public Ctrl_FangHuoJuanLian_ZhuangTai_Logic(RectTransform? trans, string curName, string curParam)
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

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => Paint("Ctrl_XiaXing_Tog", RT.IsFangHuoJuanLianOpen);

    public override void SetListener()
    {
    }
}
