using System.Numerics;
using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>
/// The question window: the top bar, and the question column on the left (title, step, options,
/// tool box, keys), which folds to a tab. The scene picture and the control window are scaled into
/// the rest of the screen (<see cref="QuestionView"/>), so nothing here lies over them.
/// </summary>
public sealed class AnswerLayout : LayoutDefinition
{
    public const int Column = (int)QuestionView.ColumnWidth;
    public const int Inset = (int)QuestionView.Inset;
    public const int LeftWidth = Column - (2 * Inset);
    public const int TopBar = (int)QuestionView.TopBar;
    public const int KeysY = (int)QuestionView.KeysY;
    public const int HintY = (int)QuestionView.HintY;
    public const int ToolsHeight = (int)QuestionView.ToolsHeight;
    public const int ToolsY = (int)QuestionView.ToolsY;
    public const int ScenesHeight = (int)QuestionView.ScenesHeight;
    public const int ScenesY = (int)QuestionView.ScenesY;

    public static readonly string[] ToolLabels = ["感温试验器", "感烟试验器", "照度计", "风速仪", "微压计", "万用表", "复位工具", "手电筒"];

    public override string Name => "Answer";

    public override string BundlePath => BundlePaths.Window("Answer");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("Title_Text", "User_Text", "Time_Text", "LU_Title_Text", "LU_Step_Text", "Tips_Submit_Text", "Tips_Next_Text")
        .Add<RectTransform>("LU_Title_BG", "LU_Step_BG", "Left_ScrollView", "Left_Content", "RightUpScrollView", "Question_Column")
        .Add<Button>("Submit_Btn", "Next_Btn", "Redo_Btn", "Return_Btn", "Tool_Select_Btn", "Fold_Btn", "Unfold_Btn")
        .Pattern<Toggle>("Answer_Tool_{0:D2}_Toggle", Enumerable.Range(1, 8).Cast<object>());

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AnswerUIWindow>();
        var bar = b.Root.Image("TopBar", Art.SpriteArt.Glass(CanvasWidth, TopBar), raycast: true).Place(0, 0, CanvasWidth, TopBar);
        bar.Label("User_Text", "学员", FontSmall, InkLight, TextAlign.MiddleLeft).Place(Inset + 8, 8, 360, 40).Named<Text>();
        bar.Label("Title_Text", "", FontBody, InkLight).Place(412, 8, 800, 40).Named<Text>();
        bar.Label("Time_Text", "", FontSmall, InkLight, TextAlign.MiddleRight).Place(CanvasWidth - 440, 8, 400, 40).Named<Text>();

        // Folded, only this tab is left of the column: a tap brings the column back.
        var tab = b.Root.Image("Unfold_Btn", Art.SpriteArt.Glass((int)QuestionView.TabWidth, 170), raycast: true)
            .Place(0, TopBar + 10, QuestionView.TabWidth, 170).Active(false);
        var unfold = tab.Add<Button>();
        unfold.TargetGraphic = tab.Object.GetComponent<Image>();
        tab.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        tab.Label("Label", "展开题目", 22, LampYellow).Stretch(10, 8, 10, 8);
        tab.Named<Button>();

        // Everything of the column is a child of this full-canvas object, so folding is one switch.
        var column = b.Root.Child("Question_Column").Stretch().Named<RectTransform>();
        var fold = column.Image("Fold_Btn", Art.SpriteArt.Button("secondary", 48, 44), raycast: true).Place(Column - Inset - 48, TopBar + 10, 48, 44);
        var foldKey = fold.Add<Button>();
        foldKey.TargetGraphic = fold.Object.GetComponent<Image>();
        fold.Add<ButtonStep>().MAX_TIME = ButtonCoolDown;
        fold.Label("Label", "收起", 20, InkLight).Stretch();
        fold.Named<Button>();

        // The title box is as wide as its text up to the column; a longer title wraps inside and the box grows.
        var title = column.Image("LU_Title_BG", Art.SpriteArt.Glass(AnswerUIWindow.AnswerQuestionMaxWidth, 50)).Place(Inset, TopBar + 10, AnswerUIWindow.AnswerQuestionMaxWidth, 50).Named<RectTransform>();
        title.Label("LU_Title_Text", "", FontSmall, LampYellow, TextAlign.UpperLeft).Stretch(5, 8, 5, 7).Named<Text>();
        var step = column.Image("LU_Step_BG", Art.SpriteArt.Glass(LeftWidth, 60)).Place(Inset, TopBar + 70, LeftWidth, 60).Named<RectTransform>();
        step.Label("LU_Step_Text", "", FontSmall, InkLight, TextAlign.UpperLeft).Stretch(12, 8, 12, 8).Named<Text>();

        // Opaque: the question text reads the same over any scene.
        var view = column.Image("Left_ScrollView", Art.SpriteArt.Panel(LeftWidth, 300), raycast: true).Place(Inset, TopBar + 140, LeftWidth, 300).Named<RectTransform>();
        var viewport = view.Child("Viewport").Stretch(12, 20, 22, 13);
        var content = viewport.Child("Left_Content");
        content.Rect.AnchorMin = Vector2.Zero;
        content.Rect.AnchorMax = new Vector2(1, 0);
        content.Rect.Pivot = Vector2.Zero;
        content.Rect.AnchoredPosition = Vector2.Zero;
        content.Rect.SizeDelta = new Vector2(0, 100);
        content.Named<RectTransform>();
        var scroll = view.Add<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = content.Rect;
        scroll.Vertical = true;
        LayoutBuilder.ScrollBar(view, scroll);

        // Eight tools in two rows and the use key; one tool at a time, none is allowed.
        const int icon = 52, cell = LeftWidth / 4, row = icon + 24;
        var tools = column.Image("RightUpScrollView", Art.SpriteArt.Glass(LeftWidth, ToolsHeight), raycast: true).Place(Inset, ToolsY, LeftWidth, ToolsHeight).Named<RectTransform>();
        var group = tools.Add<ToggleGroup>();
        group.AllowSwitchOff = true;
        for (int i = 0; i < 8; i++)
        {
            float x = ((i % 4) * cell) + ((cell - icon) / 2f), y = 6 + ((i / 4) * row);
            var toggle = tools.Image(AnswerUIWindow.ToolToggleName(i + 1), Art.SpriteArt.ToolNames[i], raycast: true).Place(x, y, icon, icon);
            var frame = toggle.Image("Checkmark", Art.SpriteArt.ToolFrame).Stretch(-4, -4, -4, -4);
            var t = toggle.Add<Toggle>();
            t.TargetGraphic = toggle.Object.GetComponent<Image>();
            t.Graphic = frame.Object.GetComponent<Image>();
            t.Group = group;
            toggle.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
            toggle.Label("Name", ToolLabels[i], 16, InkLight).Place(-((cell - icon) / 2f), icon + 2, cell, 20);
            toggle.Named<Toggle>();
        }

        // Below the second row's names, never over them.
        tools.Button("Tool_Select_Btn", "使用工具", "primary", 180, 38).Place((LeftWidth - 180) / 2, 6 + (2 * row) + 4, 180, 38).Named<Button>();

        // One row at the foot of the column, the hint above it.
        const int bw = 116, bh = 42, gap = (LeftWidth - (3 * bw)) / 2;
        column.Button("Return_Btn", "返回", "secondary", bw, bh).Place(Inset, KeysY, bw, bh).Named<Button>();
        column.Button("Redo_Btn", "重做", "secondary", bw, bh).Place(Inset + bw + gap, KeysY, bw, bh).Named<Button>();
        column.Button("Submit_Btn", "提交", "primary", bw, bh).Place(Inset + (2 * (bw + gap)), KeysY, bw, bh).Named<Button>();
        column.Button("Next_Btn", "下一步", "primary", bw, bh).Place(Inset + (2 * (bw + gap)), KeysY, bw, bh).Active(false).Named<Button>();
        column.Label("Tips_Submit_Text", "作答完成后请点击提交", FontSmall, InkLight, TextAlign.MiddleRight).Place(Inset, HintY, LeftWidth, 28).Named<Text>();
        column.Label("Tips_Next_Text", "完成本步后点击下一步", FontSmall, InkLight, TextAlign.MiddleRight).Place(Inset, HintY, LeftWidth, 28).Active(false).Named<Text>();
    }
}
