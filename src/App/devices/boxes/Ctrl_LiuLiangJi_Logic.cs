using System.Globalization;
using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Flow meter: the flow reading, or 0 at the test-valve point while the test valve is closed.</summary>
public sealed class Ctrl_LiuLiangJi_Logic : CtrlBox_Basic_Logic
{
    public Ctrl_LiuLiangJi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.AutoFire, "AutoFire", curParam) is { } row)
        {
            RT.WaterFlowValue = row.WaterFlowValue;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() =>
        SetText("WaterFlowValueText", Ctrl_GongShuiTest_KongZhi_Logic.IsTestPoint && !RT.IsWaterPipelineTest
            ? "0"
            : RT.WaterFlowValue.ToString(CultureInfo.InvariantCulture));

    public override void SetListener()
    {
    }
}
