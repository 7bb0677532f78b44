using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Air-supply outlet check view: a static picture of the measuring grid; it shows and changes nothing.</summary>
public sealed class Ctrl_SongFengKou_Check_Logic : CtrlBox_Basic_Logic
{
    public Ctrl_SongFengKou_Check_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void SetListener()
    {
    }
}
