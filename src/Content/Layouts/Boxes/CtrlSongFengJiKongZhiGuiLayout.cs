using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Air-supply fan control cabinet: power, running and fault lamps, the manual/auto selector, start and stop.</summary>
public sealed class CtrlSongFengJiKongZhiGuiLayout : BoxLayout
{
    public override string Name => "Ctrl_SongFengJi_KongZhiGui";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_Auto_Toggle", "Ctrl_YunXing_Statue_Toggle")
        .Add<Button>("Ctrl_Start_Btn", "Ctrl_Stop_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "正压送风机控制柜", 760, 660, dy: 10);
        FixedLamp(box, "电源", "Yellow", 120, 120);
        LampToggle(box, "Ctrl_YunXing_Statue_Toggle", "Green", "运行", 330, 120);
        FixedLamp(box, "故障", "Dark", 540, 120);
        Selector(box, "Ctrl_Auto_Toggle", true, "手动", "自动", 307, 290);
        Caption(box, "控制方式", 257, 440, 240);
        PushButton(box, "Ctrl_Start_Btn", "green", "启动", 170, 480, 110);
        PushButton(box, "Ctrl_Stop_Btn", "red", "停止", 474, 480, 110);
    }
}
