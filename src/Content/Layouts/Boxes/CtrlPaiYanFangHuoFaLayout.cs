using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Smoke-exhaust fire damper on its duct: the closed lamp and the button of the state.</summary>
public sealed class CtrlPaiYanFangHuoFaLayout : BoxLayout
{
    public override string Name => "Ctrl_PaiYanFangHuoFa";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_FangHuoFa_Close_Toggle")
        .Add<Button>("FangHuoFa_Open_Btn", "FangHuoFa_Close_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        // The duct the damper sits in, running across the wall above the actuator.
        Flat(b.Root, "Duct", 0x9AA3ABFF, 0, 90, CanvasWidth, 170);
        Flat(b.Root, "DuctSeam", 0x7E878FFF, 0, 250, CanvasWidth, 10);
        var body = b.Root.Image("Enclosure", SpriteArt.Enclosure("grey", 640, 420)).Center(640, 420, 0, 90);
        body.Image("NamePlate", SpriteArt.Plate(500, 56)).Place(67, 26, 500, 56).Label("Title", "排烟防火阀（280°C）", FontSmall + 4, InkLight);
        LampToggle(body, "Ctrl_FangHuoFa_Close_Toggle", "Red", "阀门关闭", 90, 140);
        Caption(body, "常开型 熔断关闭", 260, 150, 300, 40, FontSmall, InkMuted);
        PushButton(body, "FangHuoFa_Open_Btn", "yellow", "手动关闭", 380, 230, 110);
        PushButton(body, "FangHuoFa_Close_Btn", "green", "复位开启", 380, 230, 110).Active(false);
    }
}
