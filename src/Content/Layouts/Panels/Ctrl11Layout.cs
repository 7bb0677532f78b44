using System.Globalization;
using Platform;
using Platform.UI;
using static FireRoom.Content.Art.SpriteArt;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// The system pressure gauge ("Ctrl_11"): the dial and, below "BG", one needle picture per
/// reading index named "0" … "7" (7 is no pressure); the panel shows one or none.
/// </summary>
public sealed class Ctrl11Layout : LayoutDefinition
{
    public override string Name => "Ctrl_11";

    public override string BundlePath => BundlePaths.Panel("Ctrl_11");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("BG")
        .Pattern<Image>("{0}", Enumerable.Range(0, GaugeReadings.Length).Cast<object>());

    protected override void Build(LayoutBuilder b)
    {
        const int w = 900, h = 690;
        var face = b.Root.Image("Face", Well(w, h)).Center(w, h, 0, 20);
        face.NamePlate("系统侧压力表", 250, 24, 400, 56, 30);
        face.Image("Dial", PanelGaugeFace).Place(270, 110, GaugeSize, GaugeSize);
        // The needles are the only children of BG, so hiding all of them leaves the dial bare.
        var bg = face.Child("BG").Place(270, 110, GaugeSize, GaugeSize).Named<RectTransform>();
        for (var i = 0; i < GaugeReadings.Length; i++)
        {
            bg.Image(i.ToString(CultureInfo.InvariantCulture), Needle(i)).Active(false).Named<Image>();
        }

        face.Image("Pipe", null, 0xC8322BFF).Place(430, 470, 40, 120);
        face.Image("Main", null, 0xC8322BFF).Place(120, 590, 660, 48);
        face.Legend("报警阀组 系统侧管网", 200, 640, 500, 40, 26);
    }
}
