using Platform.UI;
using static FireRoom.Content.Art.SpriteArt;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>The end test-water device ("Ctrl_10"): its ball valve is the toggle "Toggle"; open, water runs from the nozzle.</summary>
public sealed class Ctrl10Layout : LayoutDefinition
{
    public override string Name => "Ctrl_10";

    public override string BundlePath => BundlePaths.Panel("Ctrl_10");

    protected override void Declare(WidgetDeclarations w) => w.Add<Toggle>("Toggle");

    protected override void Build(LayoutBuilder b)
    {
        const int w = 1000, h = 660;
        var face = b.Root.Image("Face", Well(w, h)).Center(w, h, 0, 20);
        face.NamePlate("末端试水装置", 300, 30, 400, 60, 32);
        face.Flip("Toggle", TestWater(false), TestWater(true), 240, 120, 520, 380, takesTaps: true);
        face.Legend("点击试水阀手柄开启或关闭", 200, 520, 600, 40, 28);
    }
}
