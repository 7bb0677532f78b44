using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Smoke-curtain local box: illuminated raise and drop buttons.</summary>
public sealed class CtrlDangYanChuiBiKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_DangYanChuiBi_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_Up_Toggle", "Ctrl_Down_Toggle");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "挡烟垂壁控制箱", 620, 560);
        FixedLamp(box, "电源", "Green", 80, 130);
        Caption(box, "挡烟垂壁", 200, 140, 340, 40, FontBody);
        Caption(box, "手动控制", 200, 184, 340, 36);
        PictureToggle(box, "Ctrl_Up_Toggle", SpriteArt.PushButton("green"), SpriteArt.PushButton("green", true), 130, 290, 120, 120, true);
        Caption(box, "上升", 110, 416, 160);
        PictureToggle(box, "Ctrl_Down_Toggle", SpriteArt.PushButton("red"), SpriteArt.PushButton("red", true), 364, 290, 120, 120, true);
        Caption(box, "下降", 344, 416, 160);
    }
}
