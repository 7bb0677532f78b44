namespace FireRoom.Content.Layouts.Scenes;

/// <summary>The fire-pump room: the pump control cabinet, the room's power cabinet and the two fire pumps.</summary>
public sealed class JkPumpRoomScene : ScenePictureLayout
{
    public override string Name => "JK_PumpRoom";

    protected override string Backdrop => Art.SpriteArt.ScenePumpRoom;

    protected override void Declare(WidgetDeclarations w) => w.Add<Platform.UI.Button>("Ctrl_05", "Ctrl_13");

    protected override void Draw(LayoutBuilder b)
    {
        CtrlButton(b, "Ctrl_13", 180, 110, 300, 430);
        CtrlButton(b, "Ctrl_05", 620, 110, 300, 430);
    }
}
