/*
 * Holds the state of the alarm and smoke-control devices and the rules by which one device starts
 * others. Setters of triggering devices store the value first and then run CheckStart rules, which
 * test the shared fields and may write further properties, so one write can cascade from corridor
 * detector to fire door to linkage to exhaust vent. Writing a field instead of its property skips
 * those rules. The rules also depend on further RT state, such as isZiDongFangShi, pointItemIndex
 * and zhaoMingTimeIndex. The read-only properties combine fields afresh at each read.
 */
namespace FireRoom;

// Fire-alarm linkage and smoke control: call point, detectors, fire door and shutter,
// curtain, vent, window, exhaust fan and damper, supply vent and fan.
public static partial class RT
{
    private static bool isHuoJingShouBao;
    private static bool isGanYanOpen;
    private static bool isHJGanYanOpen;
    private static bool isFangHuoMenOpen;
    private static bool isFangHuoJuanLianOpen;
    private static bool isFangHuoFaOpen;
    private static bool isDangYanChuiBiOpen;
    private static bool isPaiYanChuangOpen;
    private static bool isPaiYanKouOpen;
    /// <summary>
    /// Counts as a started device for the start and feedback lamps in AnyLinkedDeviceStarted, but
    /// the combined fan states below do not test it.
    /// </summary>
    private static bool isPaiYanFengJiOpenUnFanKui;
    private static bool isPaiYanFengJiOpen;
    private static bool isPaiYanFengJiOpenAuto;
    /// <summary>
    /// ResetSystemValue leaves both cabinet modes alone, so they carry over between questions until
    /// set again or cleared by ResetAlarmFamily.
    /// </summary>
    private static bool isPaiYanAuto;
    private static bool isSongFengJiOpen;
    private static bool isSongFengJiOpenAuto;
    private static bool isSongFengKouOpen;
    private static bool isSongFengAuto;

    /// <summary>Manual call point pressed.</summary>
    public static bool IsHuoJingShouBao
    {
        get => isHuoJingShouBao;
        set
        {
            isHuoJingShouBao = value;
            if (value)
            {
                // The door rule comes last. If the corridor detector is already in alarm, it opens
                // the door, whose setter runs the linkage again; that run can pass the
                // detector-and-door gate which this first call fails while the door is still
                // closed.
                CheckStartHuoJingDevices();
                CheckStartXiaoFangShuiBeng2();
                CheckStartSongFengJi();
                CheckStartPaiYanFengJi();
                CheckStartFangHuoMen();
            }
            else
            {
                IsOpenZhaoMingTime = false;
            }
        }
    }

    /// <summary>Smoke detector in alarm.</summary>
    public static bool IsGanYanOpen
    {
        get => isGanYanOpen;
        set
        {
            isGanYanOpen = value;
            if (value)
            {
                // The linkage is not called here. With the vent open and the call point pressed,
                // the detector can set the automatic fan flags, while curtain and window wait for
                // the next linkage run.
                CheckStartXiaoFangShuiBeng2();
                CheckStartSongFengJi();
                CheckStartPaiYanFengJi();
            }
        }
    }

    /// <summary>Corridor smoke detector (fire-door scene) in alarm.</summary>
    public static bool IsHJGanYanOpen
    {
        get => isHJGanYanOpen;
        set
        {
            isHJGanYanOpen = value;
            if (value)
            {
                CheckStartFangHuoMen();
            }
        }
    }

    /// <summary>Fire door released.</summary>
    public static bool IsFangHuoMenOpen
    {
        get => isFangHuoMenOpen;
        set
        {
            isFangHuoMenOpen = value;
            if (value)
            {
                CheckStartHuoJingDevices();
            }
            else
            {
                IsOpenZhaoMingTime = false;
            }
        }
    }

    /// <summary>Fire shutter lowered.</summary>
    public static bool IsFangHuoJuanLianOpen
    {
        get => isFangHuoJuanLianOpen;
        set => isFangHuoJuanLianOpen = value;
    }

    public static bool IsHuoJingAllOpen =>
        isZiDongFangShi && isHuoJingShouBao && isFangHuoMenOpen && isDangYanChuiBiOpen && isPaiYanKouOpen
        && isPaiYanChuangOpen && (isPaiYanFengJiOpen || isPaiYanFengJiOpenAuto) && isSongFengKouOpen
        && (isSongFengJiOpen || isSongFengJiOpenAuto);

    public static bool IsFangHuoMenHuoJingAllOpen => isZiDongFangShi && isHuoJingShouBao && isFangHuoMenOpen;

    /// <summary>Exhaust fire damper open; closing it with automatic permission and the exhaust cabinet automatic resets the exhaust side.</summary>
    public static bool IsFangHuoFaOpen
    {
        get => isFangHuoFaOpen;
        set
        {
            isFangHuoFaOpen = value;
            // With automatic permission off or the cabinet in manual, closing the damper stores
            // only its own state and the exhaust side stays as it is.
            if (!value && isZiDongFangShi && isPaiYanAuto)
            {
                ResetExhaustSide();
            }
        }
    }

    /// <summary>Smoke curtain dropped.</summary>
    public static bool IsDangYanChuiBiOpen
    {
        get => isDangYanChuiBiOpen;
        set => isDangYanChuiBiOpen = value;
    }

    /// <summary>Smoke window open.</summary>
    public static bool IsPaiYanChuangOpen
    {
        get => isPaiYanChuangOpen;
        set => isPaiYanChuangOpen = value;
    }

    /// <summary>Smoke-exhaust vent open.</summary>
    public static bool IsPaiYanKouOpen
    {
        get => isPaiYanKouOpen;
        set
        {
            isPaiYanKouOpen = value;
            if (value)
            {
                // Closing the vent runs no rule, so the fan flags keep their values.
                CheckStartPaiYanFengJi();
                CheckStartHuoJingDevices();
            }
        }
    }

    public static bool IsPaiYanKouCloseAndOneLoop =>
        !isPaiYanKouOpen && Ctrl_PaiYanKou_KongZhi_Logic.oneLoopClosePaiYanKou;

    /// <summary>Exhaust fan started without feedback.</summary>
    public static bool IsPaiYanFengJiOpenUnFanKui
    {
        get => isPaiYanFengJiOpenUnFanKui;
        set => isPaiYanFengJiOpenUnFanKui = value;
    }

    /// <summary>Exhaust fan running.</summary>
    public static bool IsPaiYanFengJiOpen
    {
        get => isPaiYanFengJiOpen;
        set => isPaiYanFengJiOpen = value;
    }

    /// <summary>Exhaust fan started by its automatic rule.</summary>
    public static bool IsPaiYanFengJiOpenAuto
    {
        get => isPaiYanFengJiOpenAuto;
        set => isPaiYanFengJiOpenAuto = value;
    }

    /// <summary>
    /// Repeats the conditions of CheckStartPaiYanFengJi beside the flag it sets. The flag outlasts
    /// them: switching the cabinet to manual makes this false while isPaiYanFengJiOpenAuto stays
    /// true.
    /// </summary>
    public static bool IsPaiYanFengJiQiDongAutoOpen =>
        isZiDongFangShi && isPaiYanAuto && isPaiYanKouOpen && isGanYanOpen && isHuoJingShouBao && isPaiYanFengJiOpenAuto;

    public static bool IsPaiYanFengJiQiDongAutoCloseStepOne => !isPaiYanAuto && !isPaiYanFengJiOpenAuto;

    /// <summary>
    /// Closing the damper in full automatic satisfies this at once, because ResetExhaustSide clears
    /// the automatic flag. Without automatic permission a flag that was on stays on and keeps this
    /// false.
    /// </summary>
    public static bool IsPaiYanFengJiQiDongAutoClose => isPaiYanAuto && !isFangHuoFaOpen && !isPaiYanFengJiOpenAuto;

    /// <summary>Exhaust-fan cabinet in automatic.</summary>
    public static bool IsPaiYanAuto
    {
        get => isPaiYanAuto;
        // Switching the mode runs no rule. If the other conditions already hold, the fan flag is
        // set at the next write of true to the vent, smoke detector or call point.
        set => isPaiYanAuto = value;
    }

    public static bool IsPaiYanKouCloseAndAuto => !isPaiYanKouOpen && !isPaiYanFengJiOpen && isPaiYanAuto;

    public static bool IsPaiYanALLOpen =>
        isDangYanChuiBiOpen && isPaiYanChuangOpen && isPaiYanKouOpen && (isPaiYanFengJiOpen || isPaiYanFengJiOpenAuto);

    public static bool IsPaiYanALLOpenAndAuto => IsPaiYanALLOpen && isPaiYanAuto;

    public static bool IsPaiYanALLOpenAndAutoAnUnFanKui => IsPaiYanALLOpenAndAuto && forceUnFanKui;

    /// <summary>
    /// Looser than IsPaiYanALLOpenAndAuto: curtain and window do not count.
    /// </summary>
    public static bool IsPaiYanOpenAndAuto =>
        isPaiYanKouOpen && (isPaiYanFengJiOpen || isPaiYanFengJiOpenAuto) && isPaiYanAuto;

    public static bool IsPaiYanOpenAndAutoAnUnFanKui => IsPaiYanOpenAndAuto && forceUnFanKui;

    /// <summary>Air-supply fan running.</summary>
    public static bool IsSongFengJiOpen
    {
        get => isSongFengJiOpen;
        set => isSongFengJiOpen = value;
    }

    /// <summary>Supply fan started by its automatic rule.</summary>
    public static bool IsSongFengJiOpenAuto
    {
        get => isSongFengJiOpenAuto;
        set => isSongFengJiOpenAuto = value;
    }

    /// <summary>Air-supply vent open.</summary>
    public static bool IsSongFengKouOpen
    {
        get => isSongFengKouOpen;
        set
        {
            isSongFengKouOpen = value;
            // Also called when the vent closes; the rule then fails its own vent test, so an
            // automatic flag already set stays on.
            CheckStartSongFengJi();
        }
    }

    public static bool IsSongFengCloseAndOneLoop =>
        !isSongFengKouOpen && !isSongFengJiOpen && Ctrl_SongFengKou_KongZhi_Logic.oneLoopCloseSongFengJi;

    public static bool IsSongFengCloseAndAuto => !isSongFengKouOpen && !isSongFengJiOpen && isSongFengAuto;

    /// <summary>Supply-fan cabinet in automatic.</summary>
    public static bool IsSongFengAuto
    {
        get => isSongFengAuto;
        set => isSongFengAuto = value;
    }

    public static bool IsSongFengALLOpenAndAuto => isSongFengKouOpen && isSongFengJiOpen && isSongFengAuto;

    public static bool IsSongFengALLOpenAndAutoAndUnFanKui => IsSongFengALLOpenAndAuto && forceUnFanKui;

    public static bool IsSongFengJiQiDongAutoOpen =>
        isZiDongFangShi && isSongFengAuto && isSongFengKouOpen && isGanYanOpen && isHuoJingShouBao && isSongFengJiOpenAuto;

    public static bool IsSongFengJiQiDongAutoCloseStepOne => !isSongFengAuto && !isSongFengJiOpenAuto;

    public static bool IsSongFengJiQiDongAutoClose => isSongFengAuto && !isSongFengKouOpen && !isSongFengJiOpenAuto;

    public static bool IsSongFengJiQiDongAutoClose2 => !isSongFengAuto && !isSongFengKouOpen && !isSongFengJiOpenAuto;

    /// <summary>
    /// The fire-alarm linkage. Runs again, nested, when it opens the vent through its setter,
    /// and every run that passes the gate performs all its steps: one action can send
    /// <see cref="EVENT_ID.ShowAnswer"/> more than once, as the question window expects.
    /// </summary>
    public static void CheckStartHuoJingDevices()
    {
        if (!isZiDongFangShi || !isHuoJingShouBao)
        {
            return;
        }

        if (!((isHJGanYanOpen && isFangHuoMenOpen) || (isPaiYanKouOpen && isGanYanOpen)))
        {
            return;
        }

        // These points, counted from 0, get no linkage even when both gates above pass. The fan
        // and door rules have no such test.
        if (pointItemIndex == 15 || pointItemIndex == 18)
        {
            return;
        }

        isDangYanChuiBiOpen = true;
        // The setter calls this method again. The nested run finds the vent already stored as open
        // and skips this step; without the test the calls would never end. The nested run finishes
        // before the outer one goes on, so with a non-zero zhaoMingTimeIndex ShowAnswer is sent
        // twice.
        if (!isPaiYanKouOpen)
        {
            IsPaiYanKouOpen = true;
        }

        isPaiYanChuangOpen = true;
        isPaiYanFengJiOpen = true;
        // The vent is open by now, so the detectors decide. With the smoke detector alone in alarm
        // all three terms are false and the supply side is left as it is; a corridor alarm makes
        // the first term true and starts it.
        if (isHJGanYanOpen || !isPaiYanKouOpen || !isGanYanOpen)
        {
            // Goes through the setter so that CheckStartSongFengJi can set the automatic flag too;
            // the next line sets the plain fan flag whatever the cabinet mode.
            IsSongFengKouOpen = true;
            isSongFengJiOpen = true;
        }

        // ResetSystemValue sets this index to 0, so after a question reset neither the flag nor
        // the event follows until the index is set again.
        if (zhaoMingTimeIndex != 0)
        {
            IsOpenZhaoMingTime = true;
            EventMgr.Instance.SendEvent(EVENT_ID.ShowAnswer, []);
        }
    }

    /// <summary>
    /// Called from both the call point and the corridor detector, so they may come in either order.
    /// The property write makes the door's setter run the linkage.
    /// </summary>
    private static void CheckStartFangHuoMen()
    {
        if (isZiDongFangShi && isHuoJingShouBao && isHJGanYanOpen)
        {
            IsFangHuoMenOpen = true;
        }
    }

    private static void CheckStartSongFengJi()
    {
        if (isZiDongFangShi && isSongFengAuto && isSongFengKouOpen && isGanYanOpen && isHuoJingShouBao)
        {
            isSongFengJiOpenAuto = true;
        }
    }

    private static void CheckStartPaiYanFengJi()
    {
        // Asks for the cabinet in automatic, which the linkage does not when it sets
        // isPaiYanFengJiOpen. It only switches the flag on; clearing is left to resets and direct
        // writes.
        if (isZiDongFangShi && isPaiYanAuto && isPaiYanKouOpen && isGanYanOpen && isHuoJingShouBao)
        {
            isPaiYanFengJiOpenAuto = true;
        }
    }

    // The call point is cleared as a field so the lighting timer stays as it is; the supply side is left alone.
    private static void ResetExhaustSide()
    {
        isDangYanChuiBiOpen = false;
        // Writing false to the vent and detector properties runs no rule, so nothing restarts
        // midway. The corridor detector and fire door keep their states.
        IsPaiYanKouOpen = false;
        isPaiYanChuangOpen = false;
        isPaiYanFengJiOpen = false;
        isPaiYanFengJiOpenAuto = false;
        IsGanYanOpen = false;
        isHuoJingShouBao = false;
    }

    private static void ResetAlarmFamily()
    {
        isHuoJingShouBao = false;
        isGanYanOpen = false;
        isHJGanYanOpen = false;
        isFangHuoMenOpen = false;
        isFangHuoJuanLianOpen = false;
        // ResetSystemValue, in contrast, opens the damper as the start state of a question.
        isFangHuoFaOpen = false;
        isDangYanChuiBiOpen = false;
        isPaiYanChuangOpen = false;
        isPaiYanKouOpen = false;
        isPaiYanFengJiOpenUnFanKui = false;
        isPaiYanFengJiOpen = false;
        isPaiYanFengJiOpenAuto = false;
        isPaiYanAuto = false;
        isSongFengJiOpen = false;
        isSongFengJiOpenAuto = false;
        isSongFengKouOpen = false;
        isSongFengAuto = false;
    }
}
