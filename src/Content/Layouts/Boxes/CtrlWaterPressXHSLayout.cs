using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Hydrant outlet pressure gauge: one needle picture per gauge index under the face.</summary>
public sealed class CtrlWaterPressXHSLayout : BoxLayout
{
    public override string Name => "Ctrl_WaterPressXHS";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Image>("BG")
        .Pattern<Image>("{0}", Enumerable.Range(0, DeviceArt.PressureTexts.Length).Cast<object>());

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        b.Root.Image("NamePlate", SpriteArt.Plate(520, 56)).Center(520, 56, 0, -320).Label("Title", "消火栓栓口压力表", FontSmall + 4, InkLight);
        var face = b.Root.Image("BG", SpriteArt.GaugeFace).Center(580, 580, 0, 40).Named<Image>();
        for (var i = 0; i < DeviceArt.PressureTexts.Length; i++)
        {
            // The hydrant readings the pictures share, on a 0–1.6 MPa dial turning clockwise from lower left.
            var mpa = float.Parse(DeviceArt.PressureTexts[i], System.Globalization.CultureInfo.InvariantCulture);
            face.Image(i.ToString(System.Globalization.CultureInfo.InvariantCulture), SpriteArt.GaugeNeedle)
                .Center(580, 580).Rotate(135 - (mpa * 270f / 1.6f)).Active(false).Named<Image>();
        }
    }
}
