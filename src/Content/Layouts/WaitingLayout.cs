using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts;

/// <summary>The start-up loading screen: the app's title, a turning spinner and the latest progress text.</summary>
public sealed class WaitingLayout : LayoutDefinition
{
    public override string Name => "Waiting";

    public override string BundlePath => BundlePaths.Window("Waiting");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("ShowText")
        .Add<RectTransform>("Loading");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<WaitingUIWindow>();
        b.Root.Image("Backdrop", null, Backdrop, raycast: true);
        b.Root.Label("Title", "消防设施操作员 · 实操模拟训练", 48, InkLight).Center(1200, 80, 0, -170);
        b.Root.Label("Subtitle", "FireRoom", FontSmall, 0xFFFFFF99).Center(600, 40, 0, -110);
        b.Root.Image("Loading", Art.SpriteArt.Spinner).Center(96, 96, 0, 30).Named<RectTransform>();
        b.Root.Label("ShowText", "", FontBody, InkLight).Center(1200, 60, 0, 130).Named<Text>();
    }
}
