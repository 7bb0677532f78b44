namespace FireRoom;

/// <summary>
/// The device rows a field device starts from. A missing row is a content fault: it is logged
/// with the control and its parameter and the device keeps the plant as it is.
/// </summary>
public static class DataRows
{
    public static PaiYanFengJiData.ParamItem? PaiYanFengJi(Ctrl_Basic_Logic c, string p) => Row(DataMgr.PaiYanFengJi, c, p, "PaiYanFengJi");

    public static SongFengJiData.ParamItem? SongFengJi(Ctrl_Basic_Logic c, string p) => Row(DataMgr.SongFengJi, c, p, "SongFengJi");

    public static HuoJingData.ParamItem? HuoJing(Ctrl_Basic_Logic c, string p) => Row(DataMgr.HuoJing, c, p, "HuoJing");

    public static AutoFireData.ParamItem? AutoFire(Ctrl_Basic_Logic c, string p) => Row(DataMgr.AutoFire, c, p, "AutoFire");

    public static LiftData.ParamItem? Lift(Ctrl_Basic_Logic c, string p) => Row(DataMgr.Lift, c, p, "Lift");

    public static ZhaoMingData.ParamItem? ZhaoMing(Ctrl_Basic_Logic c, string p) => Row(DataMgr.ZhaoMing, c, p, "ZhaoMing");

    /// <summary>The log line of a missing row; also for a device whose rows are optional but that got no parameter.</summary>
    public static void Missing(Ctrl_Basic_Logic c, string? p, string name) =>
        Logger.LogError(LogFlag.Ctrl, "设备数据缺少参数 " + name + " : " + c.curName + ", param = " + p);

    private static T? Row<T>(Dictionary<string, T>? table, Ctrl_Basic_Logic c, string? p, string name)
        where T : class
    {
        if (table != null && p != null && table.TryGetValue(p, out var row))
        {
            return row;
        }

        Missing(c, p, name);
        return null;
    }
}
