using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>One point cell of the point list: topic, answered count, mock-exam time and the progress badge; the whole cell is the button.</summary>
public sealed class PointBtnLayout : LayoutDefinition
{
    public override string Name => "PointBtn";

    public override string BundlePath => BundlePaths.Window("SelectPoint");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("PointBtn_Title_Text", "PointBtn_Time_Text", "PointBtn_Sorce_Text")
        .Add<Image>("PointBtn_Answered_Img", "PointBtn_NoAnswer_Img", "PointBtn_ToBeContinue_Img");

    protected override void Build(LayoutBuilder b)
    {
        const int w = SelectPointLayout.CellWidth, h = SelectPointLayout.CellHeight;
        var face = b.Root.Object.AddComponent<Image>();
        face.Sprite = b.Sprite(Art.SpriteArt.Face(w, h), Name);
        face.RaycastTarget = true;
        var button = b.Root.Add<Button>();
        button.TargetGraphic = face;
        button.Transition = Transition.ColorTint;
        b.Root.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        b.Root.Image("Stripe", null, TitleBar).Place(0, 0, 10, h);
        // Two lines hold the longest topic, above the exam time.
        b.Root.Label("PointBtn_Title_Text", "鉴定点", FontSmall, Ink, TextAlign.UpperLeft).Place(28, 16, w - 44, 62).Named<Text>();
        b.Root.Label("PointBtn_Sorce_Text", "答题数：0/0", FontSmall, InkMuted, TextAlign.MiddleLeft).Place(28, h - 56, 180, 40).Named<Text>();
        b.Root.Label("PointBtn_Time_Text", "", FontSmall, InkMuted, TextAlign.MiddleLeft).Place(28, h - 96, 220, 36).Named<Text>();
        b.Root.Image("PointBtn_Answered_Img", Art.SpriteArt.BadgeDone).Place(w - 144, h - 56, 128, 40).Named<Image>();
        b.Root.Image("PointBtn_NoAnswer_Img", Art.SpriteArt.BadgeTodo).Place(w - 144, h - 56, 128, 40).Named<Image>();
        b.Root.Image("PointBtn_ToBeContinue_Img", Art.SpriteArt.BadgeGoOn).Place(w - 144, h - 56, 128, 40).Named<Image>();
    }
}
