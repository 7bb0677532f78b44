using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>The landing's fire-service panel: floor display, door-open sign, the recall button and the lift reset.</summary>
public sealed class LiftLandingBoxLayout : LayoutDefinition
{
    public const string Box = "Ctrl_DianTi_Outter";

    public override string Name => Box;

    public override string BundlePath => BundlePaths.Panel(Box);

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("Floor_Text")
        .Add<Image>("Door_Open_Img")
        .Add<Button>("PoJiang_Btn", "Revert_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var panel = b.Root.Image("Panel", "dev_landing_panel").Center(520, 620);
        panel.Label("Floor_Text", "1", 64, LampRed).Place(130, 24, 260, 100).Named<Text>();
        panel.Image("Door_Open_Img", "dev_box_door_open").Place(140, 500, 240, 100).Active(false).Named<Image>();
        panel.NamedButton("PoJiang_Btn", "消防迫降", "fire", 140, 250, 240, 80);
        panel.NamedButton("Revert_Btn", "复位", "secondary", 140, 350, 240, 80);
    }
}
