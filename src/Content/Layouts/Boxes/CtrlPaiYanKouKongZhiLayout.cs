using FireRoom.Content.Art;
using Platform.UI;
using static FireRoom.Content.HouseStyle;
using Node = FireRoom.Content.Layouts.LayoutBuilder.Node;

namespace FireRoom.Content.Layouts.Boxes;

/// <summary>Smoke-exhaust vent release box: the manual pull handle and the two reset sockets with the reset tool's turn pictures.</summary>
public sealed class CtrlPaiYanKouKongZhiLayout : BoxLayout
{
    public override string Name => "Ctrl_PaiYanKou_KongZhi";

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Toggle>("Ctrl_HuoJing_Toggle")
        .Add<Image>("Ctrl_UseTool_Empty")
        .Add<Button>("Ctrl_UseTool_DownOri_Btn", "Ctrl_UseTool_UpOri_Btn",
            "Ctrl_UseTool_DownBeg_Btn", "Ctrl_UseTool_DownBeg_Tip_Btn", "Ctrl_UseTool_DownEnd_Btn",
            "Ctrl_UseTool_UpBeg_Btn", "Ctrl_UseTool_UpBeg_Tip_Btn", "Ctrl_UseTool_UpEnd_Btn");

    protected override void Build(LayoutBuilder b)
    {
        var box = Box(b, "排烟口控制箱", 1000, 640, dy: 10);
        PictureToggle(box, "Ctrl_HuoJing_Toggle", SpriteArt.HandleIn, SpriteArt.HandleOut, 90, 120, 220, 300, true);
        Caption(box, "手动开启", 90, 430, 220);
        Caption(box, "拉动手柄开启排烟口", 50, 470, 300, 36, FontSmall, InkMuted);
        Flat(box, "Rule", PanelEdge, 380, 110, 3, 470);
        Caption(box, "复位装置", 420, 110, 520, 40, FontBody);
        Caption(box, "插入复位工具，先下后上各旋转一次", 420, 540, 520, 36, FontSmall, InkMuted);
        // The two sockets: pressing one with the tool begins its half turn.
        Pressable(box, "Ctrl_UseTool_UpOri_Btn", SpriteArt.Socket, 520, 220, 110, 110).Named<Button>();
        Caption(box, "上", 450, 256, 60, 40, FontBody);
        Pressable(box, "Ctrl_UseTool_DownOri_Btn", SpriteArt.Socket, 520, 400, 110, 110).Named<Button>();
        Caption(box, "下", 450, 436, 60, 40, FontBody);
        // The tool held ready beside the sockets, then seated at a socket and turned.
        box.Image("Ctrl_UseTool_Empty", SpriteArt.Wrench).Place(730, 300, 180, 180).Active(false).Named<Image>();
        Tool(box, "Ctrl_UseTool_UpBeg_Btn", "Ctrl_UseTool_UpBeg_Tip_Btn", "Ctrl_UseTool_UpEnd_Btn", 575, 275);
        Tool(box, "Ctrl_UseTool_DownBeg_Btn", "Ctrl_UseTool_DownBeg_Tip_Btn", "Ctrl_UseTool_DownEnd_Btn", 575, 455);
    }

    // One socket's turn pictures: the seated tool (press to turn) with its turn arrow, and the turned tool.
    private static void Tool(Node box, string begin, string tip, string end, float cx, float cy)
    {
        // Each picture stays within its own socket's band, so it never covers the other socket.
        var beg = Pressable(box, begin, SpriteArt.Wrench, cx - 30, cy - 130, 170, 170).Active(false).Named<Button>();
        Pressable(beg, tip, SpriteArt.TurnArrow, 95, 85, 85, 85).Named<Button>();
        // The turned tool: the same picture a quarter turn on, about its own centre.
        Pressable(box, end, SpriteArt.Wrench, 0, 0, 170, 170)
            .Anchor(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0.5f, 0.5f), cx + 55, cy - 45, 170, 170)
            .Rotate(-90).Active(false).Named<Button>();
    }
}
