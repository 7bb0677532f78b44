using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>End-of-line dual-supply transfer box: the supply and closing lamps over their dark lamps, and the two breakers.</summary>
public sealed class CtrlMoDuanPeiDian11Layout : BoxLayout
{
    public override string Name => "Ctrl_MoDuanPeiDian11";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Image>("Power_01_Light_On", "Power_02_Light_On", "Power_HeZha_01_Light_On", "Power_HeZha_02_Light_On");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "末端双电源切换箱", 900, 660, dy: 10);
        Lamp(box, "Power_01_Light_On", "Green", "常用电源", 110, 130);
        Lamp(box, "Power_02_Light_On", "Green", "备用电源", 300, 130);
        Lamp(box, "Power_HeZha_01_Light_On", "Red", "常用合闸", 520, 130);
        Lamp(box, "Power_HeZha_02_Light_On", "Red", "备用合闸", 710, 130);
        Flat(box, "Window", 0x3A3F44FF, 170, 300, 540, 260);
        box.Image("Breaker1", SpriteArt.Breaker).Place(250, 345, 110, 170);
        box.Image("Breaker2", SpriteArt.Breaker).Place(520, 345, 110, 170);
        Caption(box, "自动转换开关", 170, 570, 540, 36, FontSmall, InkMuted);
    }

    // A dark lamp with its lit picture over it.
    private static void Lamp(Node box, string name, string colour, string caption, float x, float y)
    {
        FixedLamp(box, caption, "Dark", x, y);
        box.Image(name, SpriteArt.Lamp(colour)).Place(x, y, 76, 76).Active(false).Named<Image>();
    }
}
