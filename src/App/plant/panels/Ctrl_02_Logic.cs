using Platform;

namespace FireRoom;

/// <summary>Fire display panel (graphic display unit) of the control room.</summary>
public partial class Ctrl_02_Logic : Ctrl_Basic_Logic
{
    public Ctrl_02_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}
