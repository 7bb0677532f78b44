using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Fire water tank level gauge: one level picture per gauge index in the glass tube.</summary>
public sealed class CtrlXiaoFangShuiXiangLevelGaugeLayout : BoxLayout
{
    public override string Name => "Ctrl_XiaoFangShuiXiang_LevelGauge";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Image>("BG")
        .Pattern<Image>("{0}", Enumerable.Range(0, SpriteArt.LevelSteps + 1).Cast<object>());

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        b.Root.Image("NamePlate", SpriteArt.Plate(520, 56)).Center(520, 56, 0, -320).Label("Title", "消防水箱液位计", FontSmall + 4, InkLight);
        var face = b.Root.Image("BG", SpriteArt.LevelFace).Center(220, 600, 0, 40).Named<Image>();
        const float bottom = 600 - 56, span = 600 - 112;
        for (var i = 0; i <= SpriteArt.LevelSteps; i++)
        {
            // The water column up to the index's mark; index 0 is an empty tube.
            var h = Math.Max(6, i * span / SpriteArt.LevelSteps);
            face.Image(i.ToString(System.Globalization.CultureInfo.InvariantCulture), null, 0x3E8ED0E0).Place(68, bottom - h, 44, h).Active(false).Named<Image>();
        }
        b.Root.Label("Hint", "消防水箱应保持有效水位", FontSmall, InkMuted).Center(400, 40, 420, 300);
    }
}
