using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts;

/// <summary>
/// The control window: the control-room wall (its root image, clear until a panel is placed),
/// "Inside" where the panels go, centred at the reference size, and the close key above them.
/// </summary>
public sealed class CtrlLayout : LayoutDefinition
{
    private const int CloseTop = 400 + Gap;

    public override string Name => "Ctrl";

    public override string BundlePath => BundlePaths.Window("Ctrl");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Button>("Close_Ctrl_Btn")
        .Add<RectTransform>("Inside", "View_Wall");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<CtrlUIWindow>();
        // The window takes every click over the picture; the root image is its own background.
        var backdrop = b.Root.Object.AddComponent<Image>();
        backdrop.RaycastTarget = true;
        backdrop.Color = new Platform.Rendering.Color32(255, 255, 255, 0);
        backdrop.Sprite = b.Sprite(Art.SpriteArt.CtrlBackdrop, "Ctrl");

        // While a question is up the wall goes with the panels into the view beside the question column.
        b.Root.Image("View_Wall", Art.SpriteArt.CtrlBackdrop).Center(CanvasWidth, CanvasHeight).Active(false).Named<RectTransform>();
        b.Root.Child("Inside").Center(CanvasWidth, CanvasHeight).Named<RectTransform>();
        // The question window lies over this one: its top bar and tool box take the right edge down to
        // y 400 and its keys the bottom, so the close key sits on the free strip between them.
        var close = b.Root.Image("Close_Ctrl_Btn", Art.SpriteArt.CtrlClose, raycast: true)
            .Anchor(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(1, 0), -Gap, CloseTop, 72, 72);
        var button = close.Add<Button>();
        button.TargetGraphic = close.Object.GetComponent<Image>();
        close.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        close.Named<Button>();
    }
}
