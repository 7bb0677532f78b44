using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>End-of-line dual-supply power box (fire-lift variant): the fire-fighting box under its own name, sharing its layout.</summary>
public sealed class Ctrl_MoDuanPeiDian11_Nick_DianTi_Logic : Ctrl_MoDuanPeiDian11_Nick_XiaoFang_Logic
{
    public Ctrl_MoDuanPeiDian11_Nick_DianTi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }
}
