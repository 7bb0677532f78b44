using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Hydrant pressure gauge (static test): the needle picture of the hydrant's gauge index; it has no device row.</summary>
public class Ctrl_WaterPressXHS_Nick_Static_Logic : CtrlBox_Basic_Logic
{
    public Ctrl_WaterPressXHS_Nick_Static_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => ShowGaugeIndex("BG", RT.WaterPressXHSIndex);

    public override void SetListener()
    {
    }
}
