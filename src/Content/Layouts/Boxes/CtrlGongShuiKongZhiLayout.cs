using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Water-supply pipeline valve: the valve itself, turned by clicking it.</summary>
public sealed class CtrlGongShuiKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_GongShui_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_Close_Toggle");

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        PictureToggle(b.Root, "Ctrl_Close_Toggle", SpriteArt.ValveOpen, SpriteArt.ValveClosed, 452, 160, 720, 520, true);
        b.Root.Image("NamePlate", SpriteArt.Plate(520, 56)).Center(520, 56, 0, -300).Label("Title", "供水管道阀门", FontSmall + 4, InkLight);
        b.Root.Label("Hint", "点击阀门开启或关闭", FontSmall, InkMuted).Center(520, 40, 0, -250);
    }
}
