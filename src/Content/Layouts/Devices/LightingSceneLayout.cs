using FireRoom.Content.Art;
using Platform;
using Platform.UI;

using FireRoom.Content.Layouts.Boxes;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>A corridor in a power cut: the emergency lamp, the exit sign and the lighting distribution box with its forced-start switch.</summary>
public sealed class LightingSceneLayout : LayoutDefinition
{
    public const string Scene = "ZhaoMing";

    public override string Name => Scene;

    public override string BundlePath => BundlePaths.Scene(Scene);

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("CtrlScene_ZhaoMing")
        .Add<Toggle>("Start_Tog")
        .Add<Image>("ShowCnt")
        .BoxOpenersOf(Scene);

    protected override void Build(LayoutBuilder b)
    {
        var r = b.Root;
        r.Image("Background", DeviceArt.BgLighting);
        r.DeviceEntry("CtrlScene_ZhaoMing");
        r.StateToggle("Start_Tog", "dev_switch_off", "dev_switch_on", 1280, 320, 180, 200).Active(false);
        r.Image("ShowCnt", null).Place(780, 600, 128, 128).Active(false).Named<Image>();
        b.Root.BoxOpenersOf(Scene);
    }
}
