using System.Globalization;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Pump room: jockey-pump lamps, tank valves, level gauge, refill time and the end-of-line
/// test-water valve; by kind the tank-valve buttons or the test-water toggle take input.
/// </summary>
public sealed class CtrlScene_ShuiBengFangThree_Logic : CtrlScene_Basic_Logic
{
    public enum EModelType
    {
        Default = 0,
        WaterOpt = 1,
        MDSHOpt = 2,
    }

    public const string TestWater = "CtrlScene_ModuanShiShuiOpen_Tog";
    public static readonly string[] ValveButtons =
        ["CtrlScene_Enter_Open_Btn", "CtrlScene_Enter_Close_Btn", "CtrlScene_Discharge_Open_Btn", "CtrlScene_Discharge_Close_Btn"];

    public EModelType modelTypeSBFThree;
    public bool isShowWaterFullTime;
    public bool needWaterOpenInShuiBengFang3;

    public CtrlScene_ShuiBengFangThree_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    public static string GaugeName(int index) => "LevelGauge_" + index.ToString(CultureInfo.InvariantCulture);

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        isShowWaterFullTime = false;
        if (DataRows.AutoFire(this, curParam) is not { } row)
        {
            return;
        }

        RT.WaterLevelGaugeIndex = row.waterLevelGaugeIndex;
        RT.IsWYBPower = row.isWYBPower;
        RT.IsWYBOneRun = row.isWYBOneRun;
        RT.IsWYBOneError = row.isWYBOneError;
        RT.IsWYBManualOrAuto = row.isWYBManualOrAuto;
        RT.IsOpenEnter = row.isOpenEnter;
        RT.IsOpenOuter = row.isOpenOuter;
        RT.IsOpenDischarge = row.isOpenDischarge;
        RT.WaterFullTime = row.waterFullTime;
        // Pump 2 runs beside a faulty pump 1 when the cabinet is automatic.
        RT.IsWYBTwoRun = !RT.IsWYBManualOrAuto && RT.IsWYBOneRun && RT.IsWYBOneError;
        RT.IsOperatorWaterOpenToWBBTestOnce = false;
        needWaterOpenInShuiBengFang3 = row.needWaterOpenInShuiBengFang3;
        if (needWaterOpenInShuiBengFang3)
        {
            RT.IsWaterOpen = row.isWaterOpen;
        }

        modelTypeSBFThree = (EModelType)row.modelTypeSBFThree;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        string[] required =
        [
            "CtrlScene_Power_Tog", "CtrlScene_Run01_Tog", "CtrlScene_Error01_Tog", "CtrlScene_Run02_Tog",
            "CtrlScene_OpenEnter_Tog", "CtrlScene_OpenOuter_Tog", "CtrlScene_OpenDischarge_Tog", "CtrlScene_OpenDischargeWater_Tog",
            "LevelGauge", "CtrlScene_WaterFullTime_Text", TestWater, .. ValveButtons,
        ];
        if (SceneWidgets.KeepBinding(this, required))
        {
            RefreshAll();
        }
    }

    public override void RefreshAll()
    {
        if (!SceneWidgets.IsBound(this))
        {
            return;
        }

        this.Paint("CtrlScene_Power_Tog", RT.IsWYBPower);
        this.Paint("CtrlScene_Run01_Tog", RT.IsWYBOneRun && !RT.IsWYBOneError);
        this.Paint("CtrlScene_Error01_Tog", RT.IsWYBOneRun && RT.IsWYBOneError);
        this.Paint("CtrlScene_Run02_Tog", RT.IsWYBOneRun && RT.IsWYBOneError && RT.IsWYBTwoRun);
        this.Paint("CtrlScene_OpenEnter_Tog", RT.IsOpenEnter);
        this.Paint("CtrlScene_OpenOuter_Tog", RT.IsOpenOuter);
        this.Paint("CtrlScene_OpenDischarge_Tog", RT.IsOpenDischarge);
        this.Paint("CtrlScene_OpenDischargeWater_Tog", RT.IsOpenDischarge);
        if (this.W<Component>("LevelGauge") is { } gauge)
        {
            SceneWidgets.HideImagesBelow(gauge.Owner);
            var current = GaugeName(RT.WaterLevelGaugeIndex);
            if (ctrl!.Get(current) is { } img)
            {
                img.Owner.SetActive(true);
            }
            else
            {
                Logger.LogError(LogFlag.Ctrl, "场景缺少控件 " + curName + " : " + current);
            }
        }

        this.Show("CtrlScene_WaterFullTime_Text", isShowWaterFullTime && RT.WaterFullTime != 0);
        this.SetText("CtrlScene_WaterFullTime_Text", string.Format(CultureInfo.InvariantCulture, "当前补水时间：{0}小时", RT.WaterFullTime));
        this.Show(TestWater, needWaterOpenInShuiBengFang3);
        this.Paint(TestWater, RT.IsWaterOpen);
    }

    public override void SetListener()
    {
        switch (modelTypeSBFThree)
        {
            case EModelType.WaterOpt:
                BindValves(true);
                this.OnToggle(TestWater, null, false);
                break;
            case EModelType.MDSHOpt:
                BindValves(false);
                this.OnToggle(TestWater, needWaterOpenInShuiBengFang3 ? TestWaterChanged : null, needWaterOpenInShuiBengFang3);
                break;
            default:
                DisableListener();
                break;
        }
    }

    public override void DisableListener()
    {
        BindValves(false);
        this.OnToggle(TestWater, null, false);
    }

    public override void Update()
    {
    }

    private void BindValves(bool on)
    {
        Action?[] actions = on
            ? [() => Valve(() => RT.IsOpenEnter = true), () => Valve(() => RT.IsOpenEnter = false),
               () => Valve(() => RT.IsOpenDischarge = true), () => Valve(() => RT.IsOpenDischarge = false)]
            : [null, null, null, null];
        for (var i = 0; i < ValveButtons.Length; i++)
        {
            this.Click(ValveButtons[i], actions[i]);
            this.Show(ValveButtons[i], on);
        }
    }

    private void Valve(Action set)
    {
        set();
        isShowWaterFullTime = RT.IsOpenEnter && !RT.IsOpenDischarge;
        if (isShowWaterFullTime)
        {
            EventMgr.Instance.SendEvent(EVENT_ID.ShowAnswer);
        }

        RefreshAll();
    }

    // The plant takes the value the valve shows, so a repaint that moves the toggle cannot flip it back.
    private void TestWaterChanged(bool open)
    {
        RT.IsWaterOpen = open;
        if (!RT.IsWYBManualOrAuto)
        {
            RT.IsWYBOneRun = RT.IsWaterOpen;
            if (RT.IsWYBOneError)
            {
                RT.IsWYBTwoRun = RT.IsWaterOpen;
            }

            RT.IsOperatorWaterOpenToWBBTestOnce = true;
        }

        if (RT.IsManualAndStopAll && !RT.IsWaterOpen)
        {
            RT.IsWaterCloseAndManualAndStopAllQuene = true;
        }

        RefreshAll();
    }
}
