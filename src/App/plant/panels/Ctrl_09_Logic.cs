using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Water-supply pipeline valve: the closed picture shows while the valve and its test valve are both closed.</summary>
public class Ctrl_09_Logic : Ctrl_Basic_Logic
{
    public Ctrl_09_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.AutoFire, curParam, "AutoFire") is { } row)
        {
            RT.IsWaterPipelineOpen = row.isWaterPipelineOpen;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => SetObjectActive("Close_Image", !RT.IsWaterPipelineOpen && !RT.IsWaterPipelineTest);

    public override void SetListener()
    {
    }

    public override void Update()
    {
    }
}
