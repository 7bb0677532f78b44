using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Jockey-pump control cabinet: power, run and fault lamps, the manual/auto selector, start and stop.</summary>
public sealed class CtrlWenYaBengKongZhiGuiLayout : BoxLayout
{
    public override string Name => "Ctrl_WenYaBeng_KongZhiGui";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_Power_Tog", "Ctrl_Run01_Tog", "Ctrl_Error01_Tog", "Ctrl_Run02_Tog", "Ctrl_ManualOrAuto_Tog")
        .Add<Button>("Ctrl_Start_Btn", "Ctrl_Stop_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "稳压泵控制柜", 860, 660, dy: 10);
        LampToggle(box, "Ctrl_Power_Tog", "Yellow", "电源", 100, 120);
        LampToggle(box, "Ctrl_Run01_Tog", "Green", "1#泵运行", 290, 120);
        LampToggle(box, "Ctrl_Error01_Tog", "Red", "1#泵故障", 480, 120);
        LampToggle(box, "Ctrl_Run02_Tog", "Green", "2#泵运行", 670, 120);
        Selector(box, "Ctrl_ManualOrAuto_Tog", false, "手动", "自动", 357, 290);
        Caption(box, "控制方式", 307, 440, 240);
        PushButton(box, "Ctrl_Start_Btn", "green", "启动", 210, 480, 110);
        PushButton(box, "Ctrl_Stop_Btn", "red", "停止", 534, 480, 110);
    }
}
