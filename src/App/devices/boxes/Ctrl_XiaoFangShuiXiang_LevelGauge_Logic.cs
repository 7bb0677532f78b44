using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Fire water tank level gauge: the level picture of the tank's gauge index.</summary>
public sealed class Ctrl_XiaoFangShuiXiang_LevelGauge_Logic : CtrlBox_Basic_Logic
{
    public Ctrl_XiaoFangShuiXiang_LevelGauge_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.AutoFire, "AutoFire", curParam) is { } row)
        {
            RT.WaterLevelGaugeIndex = row.waterLevelGaugeIndex;
        }
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll() => ShowGaugeIndex("BG", RT.WaterLevelGaugeIndex);

    public override void SetListener()
    {
    }
}
