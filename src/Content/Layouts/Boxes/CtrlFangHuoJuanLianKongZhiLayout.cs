using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Fire-shutter push-button box beside the shutter: raise and lower.</summary>
public sealed class CtrlFangHuoJuanLianKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_FangHuoJuanLian_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Button>("Ctrl_Up_Btn", "Ctrl_Down_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "防火卷帘手动按钮盒", 460, 620);
        PushButton(box, "Ctrl_Up_Btn", "green", "▲ 上升", 167, 130, 120);
        PushButton(box, "Ctrl_Down_Btn", "red", "▼ 下降", 167, 360, 120);
    }
}
