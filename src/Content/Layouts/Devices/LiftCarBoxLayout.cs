using System.Globalization;
using FireRoom.Content.Art;
using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>The car operating panel: floor display, door-closed sign, open and close buttons, floor buttons 1 to 8 and the intercom.</summary>
public sealed class LiftCarBoxLayout : LayoutDefinition
{
    public const string Box = "Ctrl_DianTi_Inner";

    public override string Name => Box;

    public override string BundlePath => BundlePaths.Panel(Box);

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("Floor_Text")
        .Add<Image>("Door_Close_Img")
        .Add<Toggle>("Open_Tog", "Close_Tog", "Phone_Tog")
        .Pattern<Toggle>("Number_{0,0:D2}_Tog", Enumerable.Range(1, 8).Cast<object>());

    protected override void Build(LayoutBuilder b)
    {
        var panel = b.Root.Image("Panel", "dev_car_panel").Center(520, 680);
        panel.Label("Floor_Text", "1", 64, LampRed).Place(130, 24, 260, 100).Named<Text>();
        panel.Image("Door_Close_Img", "dev_box_door_closed").Place(140, 140, 240, 100).Named<Image>();
        for (var f = 1; f <= 8; f++)
        {
            var row = (f - 1) / 2;
            var col = (f - 1) % 2;
            panel.StateToggle(string.Format(CultureInfo.InvariantCulture, "Number_{0,0:D2}_Tog", f), DeviceArt.FloorButton(f, false), DeviceArt.FloorButton(f, true),
                150 + (col * 124), 480 - (row * 76), 96, 72, interactive: true);
        }

        panel.StateToggle("Open_Tog", "dev_liftbtn_open_off", "dev_liftbtn_open_on", 60, 568, 96, 72, interactive: true);
        panel.StateToggle("Close_Tog", "dev_liftbtn_close_off", "dev_liftbtn_close_on", 212, 568, 96, 72, interactive: true);
        panel.StateToggle("Phone_Tog", "dev_liftbtn_phone_off", "dev_liftbtn_phone_on", 364, 568, 96, 72, interactive: true);
    }
}
