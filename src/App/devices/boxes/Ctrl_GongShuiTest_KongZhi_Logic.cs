using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>
/// Water-supply pipeline test valve. At maintenance point 8 closing it keeps the system pressure
/// and the flow and shows no pressure and no flow; opening it brings the kept values back.
/// </summary>
public sealed class Ctrl_GongShuiTest_KongZhi_Logic : CtrlBox_Basic_Logic
{
    private const string OpenLamp = "Ctrl_Open_Toggle";
    private const string CloseBtn = "Ctrl_OnClickClose_Btn";
    private const string OpenBtn = "Ctrl_OnClickOpen_Btn";

    /// <summary>The gauge picture that shows no pressure.</summary>
    public const int NoPressureIndex = 7;

    public Ctrl_GongShuiTest_KongZhi_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    /// <summary>The maintenance point whose test valve drives the gauge and the flow meter.</summary>
    public static bool IsTestPoint => RT.ContentType == ContentType.WeiBao && RT.PointItemIndex == 8;

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (Row(DataMgr.AutoFire, "AutoFire", curParam) is { } row)
        {
            RT.IsWaterPipelineTest = row.isWaterPipelineTest;
        }

        RT.CacheWaterPressIndex = -1;
        RT.CacheWaterFlowValue = -1;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        Paint(OpenLamp, RT.IsWaterPipelineTest);
        Interactable(CloseBtn, RT.IsWaterPipelineTest);
        Interactable(OpenBtn, !RT.IsWaterPipelineTest);
    }

    public override void SetListener()
    {
        // Only the button of the other state can be pressed, so a second close cannot overwrite the kept values.
        Bind(CloseBtn, () =>
        {
            RT.IsWaterPipelineTest = false;
            if (IsTestPoint)
            {
                RT.CacheWaterPressIndex = RT.WaterPressIndex;
                RT.CacheWaterFlowValue = RT.WaterFlowValue;
                RT.WaterPressIndex = NoPressureIndex;
                RT.WaterFlowValue = 0;
            }

            RefreshAll();
        });
        Bind(OpenBtn, () =>
        {
            RT.IsWaterPipelineTest = true;
            if (IsTestPoint)
            {
                if (RT.CacheWaterPressIndex != -1)
                {
                    RT.WaterPressIndex = RT.CacheWaterPressIndex;
                }

                if (RT.CacheWaterFlowValue != -1)
                {
                    RT.WaterFlowValue = RT.CacheWaterFlowValue;
                }
            }

            RefreshAll();
        });
        RefreshAll();
    }

    public override void DisableListener()
    {
        Bind(CloseBtn, null, false);
        Bind(OpenBtn, null, false);
    }
}
