using System.Numerics;
using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>A question line of the answer panel: a toggle that takes no input, with its text "Label".</summary>
public sealed class AnswerQuestionToggleLayout : LayoutDefinition
{
    public override string Name => "Answer_Question_Toggle";

    public override string BundlePath => BundlePaths.Window("Answer");

    protected override void Declare(WidgetDeclarations w) => w.Add<Text>("Label");

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Place(0, 0, AnswerLayout.LeftWidth - 24, 32);
        var toggle = b.Root.Add<Toggle>();
        toggle.Interactable = false;
        b.Root.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        b.Root.Label("Label", "", FontSmall, LampYellow, TextAlign.UpperLeft).Stretch().Named<Text>();
    }
}

/// <summary>An option line of the answer panel: box, check mark and its text "Label"; the whole line takes the tap.</summary>
public sealed class AnswerOptionToggleLayout : LayoutDefinition
{
    public const int Box = 30;

    public override string Name => "Answer_Option_Toggle";

    public override string BundlePath => BundlePaths.Window("Answer");

    protected override void Declare(WidgetDeclarations w) => w.Add<Text>("Label");

    protected override void Build(LayoutBuilder b)
    {
        b.Root.Place(0, 0, AnswerLayout.LeftWidth - 24, 32);
        var hit = b.Root.Object.AddComponent<Image>();
        hit.Color = new Platform.Rendering.Color32(255, 255, 255, 0);
        hit.RaycastTarget = true;
        var box = b.Root.Image("Background", Art.SpriteArt.ToggleOff).Anchor(Vector2.Zero, Vector2.Zero, 0, 0, Box, Box);
        var check = box.Image("Checkmark", Art.SpriteArt.ToggleOn).Stretch();
        var toggle = b.Root.Add<Toggle>();
        toggle.TargetGraphic = box.Object.GetComponent<Image>();
        toggle.Graphic = check.Object.GetComponent<Image>();
        b.Root.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
        b.Root.Label("Label", "", FontSmall, InkLight, TextAlign.UpperLeft).Stretch(Box + 12, 0, 0, 0).Named<Text>();
    }
}
