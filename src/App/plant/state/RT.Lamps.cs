namespace FireRoom;

// Indicator-lamp states: live device terms raise a kind to Open over the configured table.
public static partial class RT
{
    /// <summary>
    /// The current state of an alarm kind: Open when a live device term holds, else the state
    /// configured in <see cref="isOnJing"/> (Close without a table or an entry). Never cached.
    /// </summary>
    public static OPState GetJingShiQiState(JinShiQiName name)
    {
        switch (name)
        {
            case JinShiQiName.QiDong:
            case JinShiQiName.FanKui:
                if (AnyLinkedDeviceStarted() || FirePumpRunRule())
                {
                    return OPState.Open;
                }

                break;
            case JinShiQiName.HuoJing:
                if (isHuoJingShouBao || isFangHuoJuanLianOpen || isXiaoFangShouBao || isXHSShouBaoOnUI
                    || isGanYanOpen || isXHSGanYanOnUI || isHJGanYanOpen)
                {
                    return OPState.Open;
                }

                break;
            case JinShiQiName.JianGuan:
                if (IsAlarmValvePoint() && SubItemIndex is 1 or 2 && IsXiaoFangShouBaoAndJinglingAndXiaoFangShuiBengOpen)
                {
                    return OPState.Open;
                }

                break;
        }

        return TableState(name);
    }

    /// <summary>
    /// Whether a fire pump counts as started for the start and feedback lamps; the maintenance
    /// alarm-valve point asks for the way the pump was started.
    /// </summary>
    internal static bool FirePumpRunRule()
    {
        if (IsAlarmValvePoint())
        {
            switch (SubItemIndex)
            {
                case 0:
                    return IsWaterOpenAndIsXiaoFangShuiBengOpen;
                case 1:
                case 2:
                    return isXiaoFangShuiBengOpenByJingLingAndShoubao;
            }
        }

        return IsXiaoFangShuiBengOpen || isXiaoFangShuiBengOpen2;
    }

    private static bool IsAlarmValvePoint() =>
        ContentType == ContentType.WeiBao && pointItemIndex == (int)EPointItemIndex.PII_10;

    private static bool AnyLinkedDeviceStarted() =>
        isSongFengKouOpen || isSongFengJiOpen || isSongFengJiOpenAuto || isDangYanChuiBiOpen || isPaiYanChuangOpen
        || isPaiYanKouOpen || isPaiYanFengJiOpen || isPaiYanFengJiOpenUnFanKui || isPaiYanFengJiOpenAuto
        || isXiaoFangDianTiOpen || isFangHuoJuanLianOpen || isFangHuoMenOpen;

    private static OPState TableState(JinShiQiName name) =>
        isOnJing != null && isOnJing.TryGetValue(name, out OPState state) ? state : OPState.Close;
}
