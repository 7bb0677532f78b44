using FireRoom.Content.Art;
using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>Inside the fire lift's car: the doors, the floor display, the selected floor lit on the panel, the intercom lamp and the opener of the car operating panel.</summary>
public sealed class LiftCarSceneLayout : LayoutDefinition
{
    public const string Scene = "DianTi_Inner";

    public override string Name => Scene;

    public override string BundlePath => BundlePaths.Scene(Scene);

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("CtrlScene_DianTi_Inner")
        .Add<Text>("Floor_Text")
        .Add<Toggle>("OpenStatue_Toggle")
        .Pattern<Image>("Number_{0,0:D2}_Img", Enumerable.Range(1, 8).Cast<object>())
        .Add<Image>("Phone_Img", "Open_Img", "Close_Img")
        .Add<Button>("Ctrl_DianTi_Inner");

    protected override void Build(LayoutBuilder b)
    {
        var r = b.Root;
        r.Image("Background", DeviceArt.BgLiftCar);
        r.DeviceEntry("CtrlScene_DianTi_Inner");
        r.Image("Open_Img", "dev_car_door_open").Place(532, 170, 560, 510).Active(false).Named<Image>();
        r.Image("Close_Img", "dev_car_door_closed").Place(532, 170, 560, 510).Named<Image>();
        r.Label("Floor_Text", "1", FontTitle + 8, LampRed).Place(712, 84, 200, 70).Named<Text>();
        r.StateToggle("OpenStatue_Toggle", "dev_door_lamp_off", "dev_door_lamp_on", 930, 95, 120, 48);
        for (var f = 1; f <= 8; f++)
        {
            var row = (f - 1) / 2;
            var col = (f - 1) % 2;
            // The panel's floor buttons, from 1 at the bottom; only the chosen one is lit.
            r.Image("Btn" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), DeviceArt.FloorButton(f, false)).Place(1322 + (col * 76), 430 - (row * 76), 64, 64);
            r.Image(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Number_{0,0:D2}_Img", f), DeviceArt.CarNumber(f))
                .Place(1322 + (col * 76), 430 - (row * 76), 64, 64).Active(false).Named<Image>();
        }

        r.Image("PhoneBtn", "dev_liftbtn_phone_off").Place(1358, 540, 64, 64);
        r.Image("Phone_Img", "dev_car_phone").Place(1358, 540, 64, 64).Active(false).Named<Image>();
        r.Opener("Ctrl_DianTi_Inner", "操纵盘", 1300, 648, 180, 60);
    }
}
