using FireRoom.Content.Art;
using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

using FireRoom.Content.Layouts.Boxes;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>The fire lift's landing on the ground floor: the landing doors, the floor display and the fire-service panel's opener.</summary>
public sealed class LiftLandingSceneLayout : LayoutDefinition
{
    public const string Scene = "DianTi_Outter";

    public override string Name => Scene;

    public override string BundlePath => BundlePaths.Scene(Scene);

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("CtrlScene_DianTi_Outter")
        .Add<Text>("Floor_Text")
        .Add<Toggle>("OpenStatue_Toggle")
        .Add<Button>("Ctrl_DianTi_Outter")
        .BoxOpenersOf(Scene);

    protected override void Build(LayoutBuilder b)
    {
        var r = b.Root;
        r.Image("Background", DeviceArt.BgLiftLanding);
        r.DeviceEntry("CtrlScene_DianTi_Outter");
        r.StateToggle("OpenStatue_Toggle", "dev_landing_closed", "dev_landing_open", 602, 104, 420, 520);
        r.Label("Floor_Text", "1", FontTitle + 8, LampRed).Place(712, 20, 200, 70).Named<Text>();
        r.Opener("Ctrl_DianTi_Outter", "消防面板", 1075, 420, 160, 56);
        b.Root.BoxOpenersOf(Scene);
    }
}
