namespace FireRoom.Content.Layouts.Scenes;

/// <summary>A corridor with a smoke detector, a smoke curtain, a call point, a smoke vent, the exit sign and a fire door.</summary>
public sealed class WbCorridorScene : ScenePictureLayout
{
    public const int SpotDetector = 1;
    public const int SpotCurtain = 2;
    public const int SpotCallPoint = 3;
    public const int SpotVent = 4;
    public const int SpotExit = 5;
    public const int SpotDoor = 6;

    public override string Name => "WB_Corridor";

    protected override string Backdrop => Art.SpriteArt.SceneWbCorridor;

    protected override void Declare(WidgetDeclarations w) => Spots(w, 6);

    protected override void Draw(LayoutBuilder b)
    {
        Spot(b, SpotDetector, 500, 100);
        Spot(b, SpotCurtain, 980, 120);
        Spot(b, SpotCallPoint, 270, 370);
        Spot(b, SpotVent, 1380, 104);
        Spot(b, SpotExit, 1560, 327);
        Spot(b, SpotDoor, 812, 420);
    }
}
