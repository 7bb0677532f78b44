using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>
/// The practice verdict, in the question column where the question was (the picture stays in view
/// beside it): the right or wrong panel (the go-on key only on the right one), the right answer and
/// the explanation, which scrolls when it is long.
/// </summary>
public sealed class AnswerTipLayout : LayoutDefinition
{
    public const int Width = (int)QuestionView.ColumnWidth - (2 * (int)QuestionView.Inset);
    public const int Height = HouseStyle.CanvasHeight - (int)QuestionView.TopBar - 20;
    private const int Pad = 14;
    private const int KeyWidth = 168;
    private const int KeyHeight = 48;

    public override string Name => "AnswerTip";

    public override string BundlePath => BundlePaths.Window("AnswerTip");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("Right", "Error", "Content")
        .Add<Text>("Right_Text_Content", "Content_Text")
        .Add<Button>("Right_Btn", "Redo_Btn", "Error_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AnswerTipUIWindow>();
        // Clear: the picture stays readable beside the verdict, but takes no taps until the tip is closed.
        b.Root.Image("Shade", null, 0x00000000, raycast: true);
        var box = b.Root.Image("Box", Art.SpriteArt.Face(Width, Height), raycast: true).Place(QuestionView.Inset, QuestionView.TopBar + 10, Width, Height);
        float keysY = Height - KeyHeight - Pad;

        var right = box.Child("Right").Named<RectTransform>();
        right.Image("Icon", Art.SpriteArt.TipRight).Place(Pad, Pad, 56, 56);
        right.Label("Head", "回答正确", FontTitle, 0x1E8449FF, TextAlign.MiddleLeft).Place(Pad + 68, Pad, Width - 96, 56);
        right.Button("Right_Btn", "继续", "primary", KeyWidth, KeyHeight).Place(Width - Pad - KeyWidth, keysY, KeyWidth, KeyHeight).Named<Button>();

        var error = box.Child("Error").Active(false).Named<RectTransform>();
        error.Image("Icon", Art.SpriteArt.TipWrong).Place(Pad, Pad, 56, 56);
        error.Label("Head", "回答错误", FontTitle, Fire, TextAlign.MiddleLeft).Place(Pad + 68, Pad, Width - 96, 56);
        error.Button("Error_Btn", "重新作答", "fire", KeyWidth, KeyHeight).Place(Width - Pad - KeyWidth, keysY, KeyWidth, KeyHeight).Named<Button>();

        box.Label("AnswerHead", "正确答案：", FontSmall, Ink, TextAlign.MiddleLeft).Place(Pad, 84, 200, 32);
        box.Label("Right_Text_Content", "", 20, Ink, TextAlign.UpperLeft).Place(Pad, 118, Width - (2 * Pad), 150).Named<Text>();
        box.Label("TipHead", "答题解析：", FontSmall, Ink, TextAlign.MiddleLeft).Place(Pad, 274, 200, 32);
        float scrollY = 310;
        box.Scroll("TipScroll", out var content, 120).Place(Pad, scrollY, Width - (2 * Pad), keysY - Pad - scrollY);
        content.Label("Content_Text", "", 20, Ink, TextAlign.UpperLeft).Stretch(0, 0, 18, 0).Named<Text>();
        content.Named<RectTransform>();
        box.Button("Redo_Btn", "重做", "secondary", KeyWidth, KeyHeight).Place(Pad, keysY, KeyWidth, KeyHeight).Named<Button>();
    }
}
