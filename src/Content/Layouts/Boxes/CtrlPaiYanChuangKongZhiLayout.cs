using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Smoke-window local box: open and close push buttons.</summary>
public sealed class CtrlPaiYanChuangKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_PaiYanChuang_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Button>("Ctrl_Open_Btn", "Ctrl_Close_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "排烟窗控制箱", 620, 540);
        FixedLamp(box, "电源", "Green", 80, 130);
        Caption(box, "电动排烟窗", 200, 150, 340, 40, FontBody);
        PushButton(box, "Ctrl_Open_Btn", "green", "开窗", 130, 290, 120);
        PushButton(box, "Ctrl_Close_Btn", "red", "关窗", 364, 290, 120);
    }
}
