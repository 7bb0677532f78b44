using Platform;
using Platform.Text;
using Platform.UI;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Layouts.Training;

/// <summary>The greeting with the direction and mode choice, start, logout and the personal centre.</summary>
public sealed class SelectLayout : LayoutDefinition
{
    public override string Name => "Select";

    public override string BundlePath => BundlePaths.Window("Select");

    protected override void Declare(WidgetDeclarations w) => w
        .Add<Text>("Name_Text")
        .Add<Toggle>("JianKong_Toggle", "WeiBao_Toggle", "LianXi_Toggle", "MoKao_Toggle")
        .Add<Button>("Selected_Ok_Btn", "Exist_Button", "Setting");

    // The whole row of a choice takes the tap, not only its box.
    private static LayoutBuilder.Node Row(LayoutBuilder.Node toggle)
    {
        var hit = toggle.Object.AddComponent<Image>();
        hit.Color = new Platform.Rendering.Color32(255, 255, 255, 0);
        hit.RaycastTarget = true;
        return toggle;
    }

    protected override void Build(LayoutBuilder b)
    {
        b.AddToRoot<SelectUIWindow>();
        b.Root.Image("Backdrop", Art.SpriteArt.TrainingBackdrop, raycast: true);
        b.Root.Label("Title", "消防设施操作员 · 实操模拟训练", 48, InkLight).Center(1200, 80, 0, -270);
        b.Root.Label("Name_Text", "你好，学员", FontTitle, InkLight, TextAlign.MiddleLeft).Place(Margin, 30, 800, 60).Named<Text>();
        b.Root.Button("Setting", "个人中心", "secondary", 200, 64).Anchor(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(1, 0), -260, 28, 200, 64).Named<Button>();
        b.Root.Button("Exist_Button", "退出登录", "secondary", 200, 64).Anchor(new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(1, 0), -Margin, 28, 200, 64).Named<Button>();

        const int w = 960, h = 420;
        var box = b.Root.Image("Box", Art.SpriteArt.Face(w, h), raycast: true).Center(w, h, 0, 30);
        box.Label("DirTitle", "培训方向", FontTitle, Ink, TextAlign.MiddleLeft).Place(80, 50, 200, 60);
        var dir = box.Child("Direction").Place(300, 50, 600, 60);
        var dirGroup = dir.Add<ToggleGroup>();
        Row(dir.Toggle("JianKong_Toggle", "监控方向", true, dirGroup).Place(0, 0, 280, 60)).Named<Toggle>();
        Row(dir.Toggle("WeiBao_Toggle", "维保方向", false, dirGroup).Place(300, 0, 280, 60)).Named<Toggle>();
        box.Label("DirHint", "监控：消防控制室值班与设备操作    维保：消防设施检查、测试与保养", FontSmall, InkMuted, TextAlign.MiddleLeft).Place(80, 115, 820, 40);

        box.Image("Rule", null, PanelEdge).Place(Margin, 175, w - (2 * Margin), 2);
        box.Label("ModeTitle", "培训模式", FontTitle, Ink, TextAlign.MiddleLeft).Place(80, 200, 200, 60);
        var mode = box.Child("Mode").Place(300, 200, 600, 60);
        var modeGroup = mode.Add<ToggleGroup>();
        Row(mode.Toggle("LianXi_Toggle", "练习模式", true, modeGroup).Place(0, 0, 280, 60)).Named<Toggle>();
        Row(mode.Toggle("MoKao_Toggle", "模考模式", false, modeGroup).Place(300, 0, 280, 60)).Named<Toggle>();
        box.Label("ModeHint", "练习：逐题讲解，答对方可继续    模考：限时 65 分钟，交卷后判定是否通关", FontSmall, InkMuted, TextAlign.MiddleLeft).Place(80, 265, 820, 40);

        // A tap on OK acts at once: the window guards against a second one itself.
        box.Button("Selected_Ok_Btn", "开始", coolDown: 0).Place((w - ButtonWidth) / 2f, h - ButtonHeight - 28, ButtonWidth, ButtonHeight).Named<Button>();
    }
}
