using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Water-supply pipeline valve: one toggle that shows the valve closed.</summary>
public sealed class Ctrl_GongShui_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string Closed = "Ctrl_Close_Toggle";

    public Ctrl_GongShui_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.AutoFire, "AutoFire", curParam) is { } row)
        {
            RT.IsWaterPipelineOpen = row.isWaterPipelineOpen;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => Paint(Closed, !RT.IsWaterPipelineOpen);

    public override void SetListener() => OnToggle(Closed, closed => RT.IsWaterPipelineOpen = !closed, true);

    public override void DisableListener() => OnToggle(Closed, null, false);
}
