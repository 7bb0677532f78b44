using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>The practice verdict: the right or wrong panel (the go-on key only on the right one), the right answer and the explanation.</summary>
public sealed class AnswerTipLayout : LayoutDefinition
{
    public const int Width = 960;
    public const int Height = 600;

    public override string Name => "AnswerTip";

    public override string BundlePath => BundlePaths.Window("AnswerTip");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<RectTransform>("Right", "Error", "Content")
        .Add<Text>("Right_Text_Content", "Content_Text")
        .Add<Button>("Right_Btn", "Redo_Btn", "Error_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AnswerTipUIWindow>();
        b.Root.Image("Shade", Art.SpriteArt.Shade, raycast: true);
        var box = b.Root.Image("Box", Art.SpriteArt.Face(Width, Height), raycast: true).Center(Width, Height);
        float buttonsY = Height - ButtonHeight - 30;

        var right = box.Child("Right").Named<RectTransform>();
        right.Image("Icon", Art.SpriteArt.TipRight).Place(Margin, 24, 72, 72);
        right.Label("Head", "回答正确", FontTitle, 0x1E8449FF, TextAlign.MiddleLeft).Place(130, 30, 500, 60);
        right.Button("Right_Btn", "继续").Place(Width - Margin - ButtonWidth, buttonsY, ButtonWidth, ButtonHeight).Named<Button>();

        var error = box.Child("Error").Active(false).Named<RectTransform>();
        error.Image("Icon", Art.SpriteArt.TipWrong).Place(Margin, 24, 72, 72);
        error.Label("Head", "回答错误", FontTitle, Fire, TextAlign.MiddleLeft).Place(130, 30, 500, 60);
        error.Button("Error_Btn", "重新作答", "fire").Place(Width - Margin - ButtonWidth, buttonsY, ButtonWidth, ButtonHeight).Named<Button>();

        box.Label("AnswerHead", "正确答案：", FontBody, Ink, TextAlign.MiddleLeft).Place(Margin, 116, 300, 44);
        box.Label("Right_Text_Content", "", FontBody, Ink, TextAlign.UpperLeft).Place(Margin, 164, Width - (2 * Margin), 100).Named<Text>();
        box.Label("TipHead", "答题解析：", FontBody, Ink, TextAlign.MiddleLeft).Place(Margin, 272, 300, 44);
        var content = box.Child("Content").Place(Margin, 320, Width - (2 * Margin), 120).Named<RectTransform>();
        content.Label("Content_Text", "", FontSmall, Ink, TextAlign.UpperLeft).Stretch().Named<Text>();
        box.Button("Redo_Btn", "重做", "secondary").Place(Margin, buttonsY, ButtonWidth, ButtonHeight).Named<Button>();
    }
}
