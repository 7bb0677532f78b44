using FireRoom.Content.Art;
using Platform.UI;
using Platform;

using FireRoom.Content.Layouts.Boxes;

namespace FireRoom.Content.Layouts.Devices;

/// <summary>The corridor with the indoor hydrant cabinet set into the wall and a smoke detector on the ceiling nearby.</summary>
public sealed class HydrantFarSceneLayout : LayoutDefinition
{
    public const string Scene = "XiaoHuoShuan_Far";

    public override string Name => Scene;

    public override string BundlePath => BundlePaths.Scene(Scene);

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("CtrlScene_XiaoHuoShuanFar")
        .FlyInWidgets()
        .BoxOpenersOf(Scene);

    protected override void Build(LayoutBuilder b)
    {
        var r = b.Root;
        r.Image("Background", DeviceArt.BgHydrantFar);
        r.DeviceEntry("CtrlScene_XiaoHuoShuanFar");
        r.FlyIn("", 1460, 640, 968, 96);
        b.Root.BoxOpenersOf(Scene);
    }
}
