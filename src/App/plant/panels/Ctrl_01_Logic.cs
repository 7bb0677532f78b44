using Platform;

namespace FireRoom;

/// <summary>Fire alarm and linkage controller of the control room.</summary>
public partial class Ctrl_01_Logic : Ctrl_Basic_Logic
{
    public Ctrl_01_Logic(RectTransform? trans, string curName, string curParam)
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
