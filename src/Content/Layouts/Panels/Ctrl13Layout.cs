using Platform.UI;
using static FireRoom.Content.Art.SpriteArt;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// The electrical cabinet ("Ctrl_13") with its two supplies N and R: the mimic of the change-over,
/// supply and mode lamps, the manual/automatic selector and the closing and opening keys.
/// </summary>
public sealed class Ctrl13Layout : LayoutDefinition
{
    public override string Name => "Ctrl_13";

    public override string BundlePath => BundlePaths.Panel("Ctrl_13");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Manual_Toggle", "Auto_Statue_Toggle", "Manual_Statue_Toggle", "NPower_Light_Statue_Toggle",
            "RPower_Light_Statue_Toggle", "Power_Statue_Toggle")
        .Add<Button>("Power_Statue_NUp_Btn", "Power_Statue_RDown_Btn", "Power_Statue_RUp_Btn", "Power_Statue_NDown_Btn");

    protected override void Build(LayoutBuilder b)
    {
        const int w = 1180, h = 700;
        var face = b.Door(w, h, 10);
        face.NamePlate("消防电气控制柜", 340, 34, 500, 64, 34);

        face.Flip("Power_Statue_Toggle", Mimic(false), Mimic(true), 410, 130, 360, 220);
        face.Legend("N 常用电源", 410, 356, 180);
        face.Legend("R 备用电源", 590, 356, 180);

        face.PilotLamp("NPower_Light_Statue_Toggle", "green", 170, 160);
        face.Legend("N 电源", 140, 236, 132);
        face.PilotLamp("RPower_Light_Statue_Toggle", "yellow", 940, 160);
        face.Legend("R 电源", 910, 236, 132);

        face.PilotLamp("Auto_Statue_Toggle", "green", 420, 410);
        face.Legend("自动", 406, 486, 100);
        face.PilotLamp("Manual_Statue_Toggle", "white", 690, 410);
        face.Legend("手动", 676, 486, 100);
        face.Legend("自动", 470, 540, 100);
        face.Legend("手动", 610, 540, 100);
        face.Flip("Manual_Toggle", Selector("l"), Selector("r"), 530, 540, 120, 120, takesTaps: true);

        // Closing and opening keys: on N the N-open and R-close pair, on R the other pair, at the same places.
        face.Key("Power_Statue_NUp_Btn", Push("green"), 130, 420, 96, 96, "分闸", 22, HouseStyle.InkLight);
        face.Key("Power_Statue_NDown_Btn", Push("red"), 130, 420, 96, 96, "合闸", 22, HouseStyle.InkLight).Active(false);
        face.Legend("N 电源开关", 88, 524, 180);
        face.Key("Power_Statue_RDown_Btn", Push("red"), 950, 420, 96, 96, "合闸", 22, HouseStyle.InkLight);
        face.Key("Power_Statue_RUp_Btn", Push("green"), 950, 420, 96, 96, "分闸", 22, HouseStyle.InkLight).Active(false);
        face.Legend("R 电源开关", 908, 524, 180);
    }
}
