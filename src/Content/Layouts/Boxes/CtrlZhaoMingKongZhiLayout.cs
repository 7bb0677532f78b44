using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Emergency-lighting controller: the emergency-start lamp and the forced-start button.</summary>
public sealed class CtrlZhaoMingKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_ZhaoMing_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_YJQD_Tog")
        .Add<Button>("Ctrl_Force_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "应急照明控制器", 860, 600);
        box.Image("Screen", SpriteArt.Lcd(420, 120)).Place(70, 120, 420, 120).Label("ScreenText", "集中电源  系统正常", FontSmall, LcdInk);
        FixedLamp(box, "主电", "Green", 560, 130);
        FixedLamp(box, "备电", "Dark", 700, 130);
        LampToggle(box, "Ctrl_YJQD_Tog", "Red", "应急启动", 190, 330);
        PushButton(box, "Ctrl_Force_Btn", "yellow", "强制应急", 530, 310, 120);
    }
}
