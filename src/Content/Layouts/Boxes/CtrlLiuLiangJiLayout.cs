using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Flow meter on the supply main: the converter's display shows the flow.</summary>
public sealed class CtrlLiuLiangJiLayout : BoxLayout
{
    public override string Name => "Ctrl_LiuLiangJi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("WaterFlowValueText");

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        b.Root.Image("NamePlate", SpriteArt.Plate(520, 56)).Center(520, 56, 0, -300).Label("Title", "流量计", FontSmall + 4, InkLight);
        var meter = b.Root.Image("Meter", SpriteArt.FlowMeter).Center(700, 550, 0, 70);
        meter.Label("WaterFlowValueText", "0", 56, LcdInk).Place(228, 132, 245, 90).Named<Text>();
    }
}
