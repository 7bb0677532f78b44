using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire water tank outlet valve: the closed picture shows while the valve is closed.</summary>
public class Ctrl_06_Logic : Ctrl_Basic_Logic
{
    public Ctrl_06_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.AutoFire, curParam, "AutoFire") is { } row)
        {
            RT.IsOpenOuter = row.isOpenOuter;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => SetObjectActive("Close_Image", !RT.IsOpenOuter);

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}
