using System.Numerics;
using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>The point list: top bar with title, trainee and clock, the scrolling grid of point cells four to a row, Return and hand-in.</summary>
public sealed class SelectPointLayout : LayoutDefinition
{
    public const int CellWidth = 360;
    public const int CellHeight = 176;
    public const int RowHeight = 196;

    public override string Name => "SelectPoint";

    public override string BundlePath => BundlePaths.Window("SelectPoint");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("Time_Text", "User_Text", "Title_Text")
        .Add<RectTransform>("Content", "Viewport")
        .Add<ScrollRect>("MainScrollView")
        .Add<Image>("UpArrow_Img", "DownArrow_Img")
        .Add<Button>("Return_Btn", "OK_Btn");

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<SelectPointUIWindow>();
        b.Root.Image("Backdrop", Art.SpriteArt.TrainingBackdrop, raycast: true);
        var bar = b.Root.Image("TopBar", null, TitleBar).Place(0, 0, CanvasWidth, 80);
        bar.Label("User_Text", "学员", FontBody, InkLight, TextAlign.MiddleLeft).Place(Margin, 10, 420, 60).Named<Text>();
        bar.Label("Title_Text", "鉴定点选择", FontTitle, InkLight).Place(512, 10, 600, 60).Named<Text>();
        bar.Label("Time_Text", "", FontBody, InkLight, TextAlign.MiddleRight).Place(CanvasWidth - 560, 10, 520, 60).Named<Text>();

        // The grid: 4 × (cell + gap) fits the viewport; rows are RowHeight apart.
        const float gridWidth = (4 * CellWidth) + (3 * 24);
        var scroll = b.Root.Image("MainScrollView", null, 0x00000000, raycast: true).Place((CanvasWidth - gridWidth) / 2, 110, gridWidth, 500);
        var viewport = scroll.Child("Viewport").Named<RectTransform>();
        var content = viewport.Child("Content");
        content.Rect.AnchorMin = Vector2.Zero;
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = Vector2.Zero;
        content.Rect.AnchoredPosition = Vector2.Zero;
        content.Rect.SizeDelta = new Vector2(0, RowHeight);
        content.Grid(CellWidth, CellHeight, 24, RowHeight - CellHeight, 4).Named<RectTransform>();
        var sr = scroll.Add<ScrollRect>();
        sr.Viewport = viewport.Rect;
        sr.Content = content.Rect;
        sr.Vertical = true;
        scroll.Named<ScrollRect>();

        b.Root.Image("UpArrow_Img", Art.SpriteArt.ArrowUp).Place(CanvasWidth - 70, 120, 48, 48).Active(false).Named<Image>();
        b.Root.Image("DownArrow_Img", Art.SpriteArt.ArrowDown).Place(CanvasWidth - 70, 560, 48, 48).Active(false).Named<Image>();
        b.Root.Button("Return_Btn", "返回", "secondary").Place(Margin, CanvasHeight - ButtonHeight - 30, ButtonWidth, ButtonHeight).Named<Button>();
        b.Root.Button("OK_Btn", "交卷", "fire").Place(CanvasWidth - Margin - ButtonWidth, CanvasHeight - ButtonHeight - 30, ButtonWidth, ButtonHeight).Named<Button>();
    }
}
