using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Hydrant pressure gauge (dynamic test): the static gauge under its own name, sharing its layout.</summary>
public sealed class Ctrl_WaterPressXHS_Nick_Dynamic_Logic : Ctrl_WaterPressXHS_Nick_Static_Logic
{
    public Ctrl_WaterPressXHS_Nick_Dynamic_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }
}
