using Platform.UI;
using static FireRoom.Content.Art.SpriteArt;

namespace FireRoom.Content.Layouts.Panels;

/// <summary>
/// The wet alarm valve group ("Ctrl_07"): riser, alarm valve, retard chamber, pressure switch
/// and water motor gong, with the drain valve, the bell-line valve and the main signal valve;
/// each shows its closed picture over the open one, and the drain and bell have their keys.
/// </summary>
public sealed class Ctrl07Layout : LayoutDefinition
{
    public override string Name => "Ctrl_07";

    public override string BundlePath => BundlePaths.Panel("Ctrl_07");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Image>("Close_01_Image", "Close_02_Image", "Close_03_Image")
        .Add<Button>("OnClick_XieShui_Open_Btn", "OnClick_XieShui_Close_Btn", "OnClick_JingLing_Open_Btn", "OnClick_JingLing_Close_Btn");

    protected override void Build(LayoutBuilder b)
    {
        const int w = 1300, h = 700;
        var face = b.Root.Image("Face", Well(w, h)).Center(w, h, 0, 14);
        face.NamePlate("湿式报警阀组", 970, 30, 300, 60, 30);
        var group = face.Image("Group", AlarmValveGroup).Place(30, 40, 900, 620);

        // Valves sit on the lines of the picture: drain on the left, bell line at the top right, signal valve on the riser.
        Valve(group, "Close_01_Image", 170, 460);
        Valve(group, "Close_02_Image", 680, 150);
        group.Image("Open", SignalValve(true)).Place(260, 505, 150, 110);
        group.Image("Close_03_Image", SignalValve(false)).Place(260, 505, 150, 110).Active(false).Named<Image>();
        group.Legend("信号阀", 410, 545, 110, 30, 20);
        group.Legend("警铃阀", 625, 205, 110, 30, 20);

        // One label for the open and the close key of a valve: the state is read from the handles, not from the key shown.
        var keys = face.Image("Keys", Well(300, 560)).Place(970, 110, 300, 560);
        keys.Legend("泄水阀", 0, 20, 300, 40, 28);
        keys.MembraneKey("OnClick_XieShui_Open_Btn", "扳动泄水阀", 40, 70, 220, 70);
        keys.MembraneKey("OnClick_XieShui_Close_Btn", "扳动泄水阀", 40, 70, 220, 70).Active(false);
        keys.Legend("警铃阀", 0, 210, 300, 40, 28);
        keys.MembraneKey("OnClick_JingLing_Open_Btn", "扳动警铃阀", 40, 260, 220, 70);
        keys.MembraneKey("OnClick_JingLing_Close_Btn", "扳动警铃阀", 40, 260, 220, 70).Active(false);
    }

    // A ball valve centred on its line: the pipe of the sprite runs 9 below its middle.
    private static void Valve(LayoutBuilder.Node group, string closed, float cx, float cy)
    {
        group.Image("Open", MiniValve(true)).Place(cx - 55, cy - 64, 110, 110);
        group.Image(closed, MiniValve(false)).Place(cx - 55, cy - 64, 110, 110).Active(false).Named<Image>();
    }
}
