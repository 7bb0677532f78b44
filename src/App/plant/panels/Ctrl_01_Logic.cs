using System.Globalization;
using System.Text;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Fire alarm and linkage controller: a small screen driven by the menu table ("LianDongKongZhi"),
/// digit and function keys, the start-permission keys, reset, and two entry screens for a loop and
/// machine or a loop, address and machine number. Lamps, alarm lines and the printer are in the
/// second file of the class.
/// </summary>
public partial class Ctrl_01_Logic : Ctrl_Basic_Logic
{
    public enum DoActionType
    {
        ToShow = 0,
        ToPre = 1,
        ToNext = 2,
        ToMain = 3,
        DoLoopAddOne = 4,
        DoLoopSubOne = 5,
        DoAddreAddOne = 6,
        DoAddreSubOne = 7,
        DoDeviceCountShow = 8,
        DoDeviceStatueShow = 9,
        ToModify = 10,
        Nothing = 11,
    }

    /// <summary>Keys with an effect, button "Ctrl_{0}_Btn".</summary>
    public enum BtnNamesWithSelect
    {
        SDQH = 0,
        ZDQH = 1,
        GN = 2,
        Up = 3,
        Down = 4,
        Left = 5,
        Right = 6,
        Ok = 7,
        Cancel = 8,
        Revert = 9,
        Max = 10,
    }

    /// <summary>Keys on the panel that only click.</summary>
    public enum BtnNamesWithoutSelect
    {
        Check = 0,
        XY = 1,
        Lang = 2,
        Custom = 3,
        LD = 4,
        SGQ = 5,
        SGT = 6,
        Star = 7,
        Equal = 8,
        Max = 9,
    }

    /// <summary>Screen levels the controller itself gives a meaning.</summary>
    public static class SpecialLevel
    {
        public static string Main = "0";
        public static string GN = "50";
        public static string DeviceCountInput = "51";
        public static string DeviceStatueInput = "52";
        /// <summary>A target that means: stay on this screen.</summary>
        public static string Nothing = "9999";
    }

    public const int LoopLimit = 5;
    public const int AddressLimit = 7;
    public const string DeviceCountInputString = "00101";
    public const string DeviceStatueInputString = "0100101";

    public static bool IsZhuDianYunXing = true;
    public static bool IsYunXing = true;

    public Dictionary<string, DoActionType> DoActionLink = Enum.GetValues<DoActionType>().ToDictionary(a => a.ToString(), a => a);

    public string level = SpecialLevel.Main;

    public Text? TimeText;

    public Text? JKTimeText;

    public bool openPrint;

    public int NickIndex = -1;

    /// <summary>Taken once at construction: every date of the alarm lines and printouts of the point.</summary>
    public DateTime dateNow = AppClock.Now;

    public StringBuilder InputContent = new();

    private string? refreshParam;

    public Ctrl_01_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    /// <summary>
    /// The parameter of the screen texts and printout: the drawn right option's entry of the scene's
    /// control parameters, else the entry of this controller ("N:"/"O:" marks ignored), else "".
    /// </summary>
    public string CtrlParam
    {
        get
        {
            var scene = RT.SceneInfoItem?.SceneParam;
            SceneParamsData.CtrlItem? item = null;
            if (scene != null && DataMgr.SceneParams?.Params is { } all && all.TryGetValue(scene, out var entry))
            {
                item = entry?.CtrlItem;
            }

            var pars = item?.CtrlParams;
            var right = CacheDataMgr.Instance.GetShownStepRightIndex(RT.StepItemIndex);
            if (right is { Count: 1 } && pars != null && right[0] >= 0 && right[0] < pars.Count)
            {
                return pars[right[0]] ?? "";
            }

            var at = item?.Ctrls?.FindIndex(c => c != null && CtrlRegistry.StripMark(c) == curName) ?? -1;
            if (at >= 0 && pars != null && at < pars.Count)
            {
                return pars[at] ?? "";
            }

            if (scene != "10000")
            {
                Logger.LogError(LogFlag.Ctrl, "没有对应 Ctrl : " + curName + " 的 params");
            }

            return "";
        }
    }

    /// <summary>The controller works in every step unless the question makes it view-only.</summary>
    public override bool OpenCtrlListener() => statue != CtrlStatue.NoListener;

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        var row = FindRow(DataMgr.LianDongKongZhiTips?.Params, curParam, "LianDongKongZhiTips");
        if (row != null)
        {
            RT.isOnJing = JingOnTable(row.JingOn);
        }

        level = SpecialLevel.Main;
        if (row != null)
        {
            RT.IsShouDongFangShi = row.IsShouDongFangShi;
            RT.IsZiDongFangShi = row.IsZiDongFangShi;
            RT.NeedPrint = row.NeedPrint;
            RT.NeedMechineStatue = row.NeedMechineStatue;
        }

        RT.IsFireCtrlRevert = false;
        if (row != null)
        {
            RT.ForceUnFanKui = row.ForceUnFanKui;
            NickIndex = row.NickIndex - 1;
        }

        InputContent.Clear();
        openPrint = false;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        TimeText = Get<Text>("Time");
        JKTimeText = Get<Text>("MRA_Bottom_Time_Text");
        openPrint = false;
        RefreshAll();
    }

    public override void RefreshAll()
    {
        if (Ui == null)
        {
            return;
        }

        // One look-up of the parameter per repaint, so a scene without this controller logs once.
        refreshParam = CtrlParam;
        try
        {
            RefreshModeLights();
            RefreshAlarmLights();
            RefreshScreen();
            RefreshPrint();
        }
        finally
        {
            refreshParam = null;
        }
    }

    public override void SetListener()
    {
        for (var d = 0; d <= 9; d++)
        {
            var digit = d;
            Bind($"Ctrl_{d}_Btn", () => OnDigit(digit));
        }

        // All six soft keys stay bound: a key beyond the shown screen's entries does nothing.
        for (var n = 1; n <= 6; n++)
        {
            var index = n - 1;
            Bind($"Ctrl_F{n}_Btn", () => OnFunction(index));
        }

        for (var k = BtnNamesWithoutSelect.Check; k < BtnNamesWithoutSelect.Max; k++)
        {
            Bind($"Ctrl_{k}_Btn", () => { });
        }

        for (var k = BtnNamesWithSelect.SDQH; k < BtnNamesWithSelect.Max; k++)
        {
            var key = k;
            Bind($"Ctrl_{k}_Btn", () => OnKey(key), true);
        }

        BindPrinterKeys();
    }

    /// <summary>A view-only controller works like any other except for the two permission keys.</summary>
    public override void DisableListener()
    {
        SetListener();
        Bind("Ctrl_SDQH_Btn", null, false);
        Bind("Ctrl_ZDQH_Btn", null, false);
    }

    public override void Update()
    {
        var now = AppClock.Now;

        // The labels show whole seconds: their text is made again only when the second changes, so a
        // steady frame of the panel makes no garbage.
        long second = now.Ticks / TimeSpan.TicksPerSecond;
        if (TimeText != null && !Component.IsDead(TimeText) && (second != _timeTextSecond || !ReferenceEquals(TimeText, _timeTextShown)))
        {
            TimeText.Value = now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
            _timeTextSecond = second;
            _timeTextShown = TimeText;
        }

        if (JKTimeText != null && !Component.IsDead(JKTimeText) && (second != _jkTimeTextSecond || !ReferenceEquals(JKTimeText, _jkTimeTextShown)))
        {
            JKTimeText.Value = now.ToString("yyyy/MM/dd\nHH:mm:ss", CultureInfo.InvariantCulture);
            _jkTimeTextSecond = second;
            _jkTimeTextShown = JKTimeText;
        }
    }

    private long _timeTextSecond = long.MinValue;
    private Text? _timeTextShown;
    private long _jkTimeTextSecond = long.MinValue;
    private Text? _jkTimeTextShown;

    private LianDongKongZhiData.Levelitem? Screen(string key, bool report)
    {
        if (DataMgr.LianDongKongZhi?.Screen is { } screens && screens.TryGetValue(key, out var item) && item != null)
        {
            return item;
        }

        if (report)
        {
            Logger.LogError(LogFlag.Ctrl, "Ctrl_01，菜单表没有层级 " + key);
        }

        return null;
    }

    private LianDongKongZhiTipsData.ParamItem? TipsRow()
    {
        var param = refreshParam ?? CtrlParam;
        return DataMgr.LianDongKongZhiTips?.Params is { } rows && rows.TryGetValue(param, out var row) ? row : null;
    }

    private void RefreshScreen()
    {
        SetText("MRA_Middle_Text", "正常 运行\n手动：" + (RT.IsShouDongFangShi ? "允许" : "禁止") + "\n自动：" + (RT.IsZiDongFangShi ? "允许" : "禁止"));
        if (Screen(level, true) is not { } record)
        {
            return;
        }

        SetText("MU_Text", record.GetTitle(NickIndex) ?? "");
        foreach (var name in (string[])["MC_Middle_Text", "MC_Middle_Text_Error", "MC_Middle_DeviceCount", "MC_Middle_DeviceStatue02", "MC_Middle_DeviceStatue03", "MC_Middle_Address_Text"])
        {
            SetText(name, "");
        }

        SetObjectActive("MC_Middle_DeviceStatue01", false);
        SetObjectActive("MC_Middle_OK_Text", false);
        RefreshMiddle(record);

        var bottom = record.Bottom ?? [];
        for (var n = 1; n <= 6; n++)
        {
            var label = "MCB_Bottom_Text_" + n;
            SetObjectActive(label, n <= bottom.Count);
            if (n <= bottom.Count)
            {
                SetText(label, bottom[n - 1]?.Text ?? "");
            }
        }
    }

    private void RefreshMiddle(LianDongKongZhiData.Levelitem record)
    {
        if (level == SpecialLevel.Main)
        {
            MainAlarmLine();
        }
        else if (level == SpecialLevel.DeviceCountInput)
        {
            SetText("MC_Middle_Address_Text", string.Format(
                CultureInfo.InvariantCulture,
                "<color=#1111ff>{0}{1}{2}</color>回路<color=#1111ff>{3}{4}</color>机",
                Typed(LoopLimit)));
        }
        else if (level == SpecialLevel.DeviceStatueInput)
        {
            SetText("MC_Middle_Address_Text", string.Format(CultureInfo.InvariantCulture, "{0}{1}回路{2}{3}{4}地址{5}{6}机", Typed(AddressLimit)));
        }

        if (record.Center is { Count: > 0 } center)
        {
            SetText("MC_Middle_Text", string.Join("\n", center.Select(c => c?.Text ?? "")));
            return;
        }

        AlarmList(record.JinShiQi);
    }

    // Each position of the entry line: a typed digit in blue, "*" where none is typed yet.
    private object[] Typed(int count) =>
        Enumerable.Range(0, count)
            .Select(i => (object)(i < InputContent.Length ? "<color=#1111ff>" + InputContent[i] + "</color>" : "*"))
            .ToArray();

    private void OnKey(BtnNamesWithSelect key)
    {
        Logger.Log(LogFlag.Ctrl, "OnClick_Ctrl_" + key + "_Btn");
        switch (key)
        {
            case BtnNamesWithSelect.SDQH:
                RT.IsShouDongFangShi = !RT.IsShouDongFangShi;
                break;
            case BtnNamesWithSelect.ZDQH:
                RT.IsZiDongFangShi = !RT.IsZiDongFangShi;
                break;
            case BtnNamesWithSelect.GN:
                if (level == SpecialLevel.Main)
                {
                    InputContent.Clear();
                    level = SpecialLevel.GN;
                    RefreshScreen();
                }

                break;
            case BtnNamesWithSelect.Ok:
                ShowEntryResult();
                return; // the result stays until the next refresh
            case BtnNamesWithSelect.Revert:
                Revert();
                break;
        }

        RefreshAll();
    }

    private void Revert()
    {
        if (RT.ContentType == ContentType.WeiBao && RT.PointItemIndex == (int)EPointItemIndex.PII_14
            && RT.SubItemIndex == 4 && RT.StepItemIndex == 0)
        {
            RT.IsFireCtrlRevert = true;
        }
        else
        {
            RT.IsXiaoFangDianTiOpen = false;
        }

        if (RT.IsXiaoFangShuiBengOpen2)
        {
            RT.IsXiaoFangShuiBengOpen2 = false;
        }

        if (RT.IsGanYanOpen)
        {
            RT.IsGanYanOpen = false;
        }

        if (RT.IsXHSGanYanOnUI)
        {
            RT.IsXHSGanYanOnUI = false;
        }

        if (RT.IsXHSShouBaoOnUI)
        {
            RT.IsXHSShouBaoOnUI = false;
        }

        if (RT.IsHJGanYanOpen)
        {
            RT.IsHJGanYanOpen = false;
        }
    }

    private int EntryLimit =>
        level == SpecialLevel.DeviceCountInput ? LoopLimit : level == SpecialLevel.DeviceStatueInput ? AddressLimit : 0;

    private void OnDigit(int d)
    {
        if (EntryLimit > 0)
        {
            if (InputContent.Length < EntryLimit)
            {
                InputContent.Append((char)('0' + d));
            }
            else
            {
                InputContent[EntryLimit - 1] = (char)('0' + d);
            }

            RefreshScreen();
            return;
        }

        if (d == 0 || Screen(level, true)?.Center is not { } center || d > center.Count || center[d - 1] is not { } entry)
        {
            return;
        }

        var target = entry.GetLevel(NickIndex);
        if (target != SpecialLevel.Nothing && target != null)
        {
            level = target;
        }

        InputContent.Clear();
        RefreshScreen();
    }

    private void OnFunction(int index)
    {
        if (Screen(level, true)?.Bottom is not { } bottom || index >= bottom.Count || bottom[index] is not { } entry
            || entry.ActionType == null || !DoActionLink.TryGetValue(entry.ActionType, out var action))
        {
            return;
        }

        switch (action)
        {
            case DoActionType.ToShow:
            case DoActionType.ToPre:
            case DoActionType.ToNext:
            case DoActionType.ToMain:
                var target = entry.GetLevel(NickIndex);
                if (target != SpecialLevel.Nothing && target != null)
                {
                    level = target;
                }

                InputContent.Clear();
                RefreshScreen();
                break;
            case DoActionType.ToModify:
                InputContent.Clear();
                RefreshScreen();
                break;
            case DoActionType.DoLoopAddOne:
                Step(0, LoopLimit, 1);
                break;
            case DoActionType.DoLoopSubOne:
                Step(0, LoopLimit, -1);
                break;
            case DoActionType.DoAddreAddOne:
                Step(2, AddressLimit, 1);
                break;
            case DoActionType.DoAddreSubOne:
                Step(2, AddressLimit, -1);
                break;
            default:
                if (IsEntryComplete)
                {
                    Logger.Log(LogFlag.Ctrl, "OnClick_Ctrl_Ok_Btn");
                    ShowEntryResult();
                }

                break;
        }
    }

    private bool IsEntryComplete =>
        (level == SpecialLevel.DeviceCountInput && InputContent.Length == LoopLimit)
        || (level == SpecialLevel.DeviceStatueInput && InputContent.Length == AddressLimit);

    // Steps the three digits from position start by one, within 000 to 999; stepping below 000 changes nothing.
    private void Step(int start, int needed, int by)
    {
        if (InputContent.Length < needed)
        {
            return;
        }

        var v = int.Parse(InputContent.ToString(start, 3), CultureInfo.InvariantCulture) + by;
        if (v < 0)
        {
            return;
        }

        v = Math.Min(v, 999);
        InputContent.Remove(start, 3).Insert(start, v.ToString("D3", CultureInfo.InvariantCulture));
        RefreshScreen();
    }

    private void ShowEntryResult()
    {
        if (level == SpecialLevel.DeviceCountInput && InputContent.Length == LoopLimit)
        {
            SetObjectActive("MC_Middle_OK_Text", true);
            var row = TipsRow();
            SetText("MC_Middle_DeviceCount",
                row?.Screen != null && row.Screen.TryGetValue(SpecialLevel.DeviceCountInput, out var key) && InputContent.ToString() == DeviceCountInputString
                    ? DataMgr.ShownText(key)
                    : "");
        }
        else if (level == SpecialLevel.DeviceStatueInput && InputContent.Length == AddressLimit)
        {
            SetObjectActive("MC_Middle_OK_Text", true);
            var row = TipsRow();
            if (row?.Screen != null && row.Screen.TryGetValue(SpecialLevel.DeviceStatueInput, out var key) && InputContent.ToString() == DeviceStatueInputString)
            {
                // A text with more '|' shows its first two parts only.
                var parts = DataMgr.ShownText(key).Split('|');
                SetObjectActive("MC_Middle_DeviceStatue01", true);
                SetText("MC_Middle_DeviceStatue02", parts[0]);
                SetText("MC_Middle_DeviceStatue03", parts.Length > 1 ? parts[1] : "");
            }
            else
            {
                SetObjectActive("MC_Middle_DeviceStatue01", false);
                SetText("MC_Middle_DeviceStatue02", "");
                SetText("MC_Middle_DeviceStatue03", "");
            }
        }
    }

    private void BindPrinterKeys()
    {
        var on = RT.NeedPrint;
        Bind("Open_Ctrl_Print_Btn", on ? () => { openPrint = true; RefreshPrint(); } : null);
        Bind("Close_Ctrl_Print_Btn", on ? () => { openPrint = false; RefreshPrint(); } : null);
    }
}
