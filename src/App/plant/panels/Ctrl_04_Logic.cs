using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire water tank inlet valve: the closed picture shows while the valve is closed.</summary>
public class Ctrl_04_Logic : Ctrl_Basic_Logic
{
    public Ctrl_04_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.AutoFire, curParam, "AutoFire") is { } row)
        {
            RT.IsOpenEnter = row.isOpenEnter;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => SetObjectActive("Close_Image", !RT.IsOpenEnter);

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}
