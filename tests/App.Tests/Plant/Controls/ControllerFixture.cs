using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The fire alarm controller's named widgets and a small menu, tips and text table: a main screen
/// with one soft key, a function menu with three entries and six soft keys, the two entry screens,
/// and one alarm screen per kind in the order 火警, 启动, 反馈, 监管, 故障 (plus a key with no screen).
/// </summary>
internal static class ControllerFixture
{
    public static readonly string[] LampKinds = ["ShouDongFangShi", "ZiDongFangShi", "ZhuDianYunXing", "BeiDianYunXing", "YunXing", "HuoJing", "QiDong", "FanKui", "JianGuan", "GuZhang"];

    public static IEnumerable<(string, Type)> Widgets() =>
        PanelBench.Named<Text>("Time", "MRA_Bottom_Time_Text", "MRA_Middle_Text", "MU_Text", "MC_Middle_Text", "MC_Middle_Text_Error",
                "MC_Middle_DeviceCount", "MC_Middle_DeviceStatue02", "MC_Middle_DeviceStatue03", "MC_Middle_Address_Text", "PrintOn_Text", "Print_Text")
            .Concat(PanelBench.Named<RectTransform>("MC_Middle_DeviceStatue01", "MC_Middle_OK_Text", "PrintOn", "Print"))
            .Concat(PanelBench.Named<Text>(Enumerable.Range(1, 6).Select(n => "MCB_Bottom_Text_" + n).ToArray()))
            .Concat(PanelBench.Named<Button>(Enumerable.Range(0, 10).Select(n => $"Ctrl_{n}_Btn").ToArray()))
            .Concat(PanelBench.Named<Button>(Enumerable.Range(1, 6).Select(n => $"Ctrl_F{n}_Btn").ToArray()))
            .Concat(PanelBench.Named<Button>(Enum.GetNames<Ctrl_01_Logic.BtnNamesWithSelect>().Where(n => n != "Max").Select(n => $"Ctrl_{n}_Btn").ToArray()))
            .Concat(PanelBench.Named<Button>(Enum.GetNames<Ctrl_01_Logic.BtnNamesWithoutSelect>().Where(n => n != "Max").Select(n => $"Ctrl_{n}_Btn").ToArray()))
            .Concat(PanelBench.Named<Button>("Open_Ctrl_Print_Btn", "Close_Ctrl_Print_Btn"))
            .Concat(PanelBench.Lamps(LampKinds));

    private static LianDongKongZhiData.ScreenItem Item(string text, string? level = null, string? action = null) =>
        new() { Text = text, Level = level, ActionType = action };

    public static void Tables(Action<LianDongKongZhiTipsData.ParamItem>? row = null)
    {
        DataMgr.Instance.Add("LianDongKongZhi", new LianDongKongZhiData
        {
            Screen = new()
            {
                ["0"] = new() { Title = "火灾报警控制器", NickTitle = ["联动控制器 甲", "联动控制器 乙", "联动控制器 丙"], Bottom = [Item("菜单", "50", "ToShow")] },
                ["50"] = new()
                {
                    Title = "功能菜单",
                    Center = [Item("1 设备数量", "51"), Item("2 设备状态", "52"), Item("3 本机信息", "9999")],
                    Bottom = [Item("返回", "0", "ToMain"), Item("上页", "9999", "ToPre"), Item("修改", null, "ToModify"), Item("无", null, "Nothing"), Item("坏", null, "Bogus"), Item("下页", "60", "ToNext")],
                },
                ["51"] = new() { Title = "设备数量", Bottom = [Item("+", null, "DoLoopAddOne"), Item("-", null, "DoLoopSubOne"), Item("查询", null, "DoDeviceCountShow"), Item("返回", "0", "ToMain")] },
                ["52"] = new() { Title = "设备状态", Bottom = [Item("+", null, "DoAddreAddOne"), Item("-", null, "DoAddreSubOne"), Item("查询", null, "DoDeviceStatueShow")] },
                ["60"] = new() { Title = "火警", JinShiQi = (int)JinShiQiName.HuoJing },
                ["61"] = new() { Title = "启动", JinShiQi = (int)JinShiQiName.QiDong },
                ["62"] = new() { Title = "反馈", JinShiQi = (int)JinShiQiName.FanKui },
                ["63"] = new() { Title = "监管", JinShiQi = (int)JinShiQiName.JianGuan },
                ["64"] = new() { Title = "故障", JinShiQi = (int)JinShiQiName.GuZhang },
            },
        });
        var item = new LianDongKongZhiTipsData.ParamItem
        {
            IsShouDongFangShi = true,
            NeedPrint = true,
            JingOn = Enumerable.Repeat(0, 21).ToList(),
            Screen = new() { ["0"] = "idle", ["51"] = "count", ["52"] = "statue" },
            Print = new() { ["2"] = "p2", ["1"] = "p1" },
        };
        row?.Invoke(item);
        DataMgr.Instance.Add("LianDongKongZhiTips", new LianDongKongZhiTipsData
        {
            Params = new() { ["q1"] = item },
            NothingQuene = ["99", "60", "61", "62", "63", "64"],
        });
        DataMgr.Instance.Add("ShowText", new ShowTextData
        {
            Text = new()
            {
                ["idle"] = "系统运行正常",
                ["count"] = "001回路01号机 共接入设备 128 个",
                ["statue"] = "感烟火灾探测器|正常运行",
                ["fire"] = "{0}分区3 感烟探测器 火警 {1}",
                ["fault"] = "{Date} 001-023 感烟火灾探测器 故障",
                ["p1"] = "火警 001-023 感烟火灾探测器",
                ["p2"] = "故障 002-011 消火栓按钮",
            },
        });
    }
}
