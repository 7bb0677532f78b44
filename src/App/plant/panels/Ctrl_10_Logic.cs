using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>End test-water valve: one toggle that lets water flow or stops it.</summary>
public class Ctrl_10_Logic : Ctrl_Basic_Logic
{
    /// <summary>Gauge index the open valve reads when the panel drives the gauge (0 in the row means 2).</summary>
    public int WaterPressRightIndex;

    public Ctrl_10_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    private Toggle? Valve => Get<Toggle>("Toggle");

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.AutoFire, curParam, "AutoFire") is not { } row)
        {
            return;
        }

        RT.IsWaterOpen = row.isWaterOpen;
        RT.IsMoDuanShiShuiManual = row.isMoDuanShiShuiManual;
        WaterPressRightIndex = row.WaterPressRightIndex;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        Valve.SetOn(RT.IsWaterOpen);
    }

    public override void SetListener() => Valve.Bind(OnValve, true);

    public override void DisableListener() => Valve.Bind(null, false);

    public override void Update()
    {
    }

    // Whatever the toggle's new value, the water flips: toggle and plant change together.
    private void OnValve(bool on)
    {
        RT.IsWaterOpen = !RT.IsWaterOpen;
        if (RT.IsWaterOpen && !RT.IsWYBManualOrAuto)
        {
            RT.IsWYBOneRun = true;
            if (RT.IsWYBOneError)
            {
                RT.IsWYBTwoRun = true;
            }
        }

        if (RT.IsMoDuanShiShuiManual)
        {
            RT.WaterPressIndex = RT.IsWaterOpen ? (WaterPressRightIndex == 0 ? 2 : WaterPressRightIndex) : 7;
        }

        if (RT.IsManualAndStopAll && !RT.IsWaterOpen)
        {
            RT.IsWaterCloseAndManualAndStopAllQuene = true;
        }

        // Water flowing at the end test trips the pressure switch: a cabinet in automatic starts its pump,
        // whatever the controller's start mode.
        if (RT.IsWaterOpen)
        {
            RT.CheckStartXiaoFangShuiBeng();
        }
    }
}
