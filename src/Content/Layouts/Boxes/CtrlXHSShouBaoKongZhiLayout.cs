using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Hydrant-box alarm and pump-start button with its feedback lamp.</summary>
public sealed class CtrlXHSShouBaoKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_XHSShouBao_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("ShouBao_Toggle", "FanKui_Toggle")
        .Add<Button>("ShouBao_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "消火栓按钮", 620, 600, "red");
        PictureToggle(box, "ShouBao_Toggle", SpriteArt.HydrantUp, SpriteArt.HydrantDown, 147, 110, 320, 320, false);
        Hotspot(box, "ShouBao_Btn", 197, 170, 220, 220);
        LampToggle(box, "FanKui_Toggle", "Green", "启泵反馈", 270, 450, 64);
    }
}
