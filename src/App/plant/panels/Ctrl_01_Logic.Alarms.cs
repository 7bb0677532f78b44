using System.Globalization;
using System.Text;
using Platform.UI;

namespace FireRoom;

// The controller's lamps, alarm lines and printer paper, drawn from the plant state.
public partial class Ctrl_01_Logic
{
    private const string ErrorText = "MC_Middle_Text_Error";

    // (condition, line) rows of the start list, in screen order.
    private static readonly (Func<bool> On, string Line)[] StartLines =
    [
        (() => RT.IsSongFengKouOpen, "送风口，已启动\n"),
        (() => RT.IsSongFengJiOpen || RT.IsSongFengJiOpenAuto, "送风机，已启动\n"),
        (() => RT.IsDangYanChuiBiOpen, "挡烟垂壁，已启动\n"),
        (() => RT.IsPaiYanChuangOpen, "排烟窗，已启动\n"),
        (() => RT.IsPaiYanKouOpen, "排烟口，已启动\n"),
        (() => RT.IsPaiYanFengJiOpen || RT.IsPaiYanFengJiOpenAuto, "排烟风机，已启动\n"),
        (() => AlarmValveSub0 && RT.IsWaterOpenAndIsXiaoFangShuiBengOpen, "消防水泵，已启动\n"),
        (() => AlarmValveSub12 ? RT.IsXiaoFangShuiBengOpenByJingLingAndShoubao
            : !AlarmValveSub0 && (RT.IsXiaoFangShouBaoAndJinglingAndXiaoFangShuiBengOpen || RT.IsXiaoFangShuiBengOpen2), " 消防水泵，已启动\n"),
        (() => RT.IsXiaoFangDianTiOpen, "消防电梯，已启动\n"),
        (() => RT.IsFangHuoJuanLianOpen, "防火卷帘，已启动\n"),
        (() => RT.IsFangHuoMenOpen, "防火门，已启动\n"),
    ];

    // (condition, device part) rows of the feedback list; the state word follows each.
    private static readonly (Func<bool> On, string Device)[] FeedbackLines =
    [
        (() => RT.IsSongFengKouOpen, " 送风口，"),
        (() => RT.IsSongFengJiOpen || RT.IsSongFengJiOpenAuto, " 送风机，"),
        (() => RT.IsDangYanChuiBiOpen, " 挡烟垂壁，"),
        (() => RT.IsPaiYanChuangOpen, " 排烟窗，"),
        (() => RT.IsPaiYanKouOpen, " 排烟口，"),
        (() => !RT.IsPaiYanFengJiOpenUnFanKui && (RT.IsPaiYanFengJiOpen || RT.IsPaiYanFengJiOpenAuto), " 排烟风机，"),
        (() => FeedbackPump, " 消防水泵，"),
        (() => RT.IsXiaoFangDianTiOpen, " 消防电梯，"),
        (() => RT.IsFangHuoJuanLianOpen, " 防火卷帘，"),
        (() => RT.IsFangHuoMenOpen, "防火门，"),
    ];

    // (condition, start index, feedback index, device, location) rows of the start and feedback printout.
    private static readonly (Func<bool> On, Func<bool> FeedbackOn, string Start, string Feedback, string Device, string Location)[] LinkedPrintRows =
    [
        (() => RT.IsFangHuoMenOpen, Always, "1-1", "1-2", "防火门", "前室"),
        (() => RT.IsSongFengKouOpen, Always, "1-3", "1-4", "送风口", "前室"),
        (() => RT.IsPaiYanKouOpen, Always, "1-5", "1-6", "排烟口", "二楼房间"),
        (() => RT.IsDangYanChuiBiOpen, Always, "1-7", "1-8", "挡烟垂壁", "二楼房间"),
        (() => RT.IsPaiYanChuangOpen, Always, "1-9", "1-10", "自动排烟窗", "排烟机房"),
        (() => RT.IsPaiYanFengJiOpen || RT.IsPaiYanFengJiOpenAuto, () => !RT.IsPaiYanFengJiOpenUnFanKui, "1-11", "1-12", "排烟风机", "排烟机房"),
        (() => RT.IsSongFengJiOpen || RT.IsSongFengJiOpenAuto, Always, "1-13", "1-14", "送风机", "送风机房"),
        (() => AlarmValveSub0 && RT.IsWaterOpenAndIsXiaoFangShuiBengOpen, Always, "1-1", "1-2", "消防水泵", "水泵房"),
        (() => AlarmValveSub12 && RT.IsXiaoFangShuiBengOpenByJingLingAndShoubao, Always, "1-1", "1-2", "消防水泵", "水泵房"),
        (() => RT.IsXiaoFangDianTiOpen, Always, "1-1", "1-2", "消防电梯", "一楼走廊"),
        (() => RT.IsFangHuoJuanLianOpen, Always, "1-2", "1-3", "防火卷帘", "地下车库"),
        (() => RT.IsXiaoFangShuiBengOpen2, Always, "1-4", "1-5", "消防水泵", "水泵房"),
    ];

    // (condition, index, device, location) rows of the fire printout.
    private static readonly (Func<bool> On, string Index, string Device, string Location)[] FirePrintRows =
    [
        (() => RT.IsHuoJingShouBao || (AlarmValveSub12 && RT.IsXiaoFangShouBaoAndJinglingAndXiaoFangShuiBengOpen), "1-1", " 手动报警", "前室"),
        (() => RT.IsXHSGanYanOnUI, "1-2", "感烟探测器", "消火栓场景"),
        (() => RT.IsXHSShouBaoOnUI, "1-3", "消火栓按钮", "消火栓场景"),
        (() => RT.IsGanYanOpen, "1-2 ", "感烟探测器", "地下车库"),
        (() => RT.IsHJGanYanOpen || RT.IsFangHuoJuanLianOpen, "1-2", "感烟探测器", "地下车库"),
    ];

    private static bool AlarmValvePoint => RT.ContentType == ContentType.WeiBao && RT.PointItemIndex == (int)EPointItemIndex.PII_10;

    private static bool AlarmValveSub0 => AlarmValvePoint && RT.SubItemIndex == 0;

    private static bool AlarmValveSub12 => AlarmValvePoint && RT.SubItemIndex is 1 or 2;

    private static bool FeedbackPump =>
        AlarmValveSub0 ? RT.IsWaterOpenAndIsXiaoFangShuiBengOpen
        : AlarmValveSub12 ? RT.IsXiaoFangShuiBengOpenByJingLingAndShoubao
        : RT.IsXiaoFangShuiBengOpen || RT.IsXiaoFangShuiBengOpen2;

    private string D => dateNow.ToString("yyyy年MM月dd日 HH:mm:ss", CultureInfo.InvariantCulture);

    private string PrintDate => dateNow.ToString("yy/MM/dd  HH:mm:ss\n", CultureInfo.InvariantCulture);

    private static bool Always() => true;

    private static bool IsActive(JinShiQiName kind) => RT.GetJingShiQiState(kind) is OPState.Open or OPState.LightOpen or OPState.PrintOpen;

    private static bool IsLit(JinShiQiName kind) =>
        RT.NeedMechineStatue ? RT.GetCtrlFireRoomLightState(kind) : RT.GetJingShiQiState(kind) is OPState.Open or OPState.LightOpen;

    /// <summary>A linked device or an alarm input is on.</summary>
    public bool CheckDeviceOpen()
    {
        if (RT.IsSongFengKouOpen || RT.IsSongFengJiOpen || RT.IsSongFengJiOpenAuto || RT.IsDangYanChuiBiOpen
            || RT.IsPaiYanChuangOpen || RT.IsPaiYanKouOpen || RT.IsPaiYanFengJiOpen || RT.IsPaiYanFengJiOpenUnFanKui
            || RT.IsPaiYanFengJiOpenAuto || RT.IsHuoJingShouBao || RT.IsFangHuoMenOpen || RT.IsFangHuoJuanLianOpen
            || RT.IsXiaoFangDianTiOpen || RT.IsXHSShouBaoOnUI || RT.IsXHSGanYanOnUI || RT.IsHJGanYanOpen)
        {
            return true;
        }

        return AlarmValveSub0 ? RT.IsWaterOpenAndIsXiaoFangShuiBengOpen
            : AlarmValveSub12 ? RT.IsXiaoFangShouBaoAndJinglingAndXiaoFangShuiBengOpen || RT.IsXiaoFangShuiBengOpenByJingLingAndShoubao
            : RT.IsXiaoFangShuiBengOpen || RT.IsXiaoFangShuiBengOpen2;
    }

    /// <summary>
    /// The screen text of one alarm kind. The question's text fills in with "{0}" removed (it is
    /// never used as a format string), or under "Format01" with "{Date}" as the panel's date.
    /// </summary>
    public string HandlerErrorTips(JinShiQiName jinShiQiName, string str, string formatLv)
    {
        str ??= "";
        var plain = str.Replace("{0}", "", StringComparison.Ordinal);
        switch (jinShiQiName)
        {
            case JinShiQiName.HuoJing:
                var a = RT.IsHuoJingShouBao || RT.IsXiaoFangShouBao || RT.IsXHSShouBaoOnUI
                    ? "<color=#ff0000>首警</color> " + D + " 分区1 手动报警 前室\n" : "";
                var b = RT.IsHJGanYanOpen || RT.IsFangHuoJuanLianOpen || RT.IsGanYanOpen || RT.IsXHSGanYanOnUI
                    ? D + " 分区1 感烟探测器 火警 地下车库\n" : "";
                return a.Length + b.Length > 0 ? a + b : "<color=#ff0000>首警</color> " + D + " 分区2 " + str;
            case JinShiQiName.QiDong:
                var starts = string.Concat(StartLines.Where(l => l.On()).Select(l => l.Line));
                return D + "\n" + (starts.Length > 0 ? starts : plain);
            case JinShiQiName.FanKui:
                var word = RT.ForceUnFanKui ? "未反馈" : "已反馈";
                var lines = new StringBuilder();
                for (var i = 0; i < FeedbackLines.Length; i++)
                {
                    if (FeedbackLines[i].On())
                    {
                        lines.Append(FeedbackLines[i].Device).Append(word).Append('\n');
                    }
                    else if (FeedbackLines[i].Device == " 排烟风机，" && RT.IsPaiYanFengJiOpenUnFanKui)
                    {
                        lines.Append(" 排烟风机，未反馈\n");
                    }
                }

                return D + "\n" + (lines.Length > 0 ? lines.ToString() : plain);
            case JinShiQiName.JianGuan:
                return D + "\n" + (RT.IsXiaoFangShouBaoAndJinglingAndXiaoFangShuiBengOpen ? " 报警阀压力开关，报警\n" : plain);
            default:
                return formatLv == "Format01" ? str.Replace("{Date}", D, StringComparison.Ordinal) : D + "\n" + str;
        }
    }

    private void RefreshModeLights()
    {
        ChangeLight(JinShiQiName.ShouDongFangShi.ToString(), RT.IsShouDongFangShi ? LightColor.Green : LightColor.Dark);
        ChangeLight(JinShiQiName.ZiDongFangShi.ToString(), RT.IsZiDongFangShi ? LightColor.Green : LightColor.Dark);
    }

    private void RefreshAlarmLights()
    {
        ChangeLight(JinShiQiName.ZhuDianYunXing.ToString(), IsZhuDianYunXing ? LightColor.Green : LightColor.Dark);
        ChangeLight(JinShiQiName.BeiDianYunXing.ToString(), !IsZhuDianYunXing ? LightColor.Green : LightColor.Dark);
        ChangeLight(JinShiQiName.YunXing.ToString(), IsYunXing ? LightColor.Green : LightColor.Dark);
        ChangeLight(JinShiQiName.HuoJing.ToString(), IsLit(JinShiQiName.HuoJing) ? LightColor.Red : LightColor.Dark);
        ChangeLight(JinShiQiName.QiDong.ToString(), IsLit(JinShiQiName.QiDong) ? LightColor.Red : LightColor.Dark);
        ChangeLight(JinShiQiName.FanKui.ToString(), IsLit(JinShiQiName.FanKui) && !RT.ForceUnFanKui ? LightColor.Red : LightColor.Dark);
        ChangeLight(JinShiQiName.JianGuan.ToString(), IsLit(JinShiQiName.JianGuan) ? LightColor.Red : LightColor.Dark);
        ChangeLight(JinShiQiName.GuZhang.ToString(), IsLit(JinShiQiName.GuZhang) ? LightColor.Yellow : LightColor.Dark);
    }

    private IEnumerable<(string Key, LianDongKongZhiData.Levelitem Screen)> AlarmScreens() =>
        (DataMgr.LianDongKongZhiTips?.NothingQuene ?? [])
            .Where(k => k != null && Screen(k, false) != null)
            .Select(k => (k, Screen(k, false)!));

    // The main screen measures the line only for a tips text; the device and machine-state lines keep the layout's height.
    private void SetErrorText(string text)
    {
        SetText(ErrorText, text);
        if (Get<Text>(ErrorText) is { } widget)
        {
            Ui!.SetHeight(ErrorText, UITools.GetTextHeight(widget, 30));
        }
    }

    private void MainAlarmLine()
    {
        var row = TipsRow();
        foreach (var (key, screen) in AlarmScreens())
        {
            var kind = (JinShiQiName)screen.JinShiQi;
            if (RT.NeedMechineStatue)
            {
                if (RT.GetCtrlFireRoomInfoState(kind))
                {
                    SetText("MU_Text", screen.GetTitle(NickIndex) ?? "");
                    SetText(ErrorText, RT.GetCtrlFireRoomHandlerErrorTips(kind));
                    break;
                }

                continue;
            }

            if (!IsActive(kind))
            {
                continue;
            }

            if (CheckDeviceOpen())
            {
                SetText("MU_Text", screen.GetTitle(NickIndex) ?? "");
                SetText(ErrorText, HandlerErrorTips(kind, "", ""));
                break;
            }

            if (row?.Screen == null || !row.Screen.TryGetValue(key, out var textKey))
            {
                continue;
            }

            var format = row.ScreenHelper != null && row.ScreenHelper.TryGetValue(level, out var f) ? f ?? "" : "";
            SetText("MU_Text", screen.GetTitle(NickIndex) ?? "");
            SetErrorText(HandlerErrorTips(kind, DataMgr.ShownText(textKey), format));
            break;
        }

        if (Get<Text>(ErrorText) is not { Value.Length: > 0 })
        {
            if (row == null)
            {
                Logger.LogError(LogFlag.Ctrl, "Ctrl_01，提示表没有参数 " + (refreshParam ?? CtrlParam));
                return;
            }

            SetText("MC_Middle_Text", row.Screen != null && row.Screen.TryGetValue(level, out var idle) ? DataMgr.ShownText(idle) : "");
        }
    }

    private void AlarmList(int jinShiQi)
    {
        var kind = (JinShiQiName)jinShiQi;
        if (RT.NeedMechineStatue)
        {
            if (RT.GetCtrlFireRoomInfoState(kind))
            {
                SetErrorText(RT.GetCtrlFireRoomHandlerErrorTips(kind));
            }

            return;
        }

        if (!IsActive(kind))
        {
            return;
        }

        var row = TipsRow();
        var str = row?.Screen != null && row.Screen.TryGetValue(level, out var key) ? DataMgr.ShownText(key) : "";
        var format = row?.ScreenHelper != null && row.ScreenHelper.TryGetValue(level, out var f) ? f ?? "" : "";
        SetErrorText(HandlerErrorTips(kind, str, format));
    }

    public void RefreshPrint()
    {
        if (Ui == null)
        {
            return;
        }

        SetObjectActive("PrintOn", RT.NeedPrint);
        SetObjectActive("Print", openPrint);
        if (!RT.NeedPrint)
        {
            return;
        }

        SetText("PrintOn_Text", "");
        SetText("Print_Text", "");
        var paper = new StringBuilder();
        if (CheckDeviceOpen())
        {
            var buffer = new StringBuilder();
            foreach (var (_, screen) in AlarmScreens())
            {
                var kind = (JinShiQiName)screen.JinShiQi;
                if (IsActive(kind))
                {
                    HandlerPrintErrorTips(buffer, kind, "");
                    paper.Append(buffer);
                }
            }
        }
        else if (TipsRow()?.Print is { Count: > 0 } print)
        {
            foreach (var (_, key) in print)
            {
                paper.Append(PrintDate).Append(DataMgr.ShownText(key)).Append('\n');
            }
        }

        SetText("PrintOn_Text", paper.ToString());
        SetText("Print_Text", paper.ToString());
    }

    public string HandlerPrintErrorTips(StringBuilder printStrBuilder, JinShiQiName jinShiQiName, string str)
    {
        printStrBuilder.Clear();
        switch (jinShiQiName)
        {
            case JinShiQiName.HuoJing:
                foreach (var (on, index, device, location) in FirePrintRows)
                {
                    if (on())
                    {
                        AddPrintShowStr(printStrBuilder, "火警", index, device, location);
                    }
                }

                break;
            case JinShiQiName.QiDong:
            case JinShiQiName.FanKui:
                var feedback = jinShiQiName == JinShiQiName.FanKui;
                if (feedback && RT.ForceUnFanKui)
                {
                    break;
                }

                foreach (var (on, feedbackOn, start, back, device, location) in LinkedPrintRows)
                {
                    if (on() && (!feedback || feedbackOn()))
                    {
                        AddPrintShowStr(printStrBuilder, feedback ? "反馈" : "启动", feedback ? back : start, device, location);
                    }
                }

                break;
            case JinShiQiName.JianGuan:
                if (AlarmValveSub12 && RT.IsXiaoFangShouBaoAndJinglingAndXiaoFangShuiBengOpen)
                {
                    AddPrintShowStr(printStrBuilder, "监管", "1-2", "报警阀压力开关", "水泵房");
                }

                break;
        }

        return printStrBuilder.ToString();
    }

    public void AddPrintShowStr(StringBuilder printStrBuilder, string strJingType, string strIndex, string strDevice, string strLocation) =>
        printStrBuilder.Append(PrintDate).Append(strDevice).Append(' ').Append(strJingType).Append(' ').Append(strIndex).Append(' ').Append(strLocation).Append('\n');
}
