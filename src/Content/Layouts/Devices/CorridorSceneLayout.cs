using System.Globalization;
using FireRoom.Content.Art;
using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

using FireRoom.Content.Layouts.Boxes;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>
/// A corridor with its ceiling smoke detector, the stair's fire door at the end, the air-supply
/// outlet with its anemometer grid on the left wall, the smoke-exhaust vent high on the right and
/// the lighting time panel.
/// </summary>
public sealed class CorridorSceneLayout : LayoutDefinition
{
    public const string Scene = "ZouLang_HuoJing";

    public override string Name => Scene;

    public override string BundlePath => BundlePaths.Scene(Scene);

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("CtrlScene_Corridor_HuoJing", "CtrlScene_FangHuoMen", "CtrlScene_SongFengKou", "CtrlScene_PaiYanKou")
        .Add<Image>("ZhaoMingTimeBG", "ShowCnt", "CheckBG")
        .Add<Text>("Time_Text", "ShowCntText")
        .FlyInWidgets()
        .Add<Toggle>("CtrlScene_FangHuoMen_OpenStatue_Toggle", "CtrlScene_SongFengKou_OpenStatue_Toggle", "CtrlScene_PaiYanKou_OpenStatue_Toggle")
        .Pattern<Toggle>("Toggle{0}", Enumerable.Range(1, 9).Cast<object>())
        .BoxOpenersOf(Scene);

    protected override void Build(LayoutBuilder b)
    {
        var r = b.Root;
        r.Image("Background", DeviceArt.BgCorridor);
        r.DeviceEntry("CtrlScene_Corridor_HuoJing");
        r.DeviceEntry("CtrlScene_FangHuoMen");
        r.DeviceEntry("CtrlScene_SongFengKou");
        r.DeviceEntry("CtrlScene_PaiYanKou");
        // A held-open door: open at rest until its monitor releases it.
        r.StateToggle("CtrlScene_FangHuoMen_OpenStatue_Toggle", "dev_door_closed", "dev_door_open", 662, 170, 300, 430, isOn: true);
        r.StateToggle("CtrlScene_SongFengKou_OpenStatue_Toggle", "dev_outlet_closed", "dev_outlet_open", 150, 250, 240, 240);
        r.StateToggle("CtrlScene_PaiYanKou_OpenStatue_Toggle", "dev_vent_closed", "dev_vent_open", 1250, 60, 240, 150);

        // The anemometer grid over the outlet: nine measuring points, marked by the trainee.
        var grid = r.Image("CheckBG", "dev_grid_panel").Place(120, 220, 300, 300).Active(false).Named<Image>();
        for (var i = 0; i < 9; i++)
        {
            var name = string.Format(CultureInfo.InvariantCulture, "Toggle{0}", i + 1);
            grid.StateToggle(name, "dev_grid_off", "dev_grid_on", 18 + (i % 3 * 100), 18 + (i / 3 * 100), 64, 64, interactive: true);
        }

        r.TimePanel(1290, 430);
        r.Image("ShowCnt", null).Place(430, 300, 128, 128).Active(false).Named<Image>();
        r.Label("ShowCntText", "0000", 56, Fire, Platform.Text.TextAlign.MiddleRight).Place(330, 224, 200, 70).Active(false).Named<Text>()
            .Label("Unit", "Pa", FontBody, Fire, Platform.Text.TextAlign.MiddleLeft).Place(208, 0, 60, 70);
        r.FlyIn("", 1480, 640, 668, 86);
        b.Root.BoxOpenersOf(Scene);
    }
}
