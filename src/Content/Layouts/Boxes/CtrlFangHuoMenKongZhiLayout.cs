using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Fire-door monitoring module: the released and feedback lamps and the release button.</summary>
public sealed class CtrlFangHuoMenKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_FangHuoMen_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Image>("Ctrl_Open_Statue_Img", "Ctrl_Open_Ret_Img")
        .Add<Button>("Ctrl_Open_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "防火门监控模块", 620, 540);
        FixedLamp(box, "电源", "Green", 70, 130);
        Lit(box, "Ctrl_Open_Statue_Img", "Red", "释放", 270, 130);
        Lit(box, "Ctrl_Open_Ret_Img", "Yellow", "反馈", 460, 130);
        PushButton(box, "Ctrl_Open_Btn", "yellow", "手动释放", 247, 300, 120);
    }

    // A dark lamp with its lit picture over it, shown while the door is released.
    private static void Lit(Node box, string name, string colour, string caption, float x, float y)
    {
        FixedLamp(box, caption, "Dark", x, y);
        box.Image(name, SpriteArt.Lamp(colour)).Place(x, y, 76, 76).Active(false).Named<Image>();
    }
}
