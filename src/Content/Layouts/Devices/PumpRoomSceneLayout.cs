using FireRoom.Content.Art;
using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

using FireRoom.Content.Layouts.Boxes;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>The fire pump room: the water tank with its valves and level gauge, the two jockey pumps with their cabinet lamps, and the end-of-line test-water valve.</summary>
public sealed class PumpRoomSceneLayout : LayoutDefinition
{
    public const string Scene = "ShuiBengFang";

    public override string Name => Scene;

    public override string BundlePath => BundlePaths.Scene(Scene);

    /// <summary>The pump-room panels the question bank opens from this picture, one plate each in a column.</summary>
    public static readonly (string Ctrl, string Label, float Y)[] PanelOpeners =
    [
        ("Ctrl_05", "消防泵控制柜", 110),
        ("Ctrl_07", "湿式报警阀组", 176),
        ("Ctrl_10", "末端试水装置", 242),
        ("Ctrl_11", "系统压力表", 308),
    ];

    public static readonly string[] LampToggles = ["CtrlScene_Power_Tog", "CtrlScene_Run01_Tog", "CtrlScene_Error01_Tog", "CtrlScene_Run02_Tog"];

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("CtrlScene_ShuiBengFangThree", "LevelGauge")
        .Add<Toggle>(LampToggles)
        .Add<Toggle>("CtrlScene_OpenEnter_Tog", "CtrlScene_OpenOuter_Tog", "CtrlScene_OpenDischarge_Tog", "CtrlScene_OpenDischargeWater_Tog", "CtrlScene_ModuanShiShuiOpen_Tog")
        .Pattern<Image>("LevelGauge_{0}", Enumerable.Range(0, DeviceArt.LevelSteps).Cast<object>())
        .Add<Text>("CtrlScene_WaterFullTime_Text")
        .Add<Button>("CtrlScene_Enter_Open_Btn", "CtrlScene_Enter_Close_Btn", "CtrlScene_Discharge_Open_Btn", "CtrlScene_Discharge_Close_Btn")
        .BoxOpenersOf(Scene)
        .Add<Button>(PanelOpeners.Select(o => o.Ctrl).ToArray());

    protected override void Build(LayoutBuilder b)
    {
        var r = b.Root;
        r.Image("Background", DeviceArt.BgPumpRoom);
        r.DeviceEntry("CtrlScene_ShuiBengFangThree");
        string[] lit = ["Green", "Green", "Red", "Green"];
        for (var i = 0; i < LampToggles.Length; i++)
        {
            r.StateToggle(LampToggles[i], SpriteArt.Lamp("Dark"), SpriteArt.Lamp(lit[i]), 1218 + (i * 90), 170, 64, 64);
        }

        r.StateToggle("CtrlScene_OpenEnter_Tog", "dev_valve_closed", "dev_valve_open", 196, 70, 110, 110);
        r.StateToggle("CtrlScene_OpenOuter_Tog", "dev_valve_closed", "dev_valve_open", 564, 396, 110, 110);
        r.StateToggle("CtrlScene_OpenDischarge_Tog", "dev_valve_closed", "dev_valve_open", 214, 574, 110, 110);
        r.StateToggle("CtrlScene_OpenDischargeWater_Tog", "dev_discharge_off", "dev_discharge_on", 90, 560, 120, 190);
        r.StateToggle("CtrlScene_ModuanShiShuiOpen_Tog", "dev_valve_closed", "dev_valve_open", 1424, 436, 110, 110, interactive: true);

        var gauge = r.Child("LevelGauge").Place(380, 220, 90, 340).Named<RectTransform>();
        for (var i = 0; i < DeviceArt.LevelSteps; i++)
        {
            gauge.Image("LevelGauge_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), DeviceArt.Gauge(i)).Active(i == DeviceArt.LevelNormal).Named<Image>();
        }

        r.Label("CtrlScene_WaterFullTime_Text", "当前补水时间：0小时", FontTitle, Fire).Place(560, 90, 560, 60).Active(false).Named<Text>();
        r.NamedButton("CtrlScene_Enter_Open_Btn", "开进水阀", "primary", 320, 76, 150, 56);
        r.NamedButton("CtrlScene_Enter_Close_Btn", "关进水阀", "secondary", 320, 138, 150, 56);
        r.NamedButton("CtrlScene_Discharge_Open_Btn", "开泄水阀", "primary", 340, 620, 150, 56);
        r.NamedButton("CtrlScene_Discharge_Close_Btn", "关泄水阀", "secondary", 500, 620, 150, 56);
        b.Root.BoxOpenersOf(Scene);
        foreach (var (ctrl, label, y) in PanelOpeners)
        {
            b.Root.Opener(ctrl, label, 660, y, 200, 56);
        }
    }
}
