using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>The lift's dual-power transfer switch: the same panel and values under a second name.</summary>
public class Ctrl_03_Nick_DianTi_Logic : Ctrl_03_Nick_XiaoFang_Logic
{
    public Ctrl_03_Nick_DianTi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }
}
