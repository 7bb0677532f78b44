using Platform.UI;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>
/// A fan control cabinet: power, running and fault lamps, the manual/auto selector, start and
/// stop. The smoke-exhaust and air-supply cabinets are the same panel under their own plate.
/// </summary>
public abstract class FanCabinetLayout : BoxLayout
{
    /// <summary>The cabinet's name plate.</summary>
    protected abstract string Title { get; }

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_Auto_Toggle", "Ctrl_YunXing_Statue_Toggle")
        .Add<Button>("Ctrl_Start_Btn", "Ctrl_Stop_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, Title, 760, 660, dy: 10);
        FixedLamp(box, "电源", "Yellow", 120, 120);
        LampToggle(box, "Ctrl_YunXing_Statue_Toggle", "Green", "运行", 330, 120);
        FixedLamp(box, "故障", "Dark", 540, 120);
        Selector(box, "Ctrl_Auto_Toggle", true, "手动", "自动", 307, 290);
        Caption(box, "控制方式", 257, 440, 240);
        PushButton(box, "Ctrl_Start_Btn", "green", "启动", 170, 480, 110);
        PushButton(box, "Ctrl_Stop_Btn", "red", "停止", 474, 480, 110);
    }
}
