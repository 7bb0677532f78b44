using Platform;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>
/// The fire display panel over a layout of its named widgets (the six kind toggles in one group,
/// 火警 on): kind selection and its texts, floors, lamps, the mode indicators and the clocks.
/// </summary>
public sealed class DisplayPanelTests : IDisposable
{
    internal static readonly string[] Kinds = ["HuoJing", "QiDong", "FanKui", "GuZhang", "JianGuan", "PingBi"];

    private static readonly Color32 Grey = new(64, 64, 64, 255);

    private readonly PanelBench bench;

    public DisplayPanelTests()
    {
        bench = new PanelBench("Ctrl_02", Widgets(), Group);
        Plant.Reset();
        TestClock.At(new DateTime(2026, 3, 5, 14, 7, 9));
        Question.Set(ExerciseType.Operator, "s1");
        Question.At(0);
        Texts(("g10", "一楼前室手动报警按钮报警"), ("g13", "二楼走廊感烟火灾探测器故障"), ("g14", "负一层湿式报警阀组压力开关动作"));
        Tips(new() { ["10"] = "g10", ["13"] = "g13", ["14"] = "g14" });
    }

    public void Dispose()
    {
        bench.Dispose();
    }

    internal static IEnumerable<(string, Type)> Widgets() =>
        PanelBench.Named<Toggle>(Kinds.Select(k => k + "_Info_Toggle").ToArray())
            .Concat(PanelBench.Named<Text>(Kinds.Select(k => k + "_Label").ToArray()))
            .Concat(PanelBench.Named<Text>("LU_Des_Text", "LU_Time_Text", "RU_Date_Text", "RU_Des_Text", "RU_LouCeng_Text"))
            .Concat(PanelBench.Lamps("ZJTXZC", "ZXFTXZT", "HuoJing", "GuZhang", "JianGuan"))
            .Concat(PanelBench.Named<Toggle>("Auto_Open_Toggle", "Manual_Open_Toggle"))
            .Concat(PanelBench.Named<Image>("Auto_Open_Img", "Auto_Close_Img", "Manual_Open_Img", "Manual_Close_Img"));

    // As the layout is authored: the kind toggles form one group with 火警 on, its label white, the others grey.
    internal static void Group(SceneObject root, UIComponet table)
    {
        var group = root.AddComponent<ToggleGroup>();
        foreach (var k in Kinds)
        {
            var t = table.m_Objects.m_StageObjects.First(e => e.m_Name == k + "_Info_Toggle").m_Component as Toggle;
            t!.Group = group;
            t.SetIsOnWithoutNotify(k == "HuoJing");
            ((Text)table.m_Objects.m_StageObjects.First(e => e.m_Name == k + "_Label").m_Component!).Color = k == "HuoJing" ? Color32.White : Grey;
        }

        ((Text)table.m_Objects.m_StageObjects.First(e => e.m_Name == "RU_LouCeng_Text").m_Component!).Value = "首层";
    }

    private static void Texts(params (string Key, string Text)[] texts) =>
        DataMgr.Instance.Add("ShowText", new ShowTextData { Text = texts.ToDictionary(t => t.Key, t => t.Text) });

    private static void Tips(Dictionary<string, string>? graphics, List<int>? jingOn = null) =>
        DataMgr.Instance.Add("LianDongKongZhiTips", new LianDongKongZhiTipsData
        {
            Params = new() { ["q1"] = new LianDongKongZhiTipsData.ParamItem { Graphics = graphics, JingOn = jingOn } },
        });

    private static List<int> JingOn(params (JinShiQiName Kind, OPState State)[] states)
    {
        var list = Enumerable.Repeat(0, 21).ToList();
        foreach (var (k, s) in states)
        {
            list[(int)k] = (int)s;
        }

        return list;
    }

    private Ctrl_02_Logic Panel()
    {
        var logic = new Ctrl_02_Logic(null, "Ctrl_02", "q1");
        bench.Bind(logic);
        return logic;
    }

    private Color32 LabelColour(string kind) => bench.Table.Get<Text>(kind + "_Label")!.Color;

    [Fact]
    public void ACallPointLightsTheFireLampAndShowsTheFireGraphicText()
    {
        Plant.Apply("isHuoJingShouBao");

        Panel();

        Assert.Equal("Red", bench.Lamp("HuoJing"));
        Assert.Equal("Dark", bench.Lamp("GuZhang"));
        Assert.Equal("火警警报", bench.Text("LU_Des_Text"));
        Assert.Equal("一楼前室手动报警按钮报警", bench.Text("RU_Des_Text"));
        Assert.Equal("一层", bench.Text("RU_LouCeng_Text"));
        Assert.Equal("2026-03-05\n14:07:09", bench.Text("RU_Date_Text"));
    }

    [Theory]
    [InlineData("二楼走廊感烟火灾探测器火警", "二层")]
    [InlineData("五楼配电间感温探测器火警", "五层")]
    [InlineData("负一层车库感烟火灾探测器火警", "负一层")]
    [InlineData("负一楼车库感烟火灾探测器火警", "一层")]
    [InlineData("屋顶风机房手动报警按钮报警", "首层")]
    public void TheFloorComesFromTheFirstFloorWordOfTheText(string text, string floor)
    {
        Texts(("g10", text));
        Panel();
        Assert.Equal(text, bench.Text("RU_Des_Text"));
        Assert.Equal(floor, bench.Text("RU_LouCeng_Text"));
    }

    [Fact]
    public void APrintOnlyFaultKeepsItsLampDarkButItsToggleSelectsIt()
    {
        Tips(new() { ["10"] = "g10", ["13"] = "g13" }, JingOn((JinShiQiName.GuZhang, OPState.PrintOpen)));
        Plant.Apply("isHuoJingShouBao");
        Panel();
        Assert.Equal("Dark", bench.Lamp("GuZhang"));
        Assert.Equal(OPState.PrintOpen, RT.isOnJing![JinShiQiName.GuZhang]);

        bench.Switch("GuZhang_Info_Toggle", true);

        Assert.Equal("故障警报", bench.Text("LU_Des_Text"));
        Assert.Equal("二楼走廊感烟火灾探测器故障", bench.Text("RU_Des_Text"));
        Assert.Equal("二层", bench.Text("RU_LouCeng_Text"));
        Assert.Equal(Color32.White, LabelColour("GuZhang"));
        Assert.Equal(Grey, LabelColour("HuoJing"));
    }

    [Fact]
    public void AKindClosedAtBindingKeepsADeadToggleEvenWhenItBecomesActive()
    {
        Panel();
        Plant.Apply("isHuoJingShouBao"); // active only after binding

        bench.Switch("JianGuan_Info_Toggle", true);

        Assert.True(bench.Toggle("JianGuan_Info_Toggle").IsOn);
        Assert.Equal(Grey, LabelColour("JianGuan"));
        Assert.Equal("火警警报", bench.Text("LU_Des_Text"));
    }

    [Fact]
    public void MissingGraphicTextsKeepBothTexts()
    {
        Tips(null);
        Plant.Apply("isHuoJingShouBao");
        var logic = Panel();
        Assert.Equal("", bench.Text("RU_Des_Text"));
        Assert.Equal("首层", bench.Text("RU_LouCeng_Text"));

        // A key whose text is absent: the texts stay too.
        DataMgr.Instance.Clear();
        Texts(("g10", "一楼前室手动报警按钮报警"));
        Tips(new() { ["10"] = "absent" });
        logic.InitValue("q1");
        logic.RefreshAll();
        Assert.Equal("", bench.Text("RU_Des_Text"));
        Assert.Equal("首层", bench.Text("RU_LouCeng_Text"));
        Assert.Equal("absent", logic.showGraphics!["10"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("isFangHuoJuanLianOpen isHJGanYanOpen")]
    public void TheStatusLampsAreAlwaysGreen(string plant)
    {
        Plant.Apply(plant);
        Tips(null, JingOn((JinShiQiName.ZJTXZC, OPState.Close), (JinShiQiName.GuZhang, OPState.LightOpen)));
        Panel();
        Assert.Equal("Green", bench.Lamp("ZJTXZC"));
        Assert.Equal("Green", bench.Lamp("ZXFTXZT"));
        Assert.Equal("Red", bench.Lamp("GuZhang"));
    }

    [Fact]
    public void TheModeIndicatorsFollowTheirTogglesAndWriteNothing()
    {
        Panel();
        var before = Plant.Snapshot();

        bench.Switch("Auto_Open_Toggle", true);
        bench.Switch("Manual_Open_Toggle", false);

        Assert.True(bench.Shown("Auto_Open_Img"));
        Assert.False(bench.Shown("Auto_Close_Img"));
        Assert.Empty(Plant.Changes(before, Plant.Snapshot()));
    }

    [Fact]
    public void NoKindToggleOnLogsAndEmptiesTheKindText()
    {
        var logic = Panel();
        bench.Root.GetComponent<ToggleGroup>()!.SetAllTogglesOff(false);

        logic.RefreshAll();

        Assert.Equal("", bench.Text("LU_Des_Text"));
        Assert.Contains("Error | Ctrl : Ctrl_02，需要有默认选择的toggle，当前为 Nothing", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingRowKeepsTheLampTableAndTheClockRunsEachFrame()
    {
        RT.isOnJing = new() { [JinShiQiName.HuoJing] = OPState.LightOpen };
        var logic = new Ctrl_02_Logic(null, "Ctrl_02", "absent");
        Assert.Equal(OPState.LightOpen, RT.isOnJing[JinShiQiName.HuoJing]);

        bench.Bind(logic);
        TestClock.At(new DateTime(2026, 12, 31, 23, 59, 0));
        logic.Update();
        Assert.Equal("时间：2026.12.31 23:59", bench.Text("LU_Time_Text"));
        Assert.Equal("Red", bench.Lamp("HuoJing"));
    }
}
