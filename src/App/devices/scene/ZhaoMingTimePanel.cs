namespace FireRoom;

/// <summary>The emergency-lighting time panel the corridor and the fire door share.</summary>
public static class ZhaoMingTimePanel
{
    public static void Paint(Ctrl_Basic_Logic device)
    {
        device.Show("ZhaoMingTimeBG", RT.IsOpenZhaoMingTime);
        if (!RT.IsOpenZhaoMingTime)
        {
            return;
        }

        var text = RT.ZhaoMingTimeIndex switch
        {
            1 => "05",
            2 => "03",
            3 => "0.25",
            _ => null,
        };
        if (text != null)
        {
            device.SetText("Time_Text", text);
        }
    }

    /// <summary>Maintenance point 18, first sub-question, manual linkage: the alarm leaves the outlet as the chain does.</summary>
    public static bool KeepsOutletClosed() =>
        RT.ContentType == ContentType.WeiBao && RT.PointItemIndex == 18 && RT.SubItemIndex == 0 && !RT.IsZiDongFangShi;
}
