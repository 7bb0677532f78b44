using Platform;
using Platform.UI;

namespace FireRoom.Content.Layouts.Scenes;

/// <summary>The fire control room: controller, linkage cabinet, display panel, telephone and broadcast, power monitor and duty desk.</summary>
public sealed class JkRoomScene : ScenePictureLayout
{
    /// <summary>Spot numbers of the ordering steps, by equipment.</summary>
    public const int SpotLinkage = 1;
    public const int SpotDisplay = 2;
    public const int SpotController = 3;
    public const int SpotPhone = 4;
    public const int SpotPower = 5;

    public override string Name => "JK_Room";

    protected override string Backdrop => Art.SpriteArt.SceneJkRoom;

    protected override void Declare(WidgetDeclarations w) =>
        Spots(w.Add<Button>("Ctrl_01", "Ctrl_02", "Ctrl_12", "Ctrl_14"), 5);

    protected override void Draw(LayoutBuilder b)
    {
        CtrlButton(b, "Ctrl_01", 60, 110, 300, 460);
        CtrlButton(b, "Ctrl_14", 400, 170, 150, 400);
        CtrlButton(b, "Ctrl_12", 590, 130, 230, 440);
        CtrlButton(b, "Ctrl_02", 880, 160, 170, 180);
        Spot(b, SpotLinkage, 705, 560);
        Spot(b, SpotDisplay, 965, 380);
        Spot(b, SpotController, 210, 560);
        Spot(b, SpotPhone, 475, 560);
        Spot(b, SpotPower, 1200, 560);
    }
}
