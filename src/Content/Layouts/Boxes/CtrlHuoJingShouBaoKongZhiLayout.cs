using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Manual fire-alarm call point: the point (pressed or not) and its press hotspot.</summary>
public sealed class CtrlHuoJingShouBaoKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_HuoJingShouBao_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("ShouBao_Toggle")
        .Add<Button>("ShouBao_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Image("Wall", SpriteArt.BoxWall);
        PictureToggle(b.Root, "ShouBao_Toggle", SpriteArt.CallPointUp, SpriteArt.CallPointDown, 617, 130, 390, 390, false);
        Hotspot(b.Root, "ShouBao_Btn", 677, 208, 270, 250);
        // A real call point resets with its key or tool; a second press here stands for that.
        b.Root.Label("Hint", "按下报警；复位须用专用钥匙（再按一次即插钥匙复位）", FontSmall, InkMuted).Center(760, 40, 0, 250);
    }
}
