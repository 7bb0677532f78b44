using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Fire-pump manual start button: the illuminated button and its press hotspot.</summary>
public sealed class CtrlXiaoFangShouBaoKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_XiaoFangShouBao_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("ShouBao_Toggle")
        .Add<Button>("ShouBao_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "消防泵启动按钮", 560, 560, "red");
        PictureToggle(box, "ShouBao_Toggle", SpriteArt.PushButton("yellow"), SpriteArt.PushButton("yellow", true), 147, 140, 260, 260, false);
        Hotspot(box, "ShouBao_Btn", 167, 160, 220, 220);
        Caption(box, "按下启动消防泵", 120, 430, 314, 40, FontSmall, InkLight);
    }
}
