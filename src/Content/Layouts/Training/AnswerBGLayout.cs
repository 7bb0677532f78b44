using Platform;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>The picture layer: "DynamicLevel" holds the scene picture, "BG" the scene list with its grid "RD_Content".</summary>
public sealed class AnswerBGLayout : LayoutDefinition
{
    public const int EntryWidth = 176;
    public const int EntryHeight = 52;

    public override string Name => "AnswerBG";

    public override string BundlePath => BundlePaths.Window("AnswerBG");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("DynamicLevel", "BG", "RD_Content", "Column_BG");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AnswerBGUIWindow>();
        b.Root.Image("Backdrop", null, Backdrop, raycast: true);
        b.Root.Child("DynamicLevel").Named<RectTransform>();
        // The question column's back, under the question window's boxes; folded, only the tab's strip is left.
        b.Root.Image("Column_BG", null, 0x16202AFF, raycast: true).Place(0, AnswerLayout.TopBar, AnswerLayout.Column, CanvasHeight - AnswerLayout.TopBar).Named<RectTransform>();
        // The scene list sits in the column between the options and the tool box, so it lies over no picture.
        var bg = b.Root.Image("BG", Art.SpriteArt.Glass(AnswerLayout.LeftWidth, AnswerLayout.ScenesHeight), raycast: true)
            .Place(AnswerLayout.Inset, AnswerLayout.ScenesY, AnswerLayout.LeftWidth, AnswerLayout.ScenesHeight).Named<RectTransform>();
        bg.Label("Head", "场景切换", 18, InkLight, Platform.Text.TextAlign.MiddleLeft).Place(10, 2, 200, 26);
        bg.Child("RD_Content").Place(8, 30, AnswerLayout.LeftWidth - 16, EntryHeight).Grid(EntryWidth, EntryHeight, 8, 8, 2).Named<RectTransform>();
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
