using System.Globalization;
using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using static FireRoom.Content.Layouts.Panels.CtrlParts;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// The fire alarm controller (linkage type) as its cabinet face: the lamp column and the printer
/// on the left, the backlit LCD with six soft-key legends over F1 to F6 in the middle, the
/// function keys below it, and the digit keypad with the arrow cross on the right.
/// </summary>
public sealed class Ctrl01Layout : LayoutDefinition
{
    /// <summary>Lamps of the column, in the order they stand, with their legends.</summary>
    public static readonly (string Lamp, string Legend)[] LampColumn =
    [
        ("HuoJing", "火警"), ("QiDong", "启动"), ("FanKui", "反馈"), ("JianGuan", "监管"), ("GuZhang", "故障"),
        ("ZhuDianYunXing", "主电"), ("BeiDianYunXing", "备电"), ("YunXing", "运行"), ("ShouDongFangShi", "手动允许"), ("ZiDongFangShi", "自动允许"),
    ];

    private static readonly string[] Texts =
    [
        "Time", "MRA_Bottom_Time_Text", "MRA_Middle_Text", "MU_Text", "MC_Middle_Text", "MC_Middle_Text_Error", "MC_Middle_DeviceCount",
        "MC_Middle_DeviceStatue02", "MC_Middle_DeviceStatue03", "MC_Middle_Address_Text", "PrintOn_Text", "Print_Text",
    ];

    private static readonly string[] WithSelect = ["SDQH", "ZDQH", "GN", "Up", "Down", "Left", "Right", "Ok", "Cancel", "Revert"];
    private static readonly string[] WithoutSelect = ["Check", "XY", "Lang", "Custom", "LD", "SGQ", "SGT", "Star", "Equal"];

    public override string Name => "Ctrl_01";

    public override string BundlePath => BundlePaths.Panel("Ctrl_01");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>(Texts)
        .Add<RectTransform>("MC_Middle_DeviceStatue01", "MC_Middle_OK_Text", "PrintOn", "Print")
        .Pattern<Text>("MCB_Bottom_Text_{0}", Enumerable.Range(1, 6).Cast<object>())
        .Pattern<Button>("Ctrl_{0}_Btn", Enumerable.Range(0, 10).Cast<object>())
        .Pattern<Button>("Ctrl_F{0}_Btn", Enumerable.Range(1, 6).Cast<object>())
        .Pattern<Button>("Ctrl_{0}_Btn", WithSelect)
        .Pattern<Button>("Ctrl_{0}_Btn", WithoutSelect)
        .Add<Button>("Open_Ctrl_Print_Btn", "Close_Ctrl_Print_Btn")
        .Lamps(LampColumn.Select(l => (object)l.Lamp));

    protected override void Build(LayoutBuilder b)
    {
        var face = b.Root.Image("Cabinet", Art.SpriteArt.CtrlCabinet("light", 1584, 730)).Place(20, 10, 1584, 730);
        face.Label("Maker_Plate", "火灾报警控制器（联动型）", FontBody, Printed, TextAlign.MiddleLeft).Place(44, 22, 640, 44);

        // Lamp column on a dark plate.
        var lamps = face.Image("Lamp_Plate", Art.SpriteArt.CtrlPlate(316, 300)).Place(24, 70, 316, 300);
        for (var i = 0; i < LampColumn.Length; i++)
        {
            var (lamp, legend) = LampColumn[i];
            Lamp(lamps, lamp, legend, i < 5 ? 22 : 172, 24 + ((i % 5) * 56), Engraved);
        }

        BuildPrinter(b, face);
        BuildScreen(face);

        // Soft keys right under the screen's six legends.
        for (var n = 1; n <= 6; n++)
        {
            Key(b, face, $"Ctrl_F{n}_Btn", "F" + n.ToString(CultureInfo.InvariantCulture), 384 + ((n - 1) * 114), 484, 100, 52, "dark");
        }

        (string Name, string Legend, string Style)[] row1 =
        [
            ("XY", "消音", "yellow"), ("Check", "自检", "grey"), ("Lang", "中/英", "grey"), ("Custom", "自定义", "grey"),
            ("LD", "联动", "grey"), ("SGQ", "声光启动", "grey"), ("SGT", "声光停止", "grey"),
        ];
        for (var i = 0; i < row1.Length; i++)
        {
            Key(b, face, $"Ctrl_{row1[i].Name}_Btn", row1[i].Legend, 364 + (i * 100), 560, 92, 60, row1[i].Style, 22);
        }

        (string Name, string Legend, string Style)[] row2 = [("SDQH", "手动允许", "green"), ("ZDQH", "自动允许", "green"), ("GN", "功能", "dark"), ("Revert", "复位", "red")];
        for (var i = 0; i < row2.Length; i++)
        {
            Key(b, face, $"Ctrl_{row2[i].Name}_Btn", row2[i].Legend, 364 + (i * 175), 640, 165, 70, row2[i].Style, FontSmall);
        }

        BuildKeypad(b, face);
    }

    private static void BuildScreen(LayoutBuilder.Node face)
    {
        var screen = face.Image("Screen", Art.SpriteArt.CtrlScreen(700, 420)).Place(364, 54, 700, 420);
        screen.Label("MU_Text", "", 28, LcdText, TextAlign.MiddleLeft, wrap: false).Place(28, 22, 440, 40).Named<Text>();
        screen.Label("Time", "", FontSmall, LcdText, TextAlign.MiddleRight, wrap: false).Place(480, 22, 192, 40).Named<Text>();
        screen.Image("Title_Rule", null, LcdText).Place(24, 64, 652, 2);
        screen.Image("Side_Rule", null, LcdText).Place(492, 70, 2, 270);

        screen.Label("MC_Middle_Text", "", 22, LcdText, TextAlign.UpperLeft).Place(28, 74, 456, 264).Named<Text>();
        var errors = Clip(screen, "Error_View", 28, 74, 456, 264);
        errors.Label("MC_Middle_Text_Error", "", 20, LcdText, TextAlign.UpperLeft).Place(0, 0, 456, 264)
            .With<Text>(t => t.RichText = true).Named<Text>();
        screen.Label("MC_Middle_Address_Text", "", FontBody, LcdText).Place(28, 120, 456, 56)
            .With<Text>(t => t.RichText = true).Named<Text>();
        screen.Label("MC_Middle_DeviceCount", "", 22, LcdText).Place(28, 190, 456, 70).Named<Text>();
        var status = screen.Child("MC_Middle_DeviceStatue01").Place(28, 186, 456, 96).Active(false).Named<RectTransform>();
        status.Label("MC_Middle_DeviceStatue02", "", 22, LcdText, TextAlign.MiddleLeft).Place(0, 0, 456, 44).Named<Text>();
        status.Label("MC_Middle_DeviceStatue03", "", 22, LcdText, TextAlign.MiddleLeft).Place(0, 48, 456, 44).Named<Text>();
        screen.Label("MC_Middle_OK_Text", "查询完成", 22, 0x1D6B2FFF).Place(28, 290, 456, 40).Active(false).Named<RectTransform>();

        screen.Label("MRA_Middle_Text", "", 20, LcdText, TextAlign.UpperLeft).Place(504, 80, 172, 120).Named<Text>();
        screen.Label("MRA_Bottom_Time_Text", "", 20, LcdText, TextAlign.LowerLeft).Place(504, 270, 172, 66).Named<Text>();

        screen.Image("Bottom_Rule", null, LcdText).Place(24, 344, 652, 2);
        for (var n = 1; n <= 6; n++)
        {
            screen.Label($"MCB_Bottom_Text_{n}", "", 20, LcdText).Place(22 + ((n - 1) * 114), 352, 104, 46).Named<Text>();
        }
    }

    private static void BuildPrinter(LayoutBuilder b, LayoutBuilder.Node face)
    {
        face.Image("Printer", Art.SpriteArt.CtrlPrinter(316, 200)).Place(24, 420, 316, 200);
        face.Label("Printer_Legend", "打印机", FontSmall, Printed).Place(24, 384, 316, 32);
        var strip = face.Image("PrintOn", Art.SpriteArt.CtrlPaper(260, 150)).Place(52, 436, 260, 150).Active(false).Named<RectTransform>();
        strip.Label("PrintOn_Text", "", 14, Printed, TextAlign.UpperLeft).Place(10, 10, 240, 134).Named<Text>();
        Key(b, face, "Open_Ctrl_Print_Btn", "查看打印", 24, 640, 150, 70, "dark");
        Key(b, face, "Close_Ctrl_Print_Btn", "收起打印", 190, 640, 150, 70, "grey");

        // The paper drawn out over the screen, to read.
        var paper = b.Root.Image("Print", Art.SpriteArt.CtrlPaper(520, 600), raycast: true).Place(380, 70, 520, 600).Active(false).Named<RectTransform>();
        paper.Label("Print_Text", "", 20, Printed, TextAlign.UpperLeft).Place(24, 24, 472, 552).Named<Text>();
    }

    private static void BuildKeypad(LayoutBuilder b, LayoutBuilder.Node face)
    {
        string[] digits = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "Star", "0", "Equal"];
        for (var i = 0; i < digits.Length; i++)
        {
            var legend = digits[i] switch { "Star" => "*", "Equal" => "=", var d => d };
            Key(b, face, $"Ctrl_{digits[i]}_Btn", legend, 1090 + ((i % 3) * 124), 54 + ((i / 3) * 94), 110, 80, "grey", FontTitle);
        }

        Key(b, face, "Ctrl_Cancel_Btn", "取消", 1462, 54, 100, 174, "dark");
        Key(b, face, "Ctrl_Up_Btn", "▲", 1214, 452, 110, 70, "grey", FontTitle);
        Key(b, face, "Ctrl_Left_Btn", "◀", 1090, 532, 110, 70, "grey", FontTitle);
        Key(b, face, "Ctrl_Ok_Btn", "确认", 1214, 532, 110, 70, "green");
        Key(b, face, "Ctrl_Right_Btn", "▶", 1338, 532, 110, 70, "grey", FontTitle);
        Key(b, face, "Ctrl_Down_Btn", "▼", 1214, 612, 110, 70, "grey", FontTitle);
    }
}
