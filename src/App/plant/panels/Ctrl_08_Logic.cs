using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>System pipeline valve, kept by the panel itself: the closed picture shows while the valve is closed.</summary>
public class Ctrl_08_Logic : Ctrl_Basic_Logic
{
    /// <summary>The valve is open; not part of the plant state.</summary>
    public bool isSystemPipelineOpen;

    public Ctrl_08_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.AutoFire, curParam, "AutoFire") is { } row)
        {
            isSystemPipelineOpen = row.isSystemPipelineOpen;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => SetObjectActive("Close_Image", !isSystemPipelineOpen);

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}
