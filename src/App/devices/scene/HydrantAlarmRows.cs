namespace FireRoom;

/// <summary>The hydrant alarm fields both hydrant devices copy from their AutoFire row, in the order their rules expect.</summary>
public static class HydrantAlarmRows
{
    public static void Copy(AutoFireData.ParamItem row)
    {
        // A plain store: the pump-start rule runs from the alarm setters that follow.
        RT.IsXiaoFangShuiBengOpen2 = row.isXiaoFangShuiBengOpen2;
        RT.IsXHSShouBao = row.isXHSShouBao;
        RT.IsGanYanOpen = row.isGanYanOpen;
        RT.IsXHSShouBaoOnUI = row.isXHSShouBaoOnUI;
        RT.IsXHSGanYanOnUI = row.isXHSGanYanOnUI;
    }
}
