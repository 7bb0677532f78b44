using System.Numerics;
using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>
/// The question window over the scene picture. Only its panels take clicks: the rest is
/// see-through to the picture and the control window below.
/// </summary>
public sealed class AnswerLayout : LayoutDefinition
{
    public const int LeftWidth = 520;
    public static readonly string[] ToolLabels = ["感温试验器", "感烟试验器", "照度计", "风速仪", "微压计", "万用表", "复位工具", "手电筒"];

    public override string Name => "Answer";

    public override string BundlePath => BundlePaths.Window("Answer");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("Title_Text", "User_Text", "Time_Text", "LU_Title_Text", "LU_Step_Text", "Tips_Submit_Text", "Tips_Next_Text")
        .Add<RectTransform>("LU_Title_BG", "LU_Step_BG", "Left_ScrollView", "Left_Content", "RightUpScrollView")
        .Add<Button>("Submit_Btn", "Next_Btn", "Redo_Btn", "Return_Btn", "Tool_Select_Btn")
        .Pattern<Toggle>("Answer_Tool_{0:D2}_Toggle", Enumerable.Range(1, 8).Cast<object>());

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<AnswerUIWindow>();
        // The bar holds no keys: taps on it reach the picture, whose top spots sit under it.
        var bar = b.Root.Image("TopBar", Art.SpriteArt.Glass(CanvasWidth, 56), raycast: false).Place(0, 0, CanvasWidth, 56);
        bar.Label("User_Text", "学员", FontSmall, InkLight, TextAlign.MiddleLeft).Place(Margin, 8, 400, 40).Named<Text>();
        bar.Label("Title_Text", "", FontBody, InkLight).Place(412, 8, 800, 40).Named<Text>();
        bar.Label("Time_Text", "", FontSmall, InkLight, TextAlign.MiddleRight).Place(CanvasWidth - 440, 8, 400, 40).Named<Text>();

        var title = b.Root.Image("LU_Title_BG", Art.SpriteArt.Glass(320, 50)).Place(20, 70, 320, 50).Named<RectTransform>();
        title.Label("LU_Title_Text", "", FontSmall, LampYellow, TextAlign.UpperLeft).Place(5, 8, 310, 36).Named<Text>();
        // The title, step and list backs only show: panel keys under them stay tappable, the questions' own toggles still take the pointer.
        var step = b.Root.Image("LU_Step_BG", Art.SpriteArt.Glass(LeftWidth, 60)).Place(20, 130, LeftWidth, 60).Named<RectTransform>();
        step.Label("LU_Step_Text", "", FontSmall, InkLight, TextAlign.UpperLeft).Stretch(12, 8, 12, 8).Named<Text>();

        // Opaque: the question text must read whatever the scene draws behind it.
        var view = b.Root.Image("Left_ScrollView", Art.SpriteArt.Panel(LeftWidth, 300)).Place(20, 200, LeftWidth, 300).Named<RectTransform>();
        var viewport = view.Child("Viewport").Stretch(12, 20, 12, 13);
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

        // Eight tools in two rows and the use key; one tool at a time, none is allowed.
        // Compact, so it hides little of the scene and the use key stays clear of the second row's names.
        const int toolsWidth = 320, toolsHeight = 282, icon = 64;
        var tools = b.Root.Image("RightUpScrollView", Art.SpriteArt.Glass(toolsWidth, toolsHeight), raycast: true).Place(CanvasWidth - toolsWidth - 20, 70, toolsWidth, toolsHeight).Named<RectTransform>();
        tools.Label("ToolsTitle", "工具箱", FontSmall, InkLight).Place(0, 4, toolsWidth, 30);
        var group = tools.Add<ToggleGroup>();
        group.AllowSwitchOff = true;
        for (int i = 0; i < 8; i++)
        {
            float x = 14 + ((i % 4) * (icon + 12)), y = 38 + ((i / 4) * (icon + 28));
            var toggle = tools.Image(AnswerUIWindow.ToolToggleName(i + 1), Art.SpriteArt.ToolNames[i], raycast: true).Place(x, y, icon, icon);
            var frame = toggle.Image("Checkmark", Art.SpriteArt.ToolFrame).Stretch(-4, -4, -4, -4);
            var t = toggle.Add<Toggle>();
            t.TargetGraphic = toggle.Object.GetComponent<Image>();
            t.Graphic = frame.Object.GetComponent<Image>();
            t.Group = group;
            toggle.Add<CheckStep>().MAX_TIME = ToggleCoolDown;
            toggle.Label("Name", ToolLabels[i], 16, InkLight).Place(-6, icon, icon + 12, 22);
            toggle.Named<Toggle>();
        }

        tools.Button("Tool_Select_Btn", "使用工具", "primary", 180, 44).Place((toolsWidth - 180) / 2, 226, 180, 44).Named<Button>();

        // Stacked in the bottom-right corner under the scene list, the one strip no panel or box puts a key in.
        const int bw = 124, bh = 38, gap = 4;
        float bx = CanvasWidth - bw - 20, by = CanvasHeight - bh - 16;
        b.Root.Button("Return_Btn", "返回", "secondary", bw, bh).Place(bx, by - (2 * (bh + gap)), bw, bh).Named<Button>();
        b.Root.Button("Redo_Btn", "重做", "secondary", bw, bh).Place(bx, by - bh - gap, bw, bh).Named<Button>();
        b.Root.Button("Submit_Btn", "提交", "primary", bw, bh).Place(bx, by, bw, bh).Named<Button>();
        b.Root.Button("Next_Btn", "下一步", "primary", bw, bh).Place(bx, by, bw, bh).Active(false).Named<Button>();
        b.Root.Label("Tips_Submit_Text", "作答完成后请点击提交", FontSmall, InkLight, TextAlign.MiddleRight).Place(bx - 508, by + 1, 500, 36).Named<Text>();
        b.Root.Label("Tips_Next_Text", "完成本步后点击下一步", FontSmall, InkLight, TextAlign.MiddleRight).Place(bx - 508, by + 1, 500, 36).Active(false).Named<Text>();
    }
}
