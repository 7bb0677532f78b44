using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The linkage start panel over a layout of its named widgets: start values from the tips row,
/// the key transition tables with and without permission, the lamp table of effective codes,
/// and what the controller's forwarders answer.
/// </summary>
public sealed class LinkagePanelTests : IDisposable
{
    private static readonly string[] Bus = ["FangHuoJuanLian", "FangHuoMen", "XiaoFangDianTi", "SongFengKou", "PaiYanKou", "PaiYanFa", "DangYanChuiBi", "ZiDongPaiYanChuang"];
    private static readonly string[] MultiLine = ["XiaoFangShuiBeng", "WengYaBeng", "PaiYanFengJi", "SongFengJi"];

    private readonly PanelBench bench;

    public LinkagePanelTests()
    {
        bench = new PanelBench("Ctrl_12", Widgets());
        Plant.Reset();
        TestClock.At(new DateTime(2026, 3, 5, 14, 7, 9));
        Question.Set(ExerciseType.Operator, "s1");
        Question.At(0);
        Tips(("q1", Statue(), true), ("short", [3, 0, 101], false));
    }

    public void Dispose()
    {
        bench.Dispose();
    }

    internal static IEnumerable<(string, Type)> Widgets() =>
        PanelBench.Named<Button>(Bus.Select(n => $"Ctrl_{n}_Btn").ToArray())
            .Concat(PanelBench.Named<Button>(MultiLine.Select(n => $"Ctrl_{n}_QiDong_Btn").ToArray()))
            .Concat(PanelBench.Named<Button>(MultiLine.Select(n => $"Ctrl_{n}_TingZhi_Btn").ToArray()))
            .Concat(PanelBench.Lamps(Bus.Concat(MultiLine).SelectMany(n => new[] { $"Ctrl_{n}_QiDong", $"Ctrl_{n}_FanKui" }).ToArray()))
            .Concat(PanelBench.Lamps(MultiLine.Select(n => $"Ctrl_{n}_GuZhang").ToArray()))
            .Concat(PanelBench.Named<Toggle>("Manual_Toggle"))
            .Concat(PanelBench.Lamps("Manual_Open", "Manual_Close"));

    private static List<int> Statue(params (int Index, int Code)[] codes)
    {
        var list = Enumerable.Repeat(0, 12).ToList();
        foreach (var (i, c) in codes)
        {
            list[i] = c;
        }

        return list;
    }

    private static void Tips(params (string Param, List<int>? Statue, bool Manual)[] rows)
    {
        var tips = new LianDongKongZhiTipsData { Params = new(), NothingQuene = [] };
        foreach (var (p, s, m) in rows)
        {
            tips.Params[p] = new LianDongKongZhiTipsData.ParamItem { MechineStatue = s, IsLianPaiShouDong = m };
        }

        DataMgr.Instance.Add("LianDongKongZhiTips", tips);
    }

    private Ctrl_12_Logic Panel(string param = "q1")
    {
        var logic = new Ctrl_12_Logic(null, "Ctrl_12", param);
        bench.Bind(logic);
        return logic;
    }

    private string Lamps(string device) =>
        string.Join(" ", new[] { "QiDong", "FanKui", "GuZhang" }
            .Where(k => k != "GuZhang" || MultiLine.Contains(device))
            .Select(k => bench.Lamp($"Ctrl_{device}_{k}")));

    [Fact]
    public void StartValuesComeFromTheTipsRow()
    {
        Ctrl_12_Logic.Ctrl_12_Mechine_Statue = [9];
        Tips(("q1", Statue((1, 100), (8, 200)), true));

        Panel();

        Assert.Equal(Statue((1, 100), (8, 200)), Ctrl_12_Logic.Ctrl_12_Mechine_Statue);
        Assert.True(RT.IsLianPaiShouDong);
        Assert.Equal("Green", bench.Lamp("Manual_Open"));
        Assert.Equal("Dark", bench.Lamp("Manual_Close"));
        Assert.True(bench.Toggle("Manual_Toggle").IsOn);
    }

    [Fact]
    public void AShortListIsFilledWithZerosAndAMissingRowKeepsTheCurrentValues()
    {
        Tips(("short", [3, 0, 101], false));
        Panel("short");
        Assert.Equal(Statue((0, 3), (2, 101)), Ctrl_12_Logic.Ctrl_12_Mechine_Statue);
        Assert.Contains("Ctrl_12，MechineStatue 不足 12 项", Logger.Buffered(), StringComparison.Ordinal);

        RT.IsLianPaiShouDong = true;
        var list = Ctrl_12_Logic.Ctrl_12_Mechine_Statue;
        _ = new Ctrl_12_Logic(null, "Ctrl_12", "absent");

        Assert.Same(list, Ctrl_12_Logic.Ctrl_12_Mechine_Statue);
        Assert.True(RT.IsLianPaiShouDong);
        Assert.Contains("设备表 LianDongKongZhiTips 没有参数 absent，Ctrl_12 保持当前值", Logger.Buffered(), StringComparison.Ordinal);
    }

    public static TheoryData<string, int, bool, int, int, string> Keys => new()
    {
        // key, device, permission, raw before → after, lamps of the device after
        { "Ctrl_FangHuoMen_Btn", 1, true, 0, 3, "Red Red" },
        { "Ctrl_FangHuoMen_Btn", 1, false, 0, 0, "Dark Dark" },
        { "Ctrl_FangHuoMen_Btn", 1, true, 100, 101, "Red Dark" },
        { "Ctrl_FangHuoMen_Btn", 1, true, 2, 2, "Dark Red" },
        { "Ctrl_XiaoFangShuiBeng_QiDong_Btn", 8, true, 0, 3, "Red Red Dark" },
        { "Ctrl_XiaoFangShuiBeng_QiDong_Btn", 8, true, 200, 201, "Dark Dark Red" },
        { "Ctrl_XiaoFangShuiBeng_QiDong_Btn", 8, false, 200, 200, "Dark Dark Dark" },
        { "Ctrl_XiaoFangShuiBeng_QiDong_Btn", 8, true, 100, 101, "Red Dark Dark" },
        { "Ctrl_XiaoFangShuiBeng_QiDong_Btn", 8, true, 4, 4, "Dark Dark Red" },
        { "Ctrl_XiaoFangShuiBeng_TingZhi_Btn", 8, true, 201, 200, "Dark Dark Dark" },
        { "Ctrl_WengYaBeng_TingZhi_Btn", 9, true, 3, 0, "Dark Dark Dark" },
        { "Ctrl_WengYaBeng_TingZhi_Btn", 9, true, 7, 4, "Dark Dark Red" },
        { "Ctrl_WengYaBeng_TingZhi_Btn", 9, true, 6, 4, "Dark Dark Red" },
        { "Ctrl_WengYaBeng_TingZhi_Btn", 9, true, 101, 100, "Dark Dark Dark" },
        { "Ctrl_WengYaBeng_TingZhi_Btn", 9, false, 3, 3, "Red Red Dark" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void KeysChangeTheRawCodeOnlyWithPermission(string key, int device, bool permitted, int before, int after, string lamps)
    {
        Tips(("q1", Statue((device, before)), permitted));
        RT.IsShouDongFangShi = permitted;
        Panel();

        Assert.True(bench.Press(key));

        Assert.Equal(after, Ctrl_12_Logic.Ctrl_12_Mechine_Statue![device]);
        Assert.Equal(lamps, Lamps(device < 8 ? Bus[device] : MultiLine[device - 8]));
    }

    [Fact]
    public void AStopKeyWithoutATransitionDoesNotRepaint()
    {
        Tips(("q1", Statue((10, 4)), true));
        var logic = Panel();
        Ctrl_12_Logic.Ctrl_12_Mechine_Statue![10] = 1; // changed behind the panel: only a repaint would show it

        Ctrl_12_Logic.Ctrl_12_Mechine_Statue[11] = 100;
        bench.Press("Ctrl_SongFengJi_TingZhi_Btn");
        Assert.Equal("Dark Dark Red", Lamps("PaiYanFengJi"));

        logic.RefreshAll();
        Assert.Equal("Red Dark Dark", Lamps("PaiYanFengJi"));
    }

    public static TheoryData<int, int, string> LampCodes => new()
    {
        { 0, 0, "Dark Dark" }, { 0, 100, "Dark Dark" }, { 0, 1, "Red Dark" }, { 0, 101, "Red Dark" },
        { 0, 2, "Dark Red" }, { 0, 3, "Red Red" },
        { 11, 200, "Dark Dark Dark" }, { 11, 201, "Dark Dark Red" }, { 11, 4, "Dark Dark Red" },
        { 11, 5, "Red Dark Red" }, { 11, 6, "Dark Red Red" }, { 11, 7, "Red Red Red" }, { 11, 1, "Red Dark Dark" },
    };

    [Theory]
    [MemberData(nameof(LampCodes))]
    public void LampsFollowTheLampTable(int device, int code, string lamps)
    {
        Tips(("q1", Statue((device, code)), false));
        Panel();
        Assert.Equal(lamps, Lamps(device < 8 ? Bus[device] : MultiLine[device - 8]));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 5)]
    [InlineData(0, 200)]
    [InlineData(8, 9)]
    public void ACodeWithoutAPatternKeepsTheLampsItHad(int device, int code)
    {
        var name = device < 8 ? Bus[device] : MultiLine[device - 8];
        Tips(("q1", Statue((device, 3)), true));
        var logic = Panel();
        var before = Lamps(name);

        Ctrl_12_Logic.Ctrl_12_Mechine_Statue![device] = code;
        logic.RefreshAll();

        Assert.Equal(before, Lamps(name));
    }

    [Fact]
    public void ADeviceThePlantRunsCountsAsStartedAndFedBack()
    {
        Tips(("q1", Statue(), true));
        Plant.Apply("isPaiYanFengJiOpenAuto");
        Panel();
        Assert.Equal("Red Red Dark", Lamps("PaiYanFengJi"));
        Assert.Equal(3, Ctrl_12_Logic.GetMechineStatue(10));

        // Stopping it changes nothing: the list already holds 0 and the plant still runs it.
        bench.Press("Ctrl_PaiYanFengJi_TingZhi_Btn");
        Assert.Equal(0, Ctrl_12_Logic.Ctrl_12_Mechine_Statue![10]);
        Assert.Equal("Red Red Dark", Lamps("PaiYanFengJi"));
    }

    [Fact]
    public void TheManualKeySwitchesTheMultiLinePermission()
    {
        Tips(("q1", Statue(), false));
        Panel();
        Assert.Equal("Red", bench.Lamp("Manual_Close"));

        bench.Switch("Manual_Toggle", true);

        Assert.True(RT.IsLianPaiShouDong);
        Assert.Equal("Green", bench.Lamp("Manual_Open"));
        Assert.Equal("Dark", bench.Lamp("Manual_Close"));
    }

    [Fact]
    public void AViewOnlyPanelHasEveryKeyUnboundAndDisabled()
    {
        Question.Set(ExerciseType.Select, "s1");
        Question.At(0);
        Panel();

        foreach (var key in Bus.Select(n => $"Ctrl_{n}_Btn").Concat(MultiLine.Select(n => $"Ctrl_{n}_QiDong_Btn")))
        {
            Assert.False(bench.IsBound(key));
            Assert.False(bench.IsInteractable(key));
        }

        Assert.False(bench.IsInteractable("Manual_Toggle"));
    }

    public static TheoryData<string, string, bool, bool, string> Forwarders => new()
    {
        // codes, plant tokens, light, info, tips (without the date line) for QiDong | FanKui | GuZhang
        { "1:3", "", true, true, "防火门，已启动\n|防火门，已反馈\n|" },
        { "8:201", "", false, true, "消防水泵，未启动\n|消防水泵，未反馈\n|消防水泵，故障\n" },
        { "8:101", "", true, true, "消防水泵，已启动\n|消防水泵，未反馈\n|" },
        { "2:101", "", true, true, "消防电梯，已启动\n|消防电梯，未反馈\n|" },
        { "5:2 9:6", "", true, true, "|排烟阀，已反馈\n稳压泵，已反馈\n|稳压泵，故障\n" },
        { "", "isSongFengJiOpenAuto", true, true, "送风机，已启动\n|送风机，已反馈\n|" },
        { "0:4", "", false, false, "||" },
    };

    [Theory]
    [MemberData(nameof(Forwarders))]
    public void TheForwardersAnswerWithTheEffectiveCodes(string codes, string plant, bool startLight, bool startInfo, string tips)
    {
        var pairs = codes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => c.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();
        Ctrl_12_Logic.Ctrl_12_Mechine_Statue = Statue(pairs);
        Plant.Apply(plant);

        Assert.Equal(startLight, RT.GetCtrlFireRoomLightState(JinShiQiName.QiDong) || RT.GetCtrlFireRoomLightState(JinShiQiName.FanKui));
        Assert.Equal(startInfo, RT.GetCtrlFireRoomInfoState(JinShiQiName.QiDong) || RT.GetCtrlFireRoomInfoState(JinShiQiName.FanKui) || RT.GetCtrlFireRoomInfoState(JinShiQiName.GuZhang));
        var got = string.Join("|", new[] { JinShiQiName.QiDong, JinShiQiName.FanKui, JinShiQiName.GuZhang }
            .Select(k => RT.GetCtrlFireRoomHandlerErrorTips(k))
            .Select(t => t.Length == 0 ? "" : t.Replace("2026年03月05日 14:07:09\n", "", StringComparison.Ordinal)));
        Assert.Equal(tips, got);
        Assert.False(RT.GetCtrlFireRoomLightState(JinShiQiName.HuoJing) || RT.GetCtrlFireRoomInfoState(JinShiQiName.JianGuan));
        Assert.Equal("", RT.GetCtrlFireRoomHandlerErrorTips(JinShiQiName.HuoJing));
    }

    [Fact]
    public void TheDatedListStartsWithTheCurrentTime()
    {
        Ctrl_12_Logic.Ctrl_12_Mechine_Statue = Statue((1, 3));
        Assert.StartsWith("2026年03月05日 14:07:09\n防火门", RT.GetCtrlFireRoomHandlerErrorTips(JinShiQiName.QiDong), StringComparison.Ordinal);
        TestClock.At(new DateTime(2026, 3, 5, 15, 0, 0));
        Assert.StartsWith("2026年03月05日 15:00:00\n", RT.GetCtrlFireRoomHandlerErrorTips(JinShiQiName.QiDong), StringComparison.Ordinal);
    }

    [Fact]
    public void AListThatIsAbsentReadsAsZerosLoggedOnce()
    {
        Ctrl_12_Logic.Ctrl_12_Mechine_Statue = null;

        Assert.False(RT.GetCtrlFireRoomInfoState(JinShiQiName.QiDong));
        Assert.Equal("", RT.GetCtrlFireRoomHandlerErrorTips(JinShiQiName.FanKui));
        Assert.Equal(0, Ctrl_12_Logic.GetMechineStatue(5));

        var log = Logger.Buffered();
        Assert.Equal(2, log.Split("联动设备状态表为空或不足 12 项").Length);
    }

    [Theory]
    [InlineData(0, "isWaterOpen isFirstBengQiDdong", 3)]
    [InlineData(0, "isFirstBengQiDdong IsXiaoFangShuiBengOpen2=true", 0)]
    [InlineData(3, "isFirstBengQiDdong", 3)]
    public void OnTheAlarmValvePointThePumpCountsOnlyWithTheEndTestWaterOpen(int sub, string plant, int expected)
    {
        // Point index 9 of the maintenance direction; sub 3 is an ordinary question there.
        Question.Set(4, sub, true, "s1");
        Question.At(9, sub);
        Ctrl_12_Logic.Ctrl_12_Mechine_Statue = Statue();
        Plant.Apply(plant);

        Assert.Equal(expected, Ctrl_12_Logic.GetMechineStatue(8));
    }
}
