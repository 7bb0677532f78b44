using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using static FireRoom.Content.Layouts.Panels.CtrlParts;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// The fire display panel as a wall-hung floor repeater: its screen shows the selected alarm kind,
/// the clock, the date, the graphic text and the floor; a row of kind tabs under the text, the
/// status and kind lamps beside the screen, and the automatic and manual indicators below.
/// </summary>
public sealed class Ctrl02Layout : LayoutDefinition
{
    /// <summary>The kind tabs, 火警 selected as the panel opens.</summary>
    public static readonly (string Kind, string Legend)[] KindTabs =
    [
        ("HuoJing", "火警"), ("QiDong", "启动"), ("FanKui", "反馈"), ("GuZhang", "故障"), ("JianGuan", "监管"), ("PingBi", "屏蔽"),
    ];

    private static readonly (string Lamp, string Legend)[] LampColumn =
    [
        ("ZJTXZC", "主机通讯正常"), ("ZXFTXZT", "消防通讯正常"), ("HuoJing", "火警"), ("GuZhang", "故障"), ("JianGuan", "监管"),
    ];

    public override string Name => "Ctrl_02";

    public override string BundlePath => BundlePaths.Panel("Ctrl_02");

    protected override void Declare(WidgetDeclarations w) => w
        .Pattern<Toggle>("{0}_Info_Toggle", KindTabs.Select(k => (object)k.Kind))
        .Pattern<Text>("{0}_Label", KindTabs.Select(k => (object)k.Kind))
        .Add<Text>("LU_Des_Text", "LU_Time_Text", "RU_Date_Text", "RU_Des_Text", "RU_LouCeng_Text")
        .Lamps(LampColumn.Select(l => (object)l.Lamp))
        .Add<Toggle>("Auto_Open_Toggle", "Manual_Open_Toggle")
        .Add<Image>("Auto_Open_Img", "Auto_Close_Img", "Manual_Open_Img", "Manual_Close_Img");

    protected override void Build(LayoutBuilder b)
    {
        var face = b.Root.Image("Cabinet", Art.SpriteArt.CtrlCabinet("white", 1240, 710)).Place(192, 20, 1240, 710);
        face.Label("Maker_Plate", "火灾显示盘", FontTitle, Printed, TextAlign.MiddleLeft).Place(48, 24, 400, 52);
        face.Label("Zone_Plate", "区域显示器 · 楼层", FontSmall, 0x5D6C7BFF, TextAlign.MiddleRight).Place(760, 30, 420, 40);

        var screen = face.Image("Screen", Art.SpriteArt.CtrlScreen(880, 470)).Place(40, 88, 880, 470);
        screen.Label("LU_Des_Text", "", FontTitle, 0xB3261EFF, TextAlign.MiddleLeft, wrap: false).Place(32, 28, 420, 56).Named<Text>();
        screen.Label("LU_Time_Text", "", 22, LcdText, TextAlign.MiddleLeft, wrap: false).Place(32, 88, 420, 36).Named<Text>();
        screen.Label("RU_Date_Text", "", 22, LcdText, TextAlign.UpperRight).Place(600, 26, 250, 64).Named<Text>();
        screen.Image("Title_Rule", null, LcdText).Place(24, 132, 832, 2);
        screen.Label("Floor_Legend", "楼层：", FontBody, LcdText, TextAlign.MiddleLeft, wrap: false).Place(32, 150, 110, 56);
        screen.Label("RU_LouCeng_Text", "--", 44, LcdText, TextAlign.MiddleLeft, wrap: false).Place(140, 146, 300, 64).Named<Text>();
        screen.Label("RU_Des_Text", "", FontBody, LcdText, TextAlign.UpperLeft).Place(32, 222, 816, 140).Named<Text>();

        // One group: exactly one kind is selected, 火警 from the start.
        var tabs = screen.Child("Kind_Tabs").Place(24, 382, 832, 66);
        var group = tabs.Add<ToggleGroup>();
        for (var i = 0; i < KindTabs.Length; i++)
        {
            var (kind, legend) = KindTabs[i];
            var on = i == 0;
            Tab(b, tabs, kind + "_Info_Toggle", kind + "_Label", legend, i * 139, 6, 130, 56, on, group, on ? InkLight : 0x404040FF);
        }

        var lamps = face.Image("Lamp_Plate", Art.SpriteArt.CtrlPlate(260, 470)).Place(944, 88, 260, 470);
        for (var i = 0; i < LampColumn.Length; i++)
        {
            Lamp(lamps, LampColumn[i].Lamp, LampColumn[i].Legend, 24, 36 + (i * 86), Engraved);
        }

        Indicator(face, "Auto", "自动", 60);
        Indicator(face, "Manual", "手动", 420);
    }

    // A mode key with its lamp: the lit image while on, the dark one while off.
    private static void Indicator(LayoutBuilder.Node face, string mode, string legend, float x)
    {
        var key = face.Image(mode + "_Open_Toggle", Art.SpriteArt.CtrlKey("grey", 200, 76), raycast: true).Place(x, 600, 200, 76);
        var pressed = key.Image("Pressed", Art.SpriteArt.CtrlKey("grey", 200, 76, pressed: true));
        var toggle = key.Add<Toggle>();
        toggle.TargetGraphic = key.Object.GetComponent<Image>();
        toggle.Graphic = pressed.Object.GetComponent<Image>();
        key.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        key.Label("Legend", legend, FontBody, Printed);
        key.Named<Toggle>();
        face.Image(mode + "_Open_Img", Art.SpriteArt.Lamp("Green")).Place(x + 220, 620, LampSize, LampSize).Active(false).Named<Image>();
        face.Image(mode + "_Close_Img", Art.SpriteArt.Lamp("Dark")).Place(x + 220, 620, LampSize, LampSize).Named<Image>();
    }
}
