using System.Globalization;
using System.Text;
using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// Linkage start panel: bus keys that start linked devices by hand, start and stop keys of the
/// multi-line devices, their start, feedback and fault lamps. It keeps one raw state code per
/// device in <see cref="Ctrl_12_Mechine_Statue"/> (an answer key); the controller asks it which
/// lamps and lines the devices give. A device the plant shows running counts as started with feedback.
/// </summary>
public partial class Ctrl_12_Logic : Ctrl_Basic_Logic
{
    public enum BtnNamesWithClick
    {
        FangHuoJuanLian = 0,
        FangHuoMen = 1,
        XiaoFangDianTi = 2,
        SongFengKou = 3,
        PaiYanKou = 4,
        PaiYanFa = 5,
        DangYanChuiBi = 6,
        ZiDongPaiYanChuang = 7,
        XiaoFangShuiBeng = 8,
        WengYaBeng = 9,
        PaiYanFengJi = 10,
        SongFengJi = 11,
        Max = 12,
    }

    /// <summary>State codes of a bus device.</summary>
    public enum MechineStatue
    {
        PQF = 0,
        PQF_QiDong = 1,
        PQF_Fankui = 2,
        PQF_QF = 3,
        PQF_PQ = 4,
        PQ = 100,
        PQ_QiDong = 101,
        Max = 102,
    }

    /// <summary>State codes of a multi-line device; within 0 to 7 bit 1 is started, 2 fed back, 4 fault.</summary>
    public enum MechineStatue2
    {
        PQF = 0,
        PQF_QiDong = 1,
        PQF_Fankui = 2,
        PQF_QF = 3,
        PQF_GuZhang = 4,
        PQF_QG = 5,
        PQF_FG = 6,
        PQF_QFG = 7,
        PQ = 100,
        PQ_QiDong = 101,
        PG = 200,
        PG_GuZhang = 201,
        Max = 202,
    }

    /// <summary>Raw state code per linkage device; null until a linkage panel has initialised.</summary>
    public static List<int>? Ctrl_12_Mechine_Statue;

    /// <summary>The device names the controller's lists show.</summary>
    public static readonly Dictionary<BtnNamesWithClick, string> DeviceMap = new()
    {
        [BtnNamesWithClick.FangHuoJuanLian] = "防火卷帘",
        [BtnNamesWithClick.FangHuoMen] = "防火门",
        [BtnNamesWithClick.XiaoFangDianTi] = "消防电梯",
        [BtnNamesWithClick.SongFengKou] = "送风口",
        [BtnNamesWithClick.PaiYanKou] = "排烟口",
        [BtnNamesWithClick.PaiYanFa] = "排烟阀",
        [BtnNamesWithClick.DangYanChuiBi] = "挡烟垂壁",
        [BtnNamesWithClick.ZiDongPaiYanChuang] = "自动排烟窗",
        [BtnNamesWithClick.XiaoFangShuiBeng] = "消防水泵",
        [BtnNamesWithClick.WengYaBeng] = "稳压泵",
        [BtnNamesWithClick.PaiYanFengJi] = "排烟风机",
        [BtnNamesWithClick.SongFengJi] = "送风机",
    };

    private const int Devices = (int)BtnNamesWithClick.Max;
    private const int FirstMultiLine = (int)BtnNamesWithClick.XiaoFangShuiBeng;

    // Which codes give a lamp or a line of a kind, for bus and multi-line devices.
    private static readonly (JinShiQiName Kind, int[] Bus, int[] MultiLine)[] LightCodes =
    [
        (JinShiQiName.QiDong, [1, 3, 101], [1, 3, 5, 7, 101]),
        (JinShiQiName.FanKui, [2, 3], [2, 3, 6, 7]),
        (JinShiQiName.GuZhang, [], [4, 5, 6, 7, 201]),
    ];

    private static readonly (JinShiQiName Kind, int[] Bus, int[] MultiLine)[] InfoCodes =
    [
        (JinShiQiName.QiDong, [1, 3, 101], [1, 3, 5, 7, 101, 201]),
        (JinShiQiName.FanKui, [2, 3, 101], [2, 3, 6, 7, 101, 201]),
        (JinShiQiName.GuZhang, [], [4, 5, 6, 7, 101, 201]),
    ];

    // The controller's dated list: a code of the set gives the device's line with that word.
    private static readonly (JinShiQiName Kind, bool MultiLine, int[] Codes, string Word)[] TipCodes =
    [
        (JinShiQiName.QiDong, false, [1, 3, 101], "已启动"),
        (JinShiQiName.QiDong, true, [1, 3, 5, 7, 101], "已启动"),
        (JinShiQiName.QiDong, true, [201], "未启动"),
        (JinShiQiName.FanKui, false, [2, 3], "已反馈"),
        (JinShiQiName.FanKui, false, [101], "未反馈"),
        (JinShiQiName.FanKui, true, [2, 3, 6, 7], "已反馈"),
        (JinShiQiName.FanKui, true, [101, 201], "未反馈"),
        (JinShiQiName.GuZhang, true, [4, 5, 6, 7, 201], "故障"),
    ];

    private static (object? List, int Point, int Sub)? warnedShortList;

    public Ctrl_12_Logic(RectTransform? trans, string curName, string curParam)
        : base(trans, curName, curParam)
    {
    }

    /// <summary>The statics as at class initialisation (tests only).</summary>
    internal static void ResetToClassInit()
    {
        Ctrl_12_Mechine_Statue = null;
        warnedShortList = null;
    }

    public override void InitValue(string curParam)
    {
        base.InitValue(curParam);
        var row = FindRow(DataMgr.LianDongKongZhiTips?.Params, curParam, "LianDongKongZhiTips");
        if (row == null)
        {
            return;
        }

        // A short list reads as zeros for the missing devices, so every key has its entry.
        var list = new List<int>(row.MechineStatue ?? []);
        if (list.Count < Devices)
        {
            Logger.LogError(LogFlag.Ctrl, "Ctrl_12，MechineStatue 不足 12 项，缺少的设备按 0 处理：" + curParam);
            list.AddRange(Enumerable.Repeat(0, Devices - list.Count));
        }

        Ctrl_12_Mechine_Statue = list;
        RT.IsLianPaiShouDong = row.IsLianPaiShouDong;
    }

    public override void InitUI(RectTransform? trans)
    {
        base.InitUI(trans);
        RefreshAll();
    }

    public override void RefreshAll()
    {
        for (var i = 0; i < Devices; i++)
        {
            RefreshDevice(i);
        }

        RefreshManual();
    }

    public override void SetListener()
    {
        for (var i = 0; i < Devices; i++)
        {
            var index = i;
            var n = (BtnNamesWithClick)i;
            if (i < FirstMultiLine)
            {
                Bind($"Ctrl_{n}_Btn", () => OnBusKey(index), true);
            }
            else
            {
                Bind($"Ctrl_{n}_QiDong_Btn", () => OnStartKey(index), true);
                Bind($"Ctrl_{n}_TingZhi_Btn", () => OnStopKey(index), true);
            }
        }

        if (Get<Toggle>("Manual_Toggle") is { } manual)
        {
            ExtendTool.AddToggleChangeExtend(manual, OnManual);
            manual.Interactable = true;
        }
    }

    public override void DisableListener()
    {
        for (var i = 0; i < Devices; i++)
        {
            var n = (BtnNamesWithClick)i;
            if (i < FirstMultiLine)
            {
                Bind($"Ctrl_{n}_Btn", null, false);
            }
            else
            {
                Bind($"Ctrl_{n}_QiDong_Btn", null, false);
                Bind($"Ctrl_{n}_TingZhi_Btn", null, false);
            }
        }

        if (Get<Toggle>("Manual_Toggle") is { } manual)
        {
            ExtendTool.AddToggleChangeExtend(manual, null);
            manual.Interactable = false;
        }
    }

    public override void Update()
    {
    }

    /// <summary>The effective code of a device: 3 (started, fed back) while the plant shows it running, else its raw code.</summary>
    public static int GetMechineStatue(int index) => IsRunning(index) ? (int)MechineStatue.PQF_QF : Raw(index);

    public static bool GetCtrlFireRoomLightState(JinShiQiName kind) => AnyDevice(LightCodes, kind);

    public static bool GetCtrlFireRoomInfoState(JinShiQiName kind) => AnyDevice(InfoCodes, kind);

    /// <summary>The dated list of the devices of that kind, "" when there are none.</summary>
    public static string HandlerErrorTips(JinShiQiName kind)
    {
        var lines = new StringBuilder();
        for (var i = 0; i < Devices; i++)
        {
            var a = GetMechineStatue(i);
            foreach (var (k, multi, codes, word) in TipCodes)
            {
                if (k == kind && multi == (i >= FirstMultiLine) && codes.Contains(a))
                {
                    lines.Append(DeviceMap[(BtnNamesWithClick)i]).Append('，').Append(word).Append('\n');
                }
            }
        }

        return lines.Length == 0
            ? ""
            : AppClock.Now.ToString("yyyy年MM月dd日 HH:mm:ss\n", CultureInfo.InvariantCulture) + lines;
    }

    private static bool IsRunning(int index) => (BtnNamesWithClick)index switch
    {
        BtnNamesWithClick.FangHuoJuanLian => RT.IsFangHuoJuanLianOpen,
        BtnNamesWithClick.FangHuoMen => RT.IsFangHuoMenOpen,
        BtnNamesWithClick.XiaoFangDianTi => RT.IsXiaoFangDianTiOpen,
        BtnNamesWithClick.SongFengKou => RT.IsSongFengKouOpen,
        BtnNamesWithClick.PaiYanKou => RT.IsPaiYanKouOpen,
        BtnNamesWithClick.DangYanChuiBi => RT.IsDangYanChuiBiOpen,
        BtnNamesWithClick.ZiDongPaiYanChuang => RT.IsPaiYanChuangOpen,
        BtnNamesWithClick.XiaoFangShuiBeng => RT.FirePumpRunRule(),
        BtnNamesWithClick.PaiYanFengJi => RT.IsPaiYanFengJiOpen || RT.IsPaiYanFengJiOpenAuto,
        BtnNamesWithClick.SongFengJi => RT.IsSongFengJiOpen || RT.IsSongFengJiOpenAuto,
        _ => false, // the exhaust damper and the jockey pump count by their list entry only
    };

    // A list that is absent or too short reads as zeros (logged once per list and question).
    private static int Raw(int index)
    {
        var list = Ctrl_12_Mechine_Statue;
        if (list != null && index < list.Count)
        {
            return list[index];
        }

        var key = ((object?)list, RT.PointItemIndex, RT.ShowSubIndex);
        if (warnedShortList != key)
        {
            warnedShortList = key;
            Logger.LogError(LogFlag.Ctrl, "Ctrl_12，联动设备状态表为空或不足 12 项，按 0 处理");
        }

        return 0;
    }

    private static bool AnyDevice((JinShiQiName Kind, int[] Bus, int[] MultiLine)[] table, JinShiQiName kind)
    {
        foreach (var (k, bus, multi) in table)
        {
            if (k != kind)
            {
                continue;
            }

            for (var i = 0; i < Devices; i++)
            {
                if ((i >= FirstMultiLine ? multi : bus).Contains(GetMechineStatue(i)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // Lamp bits (1 start, 2 feedback, 4 fault) of a code, or null when the code has no pattern on this device.
    // From PQF to PQF_QF (bus) or PQF_QFG (multi-line) the code is its own bits.
    private static int? LampBits(int index, int a)
    {
        if (index >= FirstMultiLine)
        {
            return (MechineStatue2)a switch
            {
                MechineStatue2.PQF or MechineStatue2.PQ or MechineStatue2.PG => 0,
                MechineStatue2.PQ_QiDong => 1,
                MechineStatue2.PG_GuZhang => 4,
                >= MechineStatue2.PQF and <= MechineStatue2.PQF_QFG => a,
                _ => null,
            };
        }

        return (MechineStatue)a switch
        {
            MechineStatue.PQF or MechineStatue.PQ => 0,
            MechineStatue.PQ_QiDong => 1,
            >= MechineStatue.PQF and <= MechineStatue.PQF_QF => a,
            _ => null,
        };
    }

    private void RefreshDevice(int index)
    {
        if (LampBits(index, GetMechineStatue(index)) is not { } bits)
        {
            return; // the lamps keep their images
        }

        var n = (BtnNamesWithClick)index;
        ChangeLight($"Ctrl_{n}_QiDong", (bits & 1) != 0 ? LightColor.Red : LightColor.Dark);
        ChangeLight($"Ctrl_{n}_FanKui", (bits & 2) != 0 ? LightColor.Red : LightColor.Dark);
        if (index >= FirstMultiLine)
        {
            ChangeLight($"Ctrl_{n}_GuZhang", (bits & 4) != 0 ? LightColor.Red : LightColor.Dark);
        }
    }

    private void RefreshManual()
    {
        var on = RT.IsLianPaiShouDong;
        ChangeLight("Manual_Open", on ? LightColor.Green : LightColor.Dark);
        ChangeLight("Manual_Close", on ? LightColor.Dark : LightColor.Red);
        Get<Toggle>("Manual_Toggle")?.SetIsOnWithoutNotify(on);
    }

    private static List<int> WritableList()
    {
        var list = Ctrl_12_Mechine_Statue ??= [];
        while (list.Count < Devices)
        {
            list.Add(0);
        }

        return list;
    }

    private void OnBusKey(int index)
    {
        if (!RT.IsShouDongFangShi)
        {
            return;
        }

        var list = WritableList();
        list[index] = (int)((MechineStatue)list[index] switch
        {
            MechineStatue.PQF => MechineStatue.PQF_QF,
            MechineStatue.PQ => MechineStatue.PQ_QiDong,
            var same => same,
        });
        RefreshAll();
    }

    private void OnStartKey(int index)
    {
        if (!RT.IsLianPaiShouDong)
        {
            return;
        }

        var list = WritableList();
        list[index] = (int)((MechineStatue2)list[index] switch
        {
            MechineStatue2.PQF => MechineStatue2.PQF_QF,
            MechineStatue2.PQ => MechineStatue2.PQ_QiDong,
            MechineStatue2.PG => MechineStatue2.PG_GuZhang,
            var same => same,
        });
        RefreshAll();
    }

    private void OnStopKey(int index)
    {
        if (!RT.IsLianPaiShouDong)
        {
            return;
        }

        var list = WritableList();
        MechineStatue2? next = (MechineStatue2)list[index] switch
        {
            MechineStatue2.PQF_QiDong or MechineStatue2.PQF_Fankui or MechineStatue2.PQF_QF => MechineStatue2.PQF,
            MechineStatue2.PQF_QG or MechineStatue2.PQF_FG or MechineStatue2.PQF_QFG => MechineStatue2.PQF_GuZhang,
            MechineStatue2.PQ_QiDong => MechineStatue2.PQ,
            MechineStatue2.PG_GuZhang => MechineStatue2.PG,
            _ => null,
        };
        if (next is { } code)
        {
            list[index] = (int)code;
            RefreshAll();
        }
    }

    private void OnManual(bool on)
    {
        RT.IsLianPaiShouDong = on;
        RefreshManual();
    }
}
