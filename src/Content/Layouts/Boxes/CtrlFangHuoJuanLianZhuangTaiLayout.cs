using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Fire-shutter controller's status lamps: the moving-down lamp follows the shutter.</summary>
public sealed class CtrlFangHuoJuanLianZhuangTaiLayout : BoxLayout
{
    public override string Name => "Ctrl_FangHuoJuanLian_ZhuangTai";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_XiaXing_Tog");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "防火卷帘控制器", 760, 460);
        FixedLamp(box, "电源", "Green", 90, 170);
        FixedLamp(box, "上行", "Dark", 260, 170);
        LampToggle(box, "Ctrl_XiaXing_Tog", "Red", "下行", 430, 170);
        FixedLamp(box, "故障", "Dark", 600, 170);
    }
}
