using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts;

/// <summary>The app-wide message box: a modal shade, a text, and either OK and Cancel or a single OK.</summary>
public sealed class MsgBoxLayout : LayoutDefinition
{
    public const int Width = 880;
    public const int Height = 460;

    public override string Name => "MsgBox";

    public override string BundlePath => BundlePaths.Window("MsgBox");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("Content_Text")
        .Add<Button>("Ok_Btn", "Cancel_Btn", "Ok2_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<MsgBoxUIWindow>();
        // The shade takes every click, so nothing under the box can be pressed while it is up.
        b.Root.Image("Shade", Art.SpriteArt.Shade, raycast: true);

        var box = b.Root.Image("Box", Art.SpriteArt.Face(Width, Height), raycast: true).Center(Width, Height);
        box.Label("Title", "提示", FontTitle, Ink).Place(0, 24, Width, 56);
        box.Image("Rule", null, PanelEdge).Place(Margin, 92, Width - (2 * Margin), 2);
        box.Label("Content_Text", "", FontBody, Ink).Place(Margin, 112, Width - (2 * Margin), 204).Named<Text>();

        const float buttonsY = Height - Margin - ButtonHeight;
        box.Button("Ok_Btn", "确定").Place((Width / 2f) - Gap - ButtonWidth, buttonsY, ButtonWidth, ButtonHeight).Named<Button>();
        box.Button("Cancel_Btn", "取消", "secondary").Place((Width / 2f) + Gap, buttonsY, ButtonWidth, ButtonHeight).Named<Button>();
        // One-button form; the box shows it only for a message with an OK action alone.
        box.Button("Ok2_Btn", "确定").Place((Width - ButtonWidth) / 2f, buttonsY, ButtonWidth, ButtonHeight).Active(false).Named<Button>();
    }
}
