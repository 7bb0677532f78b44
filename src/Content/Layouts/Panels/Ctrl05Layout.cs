using Platform.UI;
using static FireRoom.Content.Art.SpriteArt;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// The fire-pump control cabinet ("Ctrl_05"): per pump its running and fault lamps, start and
/// stop buttons and fault key; the automatic/manual and main-pump selectors; the running
/// feedback lamp and the ammeter.
/// </summary>
public sealed class Ctrl05Layout : LayoutDefinition
{
    public override string Name => "Ctrl_05";

    public override string BundlePath => BundlePaths.Panel("Ctrl_05");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Switch_First_Start_Toggle", "Switch_Second_Start_Toggle", "Switch_First_GuZhang_Toggle",
            "Switch_Second_GuZhang_Toggle", "Switch_YunXing_FanKui_Toggle", "Auto_Toggle", "Manual_Toggle",
            "First_Main_Toggle", "Second_Main_Toggle")
        .Add<Text>("A_Text")
        .Add<Button>("Switch_First_Start_Btn", "Switch_First_Stop_Btn", "Switch_Second_Start_Btn", "Switch_Second_Stop_Btn",
            "Switch_First_GuZhang_Btn", "Switch_Second_GuZhang_Btn", "Switch_Auto_Btn", "Switch_Main_Btn");

    protected override void Build(LayoutBuilder b)
    {
        const int w = 1240, h = 710;
        var face = b.Door(w, h, 14);
        face.NamePlate("消防泵控制柜", 420, 26, 400, 60, 34);

        Pump(face, "First", "1#消防泵", 40);
        Pump(face, "Second", "2#消防泵", 880);

        // Ammeter and the running feedback in the middle column.
        var meter = face.Image("Ammeter", Well(300, 120)).Place(470, 110, 300, 120);
        meter.Image("Window", null, 0x101418FF).Place(30, 18, 240, 70);
        meter.Label("A_Text", "0 0 0", 52, 0xFF4A3AFF).Place(30, 18, 240, 70).Named<Text>();
        meter.Label("Unit", "电流 A", 20, PanelParts.Engraved).Place(0, 90, 300, 28);
        face.PilotLamp("Switch_YunXing_FanKui_Toggle", "green", 584, 250);
        face.Legend("运行反馈", 540, 326, 160);

        // Mode selector: the handle shows where it points; the key over it turns it.
        face.Legend("手动", 470, 380, 100);
        face.Legend("自动", 670, 380, 100);
        var mode = face.Child("Mode").Place(560, 400, 120, 120);
        mode.Image("Base", Selector("m"));
        mode.Flip("Manual_Toggle", Clear, Selector("l"), 0, 0, 120, 120);
        mode.Flip("Auto_Toggle", Clear, Selector("r"), 0, 0, 120, 120);
        mode.Key("Switch_Auto_Btn", Clear, 0, 0, 120, 120);
        face.Legend("手动 / 自动", 520, 526, 200);

        face.Legend("1#主", 470, 566, 100);
        face.Legend("2#主", 670, 566, 100);
        var main = face.Child("Main").Place(580, 580, 80, 80);
        main.Image("Base", Selector("m"));
        main.Flip("First_Main_Toggle", Clear, Selector("l"), 0, 0, 80, 80);
        main.Flip("Second_Main_Toggle", Clear, Selector("r"), 0, 0, 80, 80);
        main.Key("Switch_Main_Btn", Clear, 0, 0, 80, 80);
        face.Legend("主泵选择", 680, 604, 140);
    }

    private static void Pump(LayoutBuilder.Node face, string which, string title, float x)
    {
        var bay = face.Image(which + "_Bay", Well(320, 570)).Place(x, 110, 320, 570);
        bay.Label("Title", title, 30, PanelParts.Engraved).Place(0, 12, 320, 40);
        bay.Image("Motor", PumpMotor).Place(70, 56, 180, 102);
        bay.PilotLamp($"Switch_{which}_Start_Toggle", "red", 60, 176);
        bay.Legend("运行", 46, 250, 100);
        bay.PilotLamp($"Switch_{which}_GuZhang_Toggle", "yellow", 190, 176);
        bay.Legend("故障", 176, 250, 100);
        bay.Key($"Switch_{which}_Start_Btn", Push("green"), 48, 300, 96, 96, "启动", 24, HouseStyle.InkLight);
        bay.Key($"Switch_{which}_Stop_Btn", Push("red"), 178, 300, 96, 96, "停止", 24, HouseStyle.InkLight);
        bay.Key($"Switch_{which}_GuZhang_Btn", Push("yellow"), 112, 430, 96, 96, "故障", 22);
        bay.Legend("模拟故障", 90, 526, 140);
    }
}
