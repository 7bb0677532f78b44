using Platform.UI;
using static FireRoom.Content.Art.SpriteArt;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// A valve panel: the valve drawn open, its closed picture "Close_Image" laid over it, and
/// what it serves. "Ctrl_04" and "Ctrl_06" show the fire water tank's inlet and outlet,
/// "Ctrl_08" the system pipeline valve, "Ctrl_09" the water-supply pipeline valve.
/// </summary>
public sealed class ValveLayout(string name, string title, string served, bool tank) : LayoutDefinition
{
    public override string Name => name;

    public override string BundlePath => BundlePaths.Panel(name);

    protected override void Declare(WidgetDeclarations w) => w.Add<Image>("Close_Image");

    protected override void Build(LayoutBuilder b)
    {
        const int w = 1100, h = 660;
        var face = b.Root.Image("Face", Well(w, h)).Center(w, h, 0, 20);
        face.NamePlate(title, 300, 30, 500, 60, 32);
        if (tank)
        {
            face.Image("Tank", Tank).Place(60, 150, 360, 300);
            face.Legend("消防水箱", 60, 460, 360, 40, 28);
            face.Image("Link", null, 0xC8322BFF).Place(420, 372, 110, 40);
        }

        var x = tank ? 520f : 340f;
        face.Image("Open_Image", Valve(true)).Place(x, 130, 420, 340);
        face.Image("Close_Image", Valve(false)).Place(x, 130, 420, 340).Active(false).Named<Image>();
        face.Legend(served, x - 40, 486, 500, 40, 28);
    }
}
