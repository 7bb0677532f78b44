using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Air-supply outlet check view: the outlet's measuring grid, points 1 to 9.</summary>
public sealed class CtrlSongFengKouCheckLayout : BoxLayout
{
    public override string Name => "Ctrl_SongFengKou_Check";

    public override bool IsStaticPicture => true;

    protected override void Declare(WidgetDeclarations w)
    {
    }

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        var grille = b.Root.Image("Outlet", SpriteArt.Grille).Center(480, 480, -300, 20);
        for (var i = 0; i < 9; i++)
        {
            var x = 70 + ((i % 3) * 130f);
            var y = 70 + ((i / 3) * 130f);
            grille.Image("Point" + (i + 1), SpriteArt.Lamp("Yellow")).Place(x + 20, y + 20, 60, 60)
                .Label("No", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), FontBody, Ink);
        }
        var note = b.Root.Image("Note", SpriteArt.Face(560, 420)).Center(560, 420, 360, 20);
        note.Label("Title", "送风口风速测点布置", FontTitle - 4, Ink).Place(20, 30, 520, 56);
        note.Label("Body", "将风口断面均匀划分为九格，\n在格中心测量风速，\n取各测点的平均值。\n\n测点编号自左上起按行排列。", FontBody - 4, InkMuted).Place(30, 110, 500, 280);
    }
}
