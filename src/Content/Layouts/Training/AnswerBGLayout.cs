using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>The picture layer: "DynamicLevel" holds the scene picture, "BG" the scene list with its grid "RD_Content".</summary>
public sealed class AnswerBGLayout : LayoutDefinition
{
    public const int EntryWidth = 240;
    public const int EntryHeight = 95;

    public override string Name => "AnswerBG";

    public override string BundlePath => BundlePaths.Window("AnswerBG");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("DynamicLevel", "BG", "RD_Content");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AnswerBGUIWindow>();
        b.Root.Image("Backdrop", null, Backdrop, raycast: true);
        b.Root.Child("DynamicLevel").Named<RectTransform>();
        // Two entries fit between the tool box (ending at 352) and the submit hint (from 614).
        const int listHeight = 36 + (2 * EntryHeight) + 15 + 8;
        var bg = b.Root.Image("BG", Art.SpriteArt.Glass(EntryWidth + 24, listHeight), raycast: true).Place(CanvasWidth - EntryWidth - 44, 606 - listHeight, EntryWidth + 24, listHeight).Named<RectTransform>();
        bg.Label("Head", "场景切换", FontSmall, InkLight).Place(0, 2, EntryWidth + 24, 30);
        bg.Child("RD_Content").Place(12, 36, EntryWidth, EntryHeight).Grid(EntryWidth, EntryHeight, 0, 15, 1).Named<RectTransform>();
    }
}

/// <summary>One entry of the scene list: a toggle with its text "Label", in bundle "UIWindow/AnswerSceneToggle/Answer_<scene>_Toggle".</summary>
public sealed class AnswerSceneToggleLayout(string scene) : LayoutDefinition
{
    public override string Name => AnswerBGUIWindow.SceneToggleName(scene);

    public override string BundlePath => BundlePaths.SceneToggle(Name);

    protected override void Declare(WidgetDeclarations w) => w.Add<Text>("Label");

    protected override void Build(LayoutBuilder b)
    {
        var face = b.Root.Object.AddComponent<Image>();
        face.Sprite = b.Sprite(Art.SpriteArt.Glass(AnswerBGLayout.EntryWidth, AnswerBGLayout.EntryHeight), Name);
        face.RaycastTarget = true;
        var on = b.Root.Image("Checkmark", Art.SpriteArt.SceneFrame(AnswerBGLayout.EntryWidth, AnswerBGLayout.EntryHeight)).Stretch();
        var toggle = b.Root.Add<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = on.Object.GetComponent<Image>();
        b.Root.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        // Empty until the question names the scene (SceneShowNames): a scene's file name is no text for a trainee.
        b.Root.Label("Label", "", FontSmall, InkLight).Stretch(8, 4, 8, 4).Named<Text>();
    }
}
