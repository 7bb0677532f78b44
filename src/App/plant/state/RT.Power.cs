/*
 * Keeps shared static state for the power supplies, controller permissions, lift resets,
 * instruments and lighting, and derives from it the conditions that a caller reads as one value.
 * Callers write the plain flags through the properties, and the derived properties recompute from
 * those flags on each read, so nothing has to be refreshed. Broadcast and telephone values are
 * read straight from Ctrl_14_Logic and are not stored here. Only the two reset flags act when
 * written: each setter then tries to end the lift's fire-service mode. ResetPowerFamily puts the
 * stored fields back to their starting values.
 */
namespace FireRoom;

// Power transfer switch, electrical cabinet, controller modes, broadcast and telephone, lift,
// instruments and emergency lighting.
public static partial class RT
{
    private static bool isMoDuanPeiDianAuto;
    private static bool isZhuDianPowerOpen;
    private static bool isZhuDianPowerOpenOnWB11;
    private static bool isBeiDianPowerOpen;
    private static bool isBeiDianPowerOpenOnWB11;
    private static bool isSwitchZhuDian;
    private static bool isShouDongFangShi;
    private static bool isZiDongFangShi;
    private static bool needPrint;
    private static bool forceUnFanKui;
    private static bool isLianPaiShouDong;
    private static bool needMechineStatue;
    private static bool isFireCtrlRevert;
    private static bool isPhoneClicked;
    private static bool isDianTiRevert;
    private static bool isXiaoFangDianTiOpen;
    private static bool isUseFengSuYi;
    private static bool isUseWeiYaJi;
    private static bool isZhaoMingForce;
    private static int weiYaJiValue;
    /// <summary>
    /// Starts at -1 because 0 would read as a chosen tool; the lux properties compare this index
    /// with IlluminanceMeterTool.
    /// </summary>
    private static int selectedZhaoMingToolIndex = -1;
    private static int zhaoMingPosIndex;
    private static int zhaoMingTimeIndex;

    // The hand tool whose use gives a lux reading.
    private const int IlluminanceMeterTool = 2;

    public static bool IsMoDuanPeiDianAuto
    {
        get => isMoDuanPeiDianAuto;
        set => isMoDuanPeiDianAuto = value;
    }

    public static bool IsZhuDianPowerOpen
    {
        get => isZhuDianPowerOpen;
        set => isZhuDianPowerOpen = value;
    }

    public static bool IsBeiDianPowerOpen
    {
        get => isBeiDianPowerOpen;
        set => isBeiDianPowerOpen = value;
    }

    public static bool IsZhuDianPowerOpenOnWB11
    {
        get => isZhuDianPowerOpenOnWB11;
        set => isZhuDianPowerOpenOnWB11 = value;
    }

    public static bool IsBeiDianPowerOpenOnWB11
    {
        get => isBeiDianPowerOpenOnWB11;
        set => isBeiDianPowerOpenOnWB11 = value;
    }

    /// <summary>Switch closed on the main supply (false: on standby).</summary>
    public static bool IsSwitchZhuDian
    {
        get => isSwitchZhuDian;
        set => isSwitchZhuDian = value;
    }

    /// <summary>
    /// Holds in automatic mode with the main supply off and the switch on standby.
    /// IsAutoOpenZhuDianPower needs the opposite value of both flags, so the two cannot hold
    /// together, and both are false while supply and switch disagree.
    /// </summary>
    public static bool IsAutoCloseZhuDianPower => isMoDuanPeiDianAuto && !isZhuDianPowerOpen && !isSwitchZhuDian;

    public static bool IsAutoOpenZhuDianPower => isMoDuanPeiDianAuto && isZhuDianPowerOpen && isSwitchZhuDian;

    /// <summary>
    /// In automatic mode with the main supply off, standby counts as abnormal if its WB11 flag is
    /// off or the switch still stands on main. The plain isBeiDianPowerOpen flag is not consulted.
    /// Example: main off, standby WB11 on, switch on main gives true; moving the switch to standby
    /// gives false.
    /// </summary>
    public static bool IsBeiDianAbnormal =>
        isMoDuanPeiDianAuto && !isZhuDianPowerOpen && (!isBeiDianPowerOpenOnWB11 || isSwitchZhuDian);

    /// <summary>
    /// One failing condition is enough: main on with the switch on standby is abnormal, and so is
    /// main off with the switch on main. In manual mode the result is false whatever the supplies
    /// do.
    /// </summary>
    public static bool IsZhuDianAbnormal => isMoDuanPeiDianAuto && (!isZhuDianPowerOpen || !isSwitchZhuDian);

    /// <summary>
    /// This and the next three properties split the automatic state by switch position and by the
    /// WB11 flag of the supply in use. The standby pair also requires the main supply to be off,
    /// while the main pair ignores standby altogether. At most one of the four is true at a time,
    /// and none is in manual mode.
    /// </summary>
    public static bool IsBeiDianHeZhaAndBeiDianPowerAbnoramlAndAutoAnd =>
        isMoDuanPeiDianAuto && !isSwitchZhuDian && !isZhuDianPowerOpen && isBeiDianPowerOpen && !isBeiDianPowerOpenOnWB11;

    public static bool IsBeiDianHeZhaAndBeiDianPowerNoramlAndAutoAnd =>
        isMoDuanPeiDianAuto && !isSwitchZhuDian && !isZhuDianPowerOpen && isBeiDianPowerOpen && isBeiDianPowerOpenOnWB11;

    public static bool IsZhuDianHeZhaAndZhuDianPowerAbnoramlAndAutoAnd =>
        isMoDuanPeiDianAuto && isSwitchZhuDian && isZhuDianPowerOpen && !isZhuDianPowerOpenOnWB11;

    public static bool IsZhuDianHeZhaAndZhuDianPowerNoramlAndAutoAnd =>
        isMoDuanPeiDianAuto && isSwitchZhuDian && isZhuDianPowerOpen && isZhuDianPowerOpenOnWB11;

    public static bool IsCtrl13NR => Ctrl_13_Logic.isNR;

    public static bool IsCtrl13Auto => Ctrl_13_Logic.isAuto;

    /// <summary>Manual start allowed.</summary>
    public static bool IsShouDongFangShi
    {
        get => isShouDongFangShi;
        set => isShouDongFangShi = value;
    }

    /// <summary>Automatic linkage allowed: the gate of every start rule.</summary>
    public static bool IsZiDongFangShi
    {
        get => isZiDongFangShi;
        set => isZiDongFangShi = value;
    }

    /// <summary>0 both permissions, 1 manual only, 2 automatic only, 3 neither.</summary>
    public static int ShouDongAndZiDongState
    {
        get
        {
            if (isShouDongFangShi)
            {
                return isZiDongFangShi ? 0 : 1;
            }

            return isZiDongFangShi ? 2 : 3;
        }
    }

    public static bool NeedPrint
    {
        get => needPrint;
        set => needPrint = value;
    }

    public static bool ForceUnFanKui
    {
        get => forceUnFanKui;
        set => forceUnFanKui = value;
    }

    public static bool IsLianPaiShouDong
    {
        get => isLianPaiShouDong;
        set => isLianPaiShouDong = value;
    }

    public static bool NeedMechineStatue
    {
        get => needMechineStatue;
        set => needMechineStatue = value;
    }

    /// <summary>The linkage panel's own list (null until a linkage panel has initialised).</summary>
    public static List<int>? Ctrl_12_Mechine_Statue => Ctrl_12_Logic.Ctrl_12_Mechine_Statue;

    /// <summary>The controller's reset was pressed.</summary>
    public static bool IsFireCtrlRevert
    {
        get => isFireCtrlRevert;
        set
        {
            // The value is stored before the check, because the check reads the field. Writing
            // false also runs the check, but it then does nothing, since both reset flags must be
            // true.
            isFireCtrlRevert = value;
            CheckCloseXiaoFangDianTi();
        }
    }

    public static bool IsCtrl14Block05GuangBo => Ctrl_14_Logic.isYingJiGuangBo && Ctrl_14_Logic.curPlayerIndex == 5;

    /// <summary>
    /// Unlike the block 05 condition, this one also requires the speaker to be closed, so opening
    /// the speaker turns it false while the emergency broadcast goes on.
    /// </summary>
    public static bool IsCtrl14Block01GuangBo =>
        Ctrl_14_Logic.isYingJiGuangBo && Ctrl_14_Logic.curPlayerIndex == 1 && !Ctrl_14_Logic.isSpeakerOpen;

    public static bool OnneLoopRecorder => Ctrl_14_Logic.oneLoopRecorder && !Ctrl_14_Logic.isYingJiGuangBo;

    public static bool DoPhone => Ctrl_14_Logic.doPhone;

    public static bool TongHuaLuYinMan => Ctrl_14_Logic.isLuYinManOnUI;

    public static bool DoCheck => Ctrl_14_Logic.doCheck;

    /// <summary>
    /// Shares its first term with OneLoopLuYin and differs only in isLuYinManOnUI, so while
    /// oneLoopLuYin is set exactly one of the two is true, and otherwise neither is.
    /// </summary>
    public static bool OneLoopLuYinMan => Ctrl_14_Logic.oneLoopLuYin && Ctrl_14_Logic.isLuYinManOnUI;

    public static bool OneLoopLuYin => Ctrl_14_Logic.oneLoopLuYin && !Ctrl_14_Logic.isLuYinManOnUI;

    public static bool IsPhoneClicked
    {
        get => isPhoneClicked;
        set => isPhoneClicked = value;
    }

    /// <summary>The lift state as its number, so the answer table can judge it.</summary>
    public static int LiftStatue => (int)liftStatue;

    /// <summary>The lift door state as its number, so the answer table can judge it.</summary>
    public static int LiftDoorStatue => (int)liftDoorStatue;

    /// <summary>The lift's reset was done.</summary>
    public static bool IsDianTiRevert
    {
        get => isDianTiRevert;
        set
        {
            isDianTiRevert = value;
            CheckCloseXiaoFangDianTi();
        }
    }

    /// <summary>Fire lift in fire-service mode.</summary>
    public static bool IsXiaoFangDianTiOpen
    {
        get => isXiaoFangDianTiOpen;
        set => isXiaoFangDianTiOpen = value;
    }

    public static bool IsLifeArrivedFloor3 => liftStatue == ELiftStatue.Arrived && liftFloor == 3;

    /// <summary>
    /// Both resets alone are not enough: fire-service mode must also be off. The two flags may be
    /// set in either order, since whichever setter completes the pair clears the mode and makes
    /// this true.
    /// </summary>
    public static bool IsXiaoFangDianTiRevert => !isXiaoFangDianTiOpen && isFireCtrlRevert && isDianTiRevert;

    /// <summary>Anemometer applied at the supply vent.</summary>
    public static bool IsUseFengSuYi
    {
        get => isUseFengSuYi;
        set => isUseFengSuYi = value;
    }

    /// <summary>Micro-manometer applied in the corridor.</summary>
    public static bool IsUseWeiYaJi
    {
        get => isUseWeiYaJi;
        set => isUseWeiYaJi = value;
    }

    public static int WeiYaJiValue
    {
        get => weiYaJiValue;
        set => weiYaJiValue = value;
    }

    /// <summary>
    /// Compares the whole value with the mask, so a partly completed check does not pass.
    /// </summary>
    public static bool FengSuYiCheckRight =>
        CtrlScene_SongFengKou_Logic.SongFengKouCheck == CtrlScene_SongFengKou_Logic.SongFengKouCheckMask;

    /// <summary>
    /// This and the next two properties return a fixed reading that depends only on the manometer
    /// being applied. WeiYaJiValue plays no part in them, and 0 is returned while the instrument is
    /// not in use.
    /// </summary>
    public static int WeiValue28 => isUseWeiYaJi ? 28 : 0;

    public static int WeiValue30 => isUseWeiYaJi ? 30 : 0;

    public static int WeiValue50 => isUseWeiYaJi ? 50 : 0;

    public static bool IsZhaoMingForce
    {
        get => isZhaoMingForce;
        set => isZhaoMingForce = value;
    }

    /// <summary>The hand tool applied in the lighting scene, -1 none.</summary>
    public static int SelectedZhaoMingToolIndex
    {
        get => selectedZhaoMingToolIndex;
        set => selectedZhaoMingToolIndex = value;
    }

    // -1 without the meter judges None: the reading is not available.
    public static int SelectZhaoMing1lx => selectedZhaoMingToolIndex == IlluminanceMeterTool ? 1 : -1;

    public static int SelectZhaoMing3lx => selectedZhaoMingToolIndex == IlluminanceMeterTool ? 3 : -1;

    public static int SelectZhaoMing5lx => selectedZhaoMingToolIndex == IlluminanceMeterTool ? 5 : -1;

    public static int SelectZhaoMing10lx => selectedZhaoMingToolIndex == IlluminanceMeterTool ? 10 : -1;

    public static int ZhaoMingPosIndex
    {
        get => zhaoMingPosIndex;
        set => zhaoMingPosIndex = value;
    }

    /// <summary>Lighting duration index; reads 0 until the linkage opens the lighting timer.</summary>
    public static int ZhaoMingTimeIndex
    {
        // Only reading is gated. A value written while the timer is closed is kept: after writing
        // 2 the property reads 0, then 2 once IsOpenZhaoMingTime becomes true.
        get => IsOpenZhaoMingTime ? zhaoMingTimeIndex : 0;
        set => zhaoMingTimeIndex = value;
    }

    /// <summary>Ends fire-service mode once both the controller and the lift have been reset.</summary>
    public static void CheckCloseXiaoFangDianTi()
    {
        // The reset flags are left set here. If the mode is switched on again while both are still
        // true, it stays on until one of the two setters is written again, so clear the flags
        // before starting a new round.
        if (isDianTiRevert && isFireCtrlRevert)
        {
            isXiaoFangDianTiOpen = false;
        }
    }

    /// <summary>
    /// Writes the fields directly, so the lift check in the setters does not run halfway through.
    /// Both index defaults differ: the selected tool returns to -1, the position and time indexes
    /// to 0. A field added above needs a line here too, or its value carries over into the next
    /// round.
    /// </summary>
    private static void ResetPowerFamily()
    {
        isMoDuanPeiDianAuto = false;
        isZhuDianPowerOpen = false;
        isZhuDianPowerOpenOnWB11 = false;
        isBeiDianPowerOpen = false;
        isBeiDianPowerOpenOnWB11 = false;
        isSwitchZhuDian = false;
        isShouDongFangShi = false;
        isZiDongFangShi = false;
        needPrint = false;
        forceUnFanKui = false;
        isLianPaiShouDong = false;
        needMechineStatue = false;
        isFireCtrlRevert = false;
        isPhoneClicked = false;
        isDianTiRevert = false;
        isXiaoFangDianTiOpen = false;
        isUseFengSuYi = false;
        isUseWeiYaJi = false;
        isZhaoMingForce = false;
        weiYaJiValue = 0;
        selectedZhaoMingToolIndex = -1;
        zhaoMingPosIndex = 0;
        zhaoMingTimeIndex = 0;
    }
}
