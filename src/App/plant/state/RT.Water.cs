/*
 * Keeps the state of the fire pumps, valves, gauges, jockey pumps, tank and hydrant, and derives
 * the combined conditions from it on each read. Two start chains act on that state.
 * CheckStartXiaoFangShuiBeng picks a main or backup pump from the cabinet mode and the fault
 * flags, while CheckStartXiaoFangShuiBeng2 sets a separate hydrant pump flag from the alarm
 * buttons. Some setters run their chain at once; others only store, so the caller must run the
 * check after them. Neither chain stops the system, so stopping is done through the setters or by
 * ResetWaterFamily.
 */
namespace FireRoom;

// Water systems: fire pumps, alarm valve group, end test water, supply pipeline with gauge and
// flow meter, jockey pumps, tank and indoor hydrant.
public static partial class RT
{
    private static bool isWaterCloseAndManualAndStopAllQuene;
    private static bool isWaterCloseAndManualAndStopAllAndRevertQuene;
    private static bool isWaterOpen;
    private static bool isMoDuanShiShuiManual;
    private static bool isWaterPipelineOpen;
    private static bool isWaterPipelineTest;
    private static bool isXiaoFangShouBao;
    private static bool isXieShuiOpen;
    private static bool isJinglingOpen;
    private static bool isBaoJingOpen;
    private static bool isWYBPower;
    private static bool isWYBOneRun;
    private static bool isWYBTwoRun;
    private static bool isOperatorWaterOpenToWBBTestOnce;
    private static bool isWYBOneError;
    private static bool isWYBManualOrAuto;
    private static bool isOpenEnter;
    private static bool isOpenOuter;
    private static bool isOpenDischarge;
    private static bool isXHSTestWaterConnect;
    private static bool isXHSOpen;
    private static bool isXHSCloseAndConnectClose;
    private static bool isXHSTestWaterOpen;
    private static bool isXHSShouBaoOnUI;
    private static bool isXHSShouBao;
    private static bool isFirstBengQiDdong;
    private static bool isSecondBengQiDdong;
    private static bool isFirstBengGuZhang;
    private static bool isSecondBengGuZhang;
    private static bool isXiaoFangShuiBengOpen2;
    private static bool isXiaoFangShuiBengOpenByJingLingAndShoubao;
    private static bool isXHSGanYanOnUI;
    /// <summary>
    /// Both pressure indexes start at -1 because 0 is a real position, tested by
    /// IsWaterPressIndex0. Starting from 0 would make that condition true as soon as the test valve
    /// opened.
    /// </summary>
    private static int waterPressIndex = -1;
    private static int cacheWaterPressIndex = -1;
    private static int waterFlowValue;
    private static int cacheWaterFlowValue;
    private static int waterLevelGaugeIndex;
    private static int waterFullTime;
    private static int waterPressXHSStaticIndex;
    private static int waterPressXHSDynamicIndex;
    private static int waterPressXHSCloseIndex;

    public static bool IsFirstBengQiDdong
    {
        get => isFirstBengQiDdong;
        set => isFirstBengQiDdong = value;
    }

    public static bool IsSecondBengQiDdong
    {
        get => isSecondBengQiDdong;
        set => isSecondBengQiDdong = value;
    }

    public static bool IsFirstBengGuZhang
    {
        get => isFirstBengGuZhang;
        set => isFirstBengGuZhang = value;
    }

    public static bool IsSecondBengGuZhang
    {
        get => isSecondBengGuZhang;
        set => isSecondBengGuZhang = value;
    }

    /// <summary>
    /// The start flag alone does not mean a pump is running, since it can stay set on a faulted
    /// pump. Each pump therefore counts only when started and free of fault, and one such pump is
    /// enough.
    /// </summary>
    public static bool IsXiaoFangShuiBengOpen =>
        (isFirstBengQiDdong && !isFirstBengGuZhang) || (isSecondBengQiDdong && !isSecondBengGuZhang);

    /// <summary>
    /// Stricter than IsStopAllBeng: the fault flags must be clear as well. A faulted pump that was
    /// never started makes this false although nothing is running.
    /// </summary>
    public static bool IsShuiBengStopState =>
        !isFirstBengQiDdong && !isSecondBengQiDdong && !isFirstBengGuZhang && !isSecondBengGuZhang;

    /// <summary>
    /// Accepts a start flag left on a faulted pump, provided the other pump is not started.
    /// Example: first started and faulted, second idle gives true through the second line; once the
    /// second starts, the result is false.
    /// </summary>
    public static bool IsStopAllBeng =>
        (!isFirstBengQiDdong && !isSecondBengQiDdong)
        || (isFirstBengGuZhang && !isSecondBengQiDdong)
        || (isSecondBengGuZhang && !isFirstBengQiDdong);

    public static bool IsManualAndStopAll => !Ctrl_05_Logic.isAuto && IsStopAllBeng;

    public static bool IsCtrl05Auto => Ctrl_05_Logic.isAuto;

    public static bool IsAutoFireAutoFirstMain => Ctrl_05_Logic.isAuto && Ctrl_05_Logic.isFirstMain;

    public static bool IsAutoFireAutoSecondtMain => Ctrl_05_Logic.isAuto && Ctrl_05_Logic.isSecondMain;

    /// <summary>
    /// Matches the state left by a changeover to the first pump: the second is faulted and the
    /// first runs without fault. The second pump's own start flag is not tested, because a
    /// changeover does not clear it.
    /// </summary>
    public static bool IsFirstQiAndSecondGu => isSecondBengGuZhang && isFirstBengQiDdong && !isFirstBengGuZhang;

    public static bool IsSecondQiAndFirstGu => isFirstBengGuZhang && isSecondBengQiDdong && !isSecondBengGuZhang;

    /// <summary>The sprinkler system's manual alarm (pump-start) button pressed.</summary>
    public static bool IsXiaoFangShouBao
    {
        get => isXiaoFangShouBao;
        set
        {
            isXiaoFangShouBao = value;
            // Runs on release as well as on press, and the button is only one of the triggers.
            // With the cabinet in automatic and the drain open, writing false here can still start
            // a pump.
            CheckStartXiaoFangShuiBeng();
        }
    }

    /// <summary>Alarm-valve drain open.</summary>
    public static bool IsXieShuiOpen
    {
        get => isXieShuiOpen;
        set => isXieShuiOpen = value;
    }

    /// <summary>Alarm-valve bell line open.</summary>
    public static bool IsJinglingOpen
    {
        get => isJinglingOpen;
        set
        {
            isJinglingOpen = value;
            // The bell line and the button may be operated in either order: the first write finds
            // the pair incomplete, and the second one completes it and starts the pump.
            CheckStartXiaoFangShuiBeng();
        }
    }

    /// <summary>Alarm valve open.</summary>
    public static bool IsBaoJingOpen
    {
        get => isBaoJingOpen;
        set => isBaoJingOpen = value;
    }

    /// <summary>
    /// Records that the pump start was asked for by button and bell line together, not by a valve
    /// alone. Closing the bell line or releasing the button does not clear it, so it has to be
    /// reset through this setter or ResetWaterFamily.
    /// </summary>
    public static bool IsXiaoFangShuiBengOpenByJingLingAndShoubao
    {
        get => isXiaoFangShuiBengOpenByJingLingAndShoubao;
        set => isXiaoFangShuiBengOpenByJingLingAndShoubao = value;
    }

    public static bool IsXiaoFangAllOpen =>
        isZiDongFangShi && isXiaoFangShouBao && isJinglingOpen && IsXiaoFangShuiBengOpen;

    /// <summary>
    /// The drain must be closed because an open drain starts a pump by itself. The recorded cause
    /// is checked too, so a pump that was started only by a valve does not satisfy this.
    /// </summary>
    public static bool IsXiaoFangAllOpenAndXieShuiFaClose =>
        isZiDongFangShi && isXiaoFangShouBao && isJinglingOpen && IsXiaoFangShuiBengOpen
        && isXiaoFangShuiBengOpenByJingLingAndShoubao && !isXieShuiOpen;

    /// <summary>
    /// Uses the strict stop state, so besides the button, bell line and drain being off, both pump
    /// fault flags must be cleared before this becomes true.
    /// </summary>
    public static bool IsXiaoFangShouBaoAndJinglingAndXieShuiAndXiaoFangShuiBengClose =>
        !isXiaoFangShouBao && !isJinglingOpen && !isXieShuiOpen && IsShuiBengStopState;

    // The name mentions the pump, the value has no pump term: the answer table relies on it as it is.
    public static bool IsXiaoFangShouBaoAndJinglingAndXiaoFangShuiBengOpen => isXiaoFangShouBao && isJinglingOpen;

    public static bool IsWaterOpenAndIsXiaoFangShuiBengOpen => isWaterOpen && IsXiaoFangShuiBengOpen;

    /// <summary>End test-water valve open.</summary>
    public static bool IsWaterOpen
    {
        get => isWaterOpen;
        // Opening the valve only stores the flag. CheckStartXiaoFangShuiBeng reads it as a
        // trigger, so a pump starts only when that check is run afterwards. The drain and the
        // pipeline test valve behave the same way.
        set => isWaterOpen = value;
    }

    public static bool IsMoDuanShiShuiManual
    {
        get => isMoDuanShiShuiManual;
        set => isMoDuanShiShuiManual = value;
    }

    public static bool IsWaterCloseAndManualAndStopAll => !isWaterOpen && IsManualAndStopAll;

    public static bool IsWaterCloseAndManualAndStopAllQuene
    {
        get => isWaterCloseAndManualAndStopAllQuene;
        set => isWaterCloseAndManualAndStopAllQuene = value;
    }

    /// <summary>
    /// Combines a stored flag with the live state, so the answer is withdrawn if the valve is
    /// opened, a pump starts or the cabinet goes back to automatic, even though the flag itself
    /// stays set.
    /// </summary>
    public static bool IsWaterCloseAndManualAndStopAllAnswered =>
        isWaterCloseAndManualAndStopAllQuene && !isWaterOpen && IsManualAndStopAll;

    public static bool IsWaterCloseAndManualAndStopAllAndRevertQuene
    {
        get => isWaterCloseAndManualAndStopAllAndRevertQuene;
        set => isWaterCloseAndManualAndStopAllAndRevertQuene = value;
    }

    /// <summary>
    /// Needs the cabinet back in automatic, where the condition without the revert needs manual.
    /// The two answers therefore cannot hold at the same time, even with both stored flags set.
    /// </summary>
    public static bool IsWaterCloseAndManualAndStopAllAndRevertAnswered =>
        isWaterCloseAndManualAndStopAllAndRevertQuene && !isWaterOpen && Ctrl_05_Logic.isAuto && IsStopAllBeng;

    public static bool IsWaterPipelineOpen
    {
        get => isWaterPipelineOpen;
        set => isWaterPipelineOpen = value;
    }

    /// <summary>Supply-pipeline test valve open: the gauge and flow meter show test values.</summary>
    public static bool IsWaterPipelineTest
    {
        get => isWaterPipelineTest;
        set => isWaterPipelineTest = value;
    }

    public static int WaterPressIndex
    {
        get => waterPressIndex;
        set => waterPressIndex = value;
    }

    public static int CacheWaterPressIndex
    {
        get => cacheWaterPressIndex;
        set => cacheWaterPressIndex = value;
    }

    /// <summary>
    /// The index counts only while the test valve is open, so closing the valve turns this whole
    /// group false and keeps the stored index. Example: index 3 with the valve open makes
    /// IsWaterPressIndex3 true and the other six false.
    /// </summary>
    public static bool IsWaterPressIndex0 => waterPressIndex == 0 && isWaterPipelineTest;

    public static bool IsWaterPressIndex1 => waterPressIndex == 1 && isWaterPipelineTest;

    public static bool IsWaterPressIndex2 => waterPressIndex == 2 && isWaterPipelineTest;

    public static bool IsWaterPressIndex3 => waterPressIndex == 3 && isWaterPipelineTest;

    public static bool IsWaterPressIndex4 => waterPressIndex == 4 && isWaterPipelineTest;

    public static bool IsWaterPressIndex5 => waterPressIndex == 5 && isWaterPipelineTest;

    public static bool IsWaterPressIndex6 => waterPressIndex == 6 && isWaterPipelineTest;

    public static int WaterFlowValue
    {
        get => waterFlowValue;
        set => waterFlowValue = value;
    }

    public static int CacheWaterFlowValue
    {
        get => cacheWaterFlowValue;
        set => cacheWaterFlowValue = value;
    }

    /// <summary>
    /// An exact match, not a threshold: a flow of 20 satisfies only the 20 condition and not this
    /// one. Values other than 10, 20, 60 and 80 satisfy none of the four.
    /// </summary>
    public static bool IsWaterFlowValue10 => waterFlowValue == 10 && isWaterPipelineTest;

    public static bool IsWaterFlowValue20 => waterFlowValue == 20 && isWaterPipelineTest;

    public static bool IsWaterFlowValue60 => waterFlowValue == 60 && isWaterPipelineTest;

    public static bool IsWaterFlowValue80 => waterFlowValue == 80 && isWaterPipelineTest;

    public static bool IsWYBPower
    {
        get => isWYBPower;
        set => isWYBPower = value;
    }

    public static bool IsWYBOneRun
    {
        get => isWYBOneRun;
        set => isWYBOneRun = value;
    }

    public static bool IsWYBTwoRun
    {
        get => isWYBTwoRun;
        set => isWYBTwoRun = value;
    }

    public static bool IsWYBOneError
    {
        get => isWYBOneError;
        set => isWYBOneError = value;
    }

    /// <summary>Jockey cabinet in manual (true) or automatic (false).</summary>
    public static bool IsWYBManualOrAuto
    {
        get => isWYBManualOrAuto;
        set => isWYBManualOrAuto = value;
    }

    public static bool IsOperatorWaterOpenToWBBTestOnce
    {
        get => isOperatorWaterOpenToWBBTestOnce;
        set => isOperatorWaterOpenToWBBTestOnce = value;
    }

    public static bool IsWYBRunOneRight => isWYBOneRun && !isWYBOneError;

    public static bool IsWYBRunOneError => isWYBOneRun && isWYBOneError;

    /// <summary>
    /// Looks at the recorded one-time start, not at whether the pump is running now, so it stays
    /// true after the pump stops. The fault flag is read live and decides between this property and
    /// the error one below.
    /// </summary>
    public static bool IsWYBOperatorWaterOpenAutoStartOnceAndRunOneRight => isOperatorWaterOpenToWBBTestOnce && !isWYBOneError;

    public static bool IsWYBOperatorWaterOpenAutoStartOnceAndRunOneError => isOperatorWaterOpenToWBBTestOnce && isWYBOneError;

    /// <summary>
    /// Same split by the fault flag, but the one-time operation comes from the control cabinet's
    /// logic class, so ResetWaterFamily does not clear that part.
    /// </summary>
    public static bool IsWYBRunOnceRight => Ctrl_WenYaBeng_KongZhiGui_Logic.IsOperatorOnce && !isWYBOneError;

    public static bool IsWYBRunOnceError => Ctrl_WenYaBeng_KongZhiGui_Logic.IsOperatorOnce && isWYBOneError;

    public static bool IsOpenEnter
    {
        get => isOpenEnter;
        set => isOpenEnter = value;
    }

    public static bool IsOpenOuter
    {
        get => isOpenOuter;
        set => isOpenOuter = value;
    }

    public static bool IsOpenDischarge
    {
        get => isOpenDischarge;
        set => isOpenDischarge = value;
    }

    public static int WaterLevelGaugeIndex
    {
        get => waterLevelGaugeIndex;
        set => waterLevelGaugeIndex = value;
    }

    public static int WaterFullTime
    {
        get => waterFullTime;
        set => waterFullTime = value;
    }

    public static bool IsWaterDischarge => !isOpenEnter && isOpenDischarge;

    /// <summary>
    /// Filling is judged by the exact time once the inlet is open and the discharge closed: 10 is
    /// the error case and 8 the right one. With any other time, such as 9, neither property is
    /// true.
    /// </summary>
    public static bool IsWaterEnterError => isOpenEnter && !isOpenDischarge && waterFullTime == 10;

    public static bool IsWaterEnterRight => isOpenEnter && !isOpenDischarge && waterFullTime == 8;

    /// <summary>Test hose connected to the hydrant.</summary>
    public static bool IsXHSTestWaterConnect
    {
        get => isXHSTestWaterConnect;
        set
        {
            isXHSTestWaterConnect = value;
            // Connecting the hose or opening the valve cancels the recorded closed state. The
            // reverse is not automatic: writing false to both leaves isXHSCloseAndConnectClose as
            // it was, and the caller has to set it.
            if (value)
            {
                isXHSCloseAndConnectClose = false;
            }
        }
    }

    /// <summary>Hydrant valve open.</summary>
    public static bool IsXHSOpen
    {
        get => isXHSOpen;
        set
        {
            isXHSOpen = value;
            if (value)
            {
                isXHSCloseAndConnectClose = false;
            }
        }
    }

    public static bool IsXHSCloseAndConnectClose
    {
        get => isXHSCloseAndConnectClose;
        set => isXHSCloseAndConnectClose = value;
    }

    public static bool IsXHSTestWaterOpen
    {
        get => isXHSTestWaterOpen;
        set => isXHSTestWaterOpen = value;
    }

    public static bool IsXHSOpenAndTestWaterClose => isXHSOpen && !isXHSTestWaterOpen;

    public static bool IsXHSOpenAndTestWaterOpen => isXHSOpen && isXHSTestWaterOpen;

    public static bool IsXHSCloseAndTestWaterOpen => !isXHSOpen && isXHSTestWaterOpen;

    public static int WaterPressXHSStaticIndex
    {
        get => waterPressXHSStaticIndex;
        set => waterPressXHSStaticIndex = value;
    }

    public static int WaterPressXHSDynamicIndex
    {
        get => waterPressXHSDynamicIndex;
        set => waterPressXHSDynamicIndex = value;
    }

    public static int WaterPressXHSCloseIndex
    {
        get => waterPressXHSCloseIndex;
        set => waterPressXHSCloseIndex = value;
    }

    /// <summary>The hydrant gauge picture shown now: close unless hose and valve are both on; then dynamic with test water, else static.</summary>
    public static int WaterPressXHSIndex
    {
        get
        {
            // Tested first so that the test-water flag has no effect while the hose or valve is
            // off. Example: close index 0, static 4, dynamic 2, valve and test water open but no
            // hose gives 0; connecting the hose gives 2.
            if (!(isXHSTestWaterConnect && isXHSOpen))
            {
                return waterPressXHSCloseIndex;
            }

            return isXHSTestWaterOpen ? waterPressXHSDynamicIndex : waterPressXHSStaticIndex;
        }
    }

    /// <summary>Hydrant-box alarm and pump-start button pressed; its lamp follows it.</summary>
    public static bool IsXHSShouBao
    {
        get => isXHSShouBao;
        set
        {
            isXHSShouBao = value;
            // Writes the lamp field and not its property, so the pump check runs once, after both
            // values are set. Releasing the button turns the lamp off but leaves a started pump
            // running.
            isXHSShouBaoOnUI = value;
            if (value)
            {
                CheckStartXiaoFangShuiBeng2();
            }
        }
    }

    public static bool IsXHSShouBaoOnUI
    {
        get => isXHSShouBaoOnUI;
        set
        {
            isXHSShouBaoOnUI = value;
            if (value)
            {
                // The check reads the button flag and not this lamp, so lighting the lamp alone
                // cannot start the pump.
                CheckStartXiaoFangShuiBeng2();
            }
        }
    }

    public static bool IsXHSGanYanOnUI
    {
        get => isXHSGanYanOnUI;
        set
        {
            isXHSGanYanOnUI = value;
            if (value)
            {
                // Has an effect only if the alarm buttons and the automatic permission are already
                // in place. This lamp is not itself a condition of the start.
                CheckStartXiaoFangShuiBeng2();
            }
        }
    }

    /// <summary>A fire pump started by the hydrant-button chain.</summary>
    public static bool IsXiaoFangShuiBengOpen2
    {
        get => isXiaoFangShuiBengOpen2;
        set => isXiaoFangShuiBengOpen2 = value;
    }

    public static bool IsXHSAllOpen =>
        isZiDongFangShi && isHuoJingShouBao && isXHSShouBao && isXHSGanYanOnUI && isXiaoFangShuiBengOpen2;

    /// <summary>
    /// Tests the lamp where IsXHSAllOpen tests the button. Releasing the button clears both, but
    /// the pump and smoke flags must be cleared through their own setters before this turns true.
    /// </summary>
    public static bool IsXHSAllClose =>
        !isHuoJingShouBao && !isXHSShouBaoOnUI && !isXHSGanYanOnUI && !isXiaoFangShuiBengOpen2;

    /// <summary>Automatic pump start of the alarm-valve chain. Never stops a pump.</summary>
    public static void CheckStartXiaoFangShuiBeng()
    {
        // In manual the triggers are ignored. They are not queued either, so after a return to
        // automatic the check has to be run again.
        if (!Ctrl_05_Logic.isAuto)
        {
            return;
        }

        // Only the button and bell pair depends on the automatic permission. The end test valve,
        // pipeline test and drain stand for falling pressure in the pipe and are enough without
        // it.
        bool byBellAndButton = isZiDongFangShi && isXiaoFangShouBao && isJinglingOpen;
        if (!(isWaterOpen || isWaterPipelineTest || isXieShuiOpen || byBellAndButton))
        {
            return;
        }

        // The first pump is tested first, so it would win if both main flags were set. With
        // neither set, the method ends without starting a pump or recording a cause.
        if (Ctrl_05_Logic.isFirstMain)
        {
            if (!isFirstBengGuZhang)
            {
                isFirstBengQiDdong = true;
                // Clearing the other start flag keeps a single pump running when the main one is
                // available, for example after the backup took over and the fault was then
                // removed.
                isSecondBengQiDdong = false;
            }
            else
            {
                if (isSecondBengGuZhang)
                {
                    // With both pumps faulted nothing is started, and leaving here also skips the
                    // record of the cause at the end.
                    return;
                }

                // The backup takes over while the main pump's start flag is left as it was.
                // Example: first main and faulted, second sound gives IsSecondQiAndFirstGu true,
                // and IsXiaoFangShuiBengOpen is true through the second pump.
                isSecondBengQiDdong = true;
            }
        }
        else if (Ctrl_05_Logic.isSecondMain)
        {
            if (!isSecondBengGuZhang)
            {
                isSecondBengQiDdong = true;
                isFirstBengQiDdong = false;
            }
            else
            {
                if (isFirstBengGuZhang)
                {
                    return;
                }

                isFirstBengQiDdong = true;
            }
        }
        else
        {
            return;
        }

        // Reached only after a pump has been selected. The flag is set whenever the pair is on,
        // even if an open valve would have been enough by itself.
        if (byBellAndButton)
        {
            isXiaoFangShuiBengOpenByJingLingAndShoubao = true;
        }
    }

    /// <summary>Pump start of the hydrant-button chain; maintenance point 17, questions 4 and 5 also need the smoke alarm.</summary>
    public static void CheckStartXiaoFangShuiBeng2()
    {
        // These two questions leave through the return even when a condition is missing, so the
        // general rule below cannot start the pump without the smoke alarm. The smoke lamp is not
        // lit here, so IsXHSAllOpen still needs it to be set separately.
        if (ContentType == ContentType.WeiBao && pointItemIndex == 17 && SubItemIndex is 4 or 5)
        {
            if (isZiDongFangShi && isXHSShouBao && isHuoJingShouBao && isGanYanOpen)
            {
                isXiaoFangShuiBengOpen2 = true;
            }

            return;
        }

        // Outside those questions the two buttons and the automatic permission are enough, and the
        // smoke lamp is switched on together with the pump. The pump cabinet's mode and fault
        // flags are not consulted, and the first and second pump flags stay unchanged.
        if (isZiDongFangShi && isXHSShouBao && isHuoJingShouBao)
        {
            isXHSGanYanOnUI = true;
            isXiaoFangShuiBengOpen2 = true;
        }
    }

    /// <summary>
    /// Clears the fields directly, because going through the setters would run the start checks on
    /// half-cleared state: releasing the button while the drain is still marked open could set a
    /// pump flag again. The cabinet's mode and main-pump choice belong to Ctrl_05_Logic and are not
    /// touched. A new field in this group needs its own line here.
    /// </summary>
    private static void ResetWaterFamily()
    {
        isWaterCloseAndManualAndStopAllQuene = false;
        isWaterCloseAndManualAndStopAllAndRevertQuene = false;
        isWaterOpen = false;
        isMoDuanShiShuiManual = false;
        isWaterPipelineOpen = false;
        isWaterPipelineTest = false;
        isXiaoFangShouBao = false;
        isXieShuiOpen = false;
        isJinglingOpen = false;
        isBaoJingOpen = false;
        isWYBPower = false;
        isWYBOneRun = false;
        isWYBTwoRun = false;
        isOperatorWaterOpenToWBBTestOnce = false;
        isWYBOneError = false;
        isWYBManualOrAuto = false;
        isOpenEnter = false;
        isOpenOuter = false;
        isOpenDischarge = false;
        isXHSTestWaterConnect = false;
        isXHSOpen = false;
        isXHSCloseAndConnectClose = false;
        isXHSTestWaterOpen = false;
        isXHSShouBaoOnUI = false;
        isXHSShouBao = false;
        isFirstBengQiDdong = false;
        isSecondBengQiDdong = false;
        isFirstBengGuZhang = false;
        isSecondBengGuZhang = false;
        isXiaoFangShuiBengOpen2 = false;
        isXiaoFangShuiBengOpenByJingLingAndShoubao = false;
        isXHSGanYanOnUI = false;
        // Back to -1 and not 0, so that no pressure position matches until one is chosen; the flow
        // values can return to 0 because no condition tests for zero flow.
        waterPressIndex = -1;
        cacheWaterPressIndex = -1;
        waterFlowValue = 0;
        cacheWaterFlowValue = 0;
        waterLevelGaugeIndex = 0;
        waterFullTime = 0;
        waterPressXHSStaticIndex = 0;
        waterPressXHSDynamicIndex = 0;
        waterPressXHSCloseIndex = 0;
    }
}
