using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Lighting position selector: a plan of the corridor with the emergency-light positions.</summary>
public sealed class CtrlZhaoMingPositionLayout : BoxLayout
{
    public override string Name => "Ctrl_ZhaoMing_Position";

    public override bool IsStaticPicture => true;

    protected override void Declare(WidgetDeclarations w)
    {
    }

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        var plan = b.Root.Image("Plan", SpriteArt.Face(1300, 560)).Center(1300, 560, 0, 40);
        plan.Label("Title", "应急照明灯具位置", FontTitle - 4, Ink).Place(0, 20, 1300, 56);
        Flat(plan, "Corridor", 0xDCE3E9FF, 80, 200, 1140, 180);
        Flat(plan, "WallTop", 0x5D6C7BFF, 80, 194, 1140, 8);
        Flat(plan, "WallBottom", 0x5D6C7BFF, 80, 378, 1140, 8);
        for (var i = 0; i < 3; i++)
        {
            var x = 230 + (i * 380f);
            plan.Image("Light" + (i + 1), SpriteArt.Lamp("Yellow")).Place(x, 250, 80, 80);
            plan.Label("Pos" + (i + 1), (i + 1) + " 号位置", FontBody - 4, Ink).Place(x - 60, 400, 200, 40);
        }
        plan.Label("Exit", "安全出口", FontBody - 4, Fire).Place(1080, 120, 160, 40);
    }
}
