using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Fire-pump cabinet: start and stop keys per pump (manual only), a fault switch per pump, the
/// automatic/manual and main-pump selectors and the running indicators. Its switch states are
/// read by the pump rule and the answer keys.
/// </summary>
public class Ctrl_05_Logic : Ctrl_Basic_Logic
{
    /// <summary>Cabinet in automatic.</summary>
    public static bool isAuto;
    /// <summary>Pump 1 chosen as main pump.</summary>
    public static bool isFirstMain;
    /// <summary>Pump 2 chosen as main pump.</summary>
    public static bool isSecondMain;
    /// <summary>The running feedback needs the end test water open.</summary>
    public static bool needWaterOpen;

    public Ctrl_05_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        if (FindRow(DataMgr.AutoFire, curParam, "AutoFire") is not { } row)
        {
            return;
        }

        RT.IsFirstBengQiDdong = row.isFirstBengQiDdong;
        RT.IsSecondBengQiDdong = row.isSecondBengQiDdong;
        RT.IsFirstBengGuZhang = row.isFirstBengGuZhang;
        RT.IsSecondBengGuZhang = row.isSecondBengGuZhang;
        needWaterOpen = row.needWaterOpen;
        isFirstMain = row.isFirstMain;
        isSecondMain = row.isSecondMain;
        RT.IsWaterOpen = row.isWaterOpen;
        isAuto = row.isAuto;
        // A cabinet that starts in automatic with a demand starts its main pump at once.
        RT.CheckStartXiaoFangShuiBeng();
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        var firstRuns = RT.IsFirstBengQiDdong && !RT.IsFirstBengGuZhang;
        var secondRuns = RT.IsSecondBengQiDdong && !RT.IsSecondBengGuZhang;
        Tog("Switch_First_Start_Toggle").SetOn(firstRuns);
        Tog("Switch_Second_Start_Toggle").SetOn(secondRuns);
        Tog("Switch_First_GuZhang_Toggle").SetOn(RT.IsFirstBengGuZhang);
        Tog("Switch_Second_GuZhang_Toggle").SetOn(RT.IsSecondBengGuZhang);
        Tog("Switch_YunXing_FanKui_Toggle").SetOn((!needWaterOpen || RT.IsWaterOpen) && (firstRuns || secondRuns));
        Tog("Auto_Toggle").SetOn(isAuto);
        Tog("Manual_Toggle").SetOn(!isAuto);
        Tog("First_Main_Toggle").SetOn(isFirstMain);
        Tog("Second_Main_Toggle").SetOn(isSecondMain);
        SetText("A_Text", isAuto && RT.IsWaterOpen && (firstRuns || secondRuns) ? "0 6 5" : "0 0 0");
    }

    public override void SetListener()
    {
        Key("Switch_First_Start_Btn", () => Manual(() => RT.IsFirstBengQiDdong = true));
        Key("Switch_First_Stop_Btn", () => Manual(() => RT.IsFirstBengQiDdong = false));
        Key("Switch_Second_Start_Btn", () => Manual(() => RT.IsSecondBengQiDdong = true));
        Key("Switch_Second_Stop_Btn", () => Manual(() => RT.IsSecondBengQiDdong = false));
        Key("Switch_First_GuZhang_Btn", () =>
        {
            RT.IsFirstBengGuZhang = !RT.IsFirstBengGuZhang;
            if (RT.IsFirstBengGuZhang)
            {
                RT.IsFirstBengQiDdong = false;
            }

            RT.CheckStartXiaoFangShuiBeng();
        });
        Key("Switch_Second_GuZhang_Btn", () =>
        {
            RT.IsSecondBengGuZhang = !RT.IsSecondBengGuZhang;
            if (RT.IsSecondBengGuZhang)
            {
                RT.IsSecondBengQiDdong = false;
            }

            RT.CheckStartXiaoFangShuiBeng();
        });
        Key("Switch_Auto_Btn", OnAutoKey);
        Key("Switch_Main_Btn", () =>
        {
            if (!isAuto)
            {
                return;
            }

            var first = isFirstMain;
            isSecondMain = first;
            isFirstMain = !first;
            RT.CheckStartXiaoFangShuiBeng();
        });
    }

    public override void Update()
    {
    }

    private static void OnAutoKey()
    {
        isAuto = !isAuto;
        if (!isAuto)
        {
            isFirstMain = false;
            isSecondMain = false;
            return;
        }

        isFirstMain = true;
        isSecondMain = false;
        RT.CheckStartXiaoFangShuiBeng();
        if (RT.IsWaterCloseAndManualAndStopAllQuene)
        {
            RT.IsWaterCloseAndManualAndStopAllAndRevertQuene = true;
        }
    }

    // The start and stop keys never change a pump in automatic.
    private static void Manual(Action change)
    {
        if (!isAuto)
        {
            change();
        }
    }

    // Every key ends with a repaint.
    private void Key(string name, Action action) => Bind(name, () =>
    {
        action();
        RefreshAll();
    }, true);

    private Toggle? Tog(string name) => Get<Toggle>(name);
}
