using FireRoom.BundleTool;
using FireRoom.Content.Art;
using FireRoom.Content.Layouts;
using Platform.Headless;
using Platform.Raylib;
using Platform;
using Platform.Assets;
using Platform.UI;

namespace FireRoom.Content.Tests;

public class LayoutCheckTests
{
    private static readonly byte[] Key = "0123456789abcdef"u8.ToArray();

    /// <summary>A small panel whose build and declarations a test chooses.</summary>
    internal sealed class Probe(Action<WidgetDeclarations> declare, Action<LayoutBuilder> build, string bundle = "UICtrl/Probe") : LayoutDefinition
    {
        public override string Name => "Probe";

        public override string BundlePath => bundle;

        protected override void Declare(WidgetDeclarations widgets) => declare(widgets);

        protected override void Build(LayoutBuilder b) => build(b);
    }

    private static readonly string[] Kinds = ["Fire", "Fault"];

    private static void GoodPanel(LayoutBuilder b)
    {
        b.Root.Label("Title_Text", "火灾报警控制器").Place(0, 0, 400, 40).Named<Text>();
        b.Root.Button("Reset_Btn", "复位").Place(0, 60, 200, 80).Named<Button>();
        b.Root.Toggle("Auto_Toggle", "自动").Place(0, 160, 200, 44).Named<Toggle>();
        foreach (var k in Kinds)
        {
            b.Root.Lamp(k, 0, 220);
        }
    }

    private static void GoodDeclarations(WidgetDeclarations w) => w
        .Add<Text>("Title_Text")
        .Add<Button>("Reset_Btn")
        .Add<Toggle>("Auto_Toggle")
        .Lamps(Kinds);

    public static TheoryData<string, Action<LayoutBuilder>, Action<WidgetDeclarations>, string> Faults() => new()
    {
        { "a good panel", GoodPanel, GoodDeclarations, "" },
        { "a missing widget", GoodPanel, w => GoodDeclarations(w.Add<Button>("Silence_Btn")), "Layouts/Probe.cs: Silence_Btn: missing" },
        { "an incomplete pattern", b => { GoodPanel(b); SceneObject.DestroyImmediate(b.Root.Object.FindChild("Fault_Light_Red")); b.Root.Object.GetComponent<UIComponet>()!.m_Objects.m_StageObjects.RemoveAll(e => e.m_Name == "Fault_Light_Red"); },
            GoodDeclarations, "Fault_Light_Red: missing (from the pattern \"{0}_Light_{1}\")" },
        { "a wrong kind", GoodPanel, w => w.Add<Toggle>("Reset_Btn"), "Reset_Btn: is a Button, not a Toggle" },
        { "an object left out of the named list", b => { GoodPanel(b); b.Root.Label("Loose_Text", "松").Place(0, 0, 10, 10); }, w => w.Add<Text>("Loose_Text"), "Loose_Text: is not in the named-widget list" },
        { "a button without cool-down takes every tap", b => { GoodPanel(b); b.Root.Button("Digit_Btn", "1", coolDown: 0); }, GoodDeclarations, "" },
        { "a toggle without cool-down", b => { GoodPanel(b); b.Root.Toggle("Manual_Toggle", "手动", coolDown: 0); }, GoodDeclarations, "Probe/Manual_Toggle: the toggle's cool-down must be above 0" },
        { "a toggle without its companion", b => { GoodPanel(b); b.Root.Object.FindChild("Auto_Toggle")!.RemoveComponent(b.Root.Object.FindChild("Auto_Toggle")!.GetComponent<CheckStep>()!); }, GoodDeclarations, "Probe/Auto_Toggle: a toggle without its toggle companion" },
        { "a button without its companion", b => { GoodPanel(b); var o = b.Root.Object.FindChild("Reset_Btn")!; o.RemoveComponent(o.GetComponent<ButtonStep>()!); }, GoodDeclarations, "Probe/Reset_Btn: a button without its click companion" },
        { "a missing glyph", b => { GoodPanel(b); b.Root.Label("Odd_Text", "报警\uE000").Place(0, 0, 10, 10); }, GoodDeclarations, "Layouts/Probe.cs: Probe/Odd_Text: the font has no glyph for '\uE000' (U+E000)" },
        { "a sprite the art cannot draw", b => b.Root.Image("Bad_Img", "lamp_purple"), _ => { }, "Probe/Bad_Img: sprite 'lamp_purple' is not in the art catalogue" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void CheckFindsEachFaultNamingLayoutWidgetAndProblem(string why, Action<LayoutBuilder> build, Action<WidgetDeclarations> declare, string expected)
    {
        var engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        using var t = new TempDir();
        var problems = ContentCheck.Run([new Probe(declare, build)], t.Sub("tables")).Select(p => p.ToString()).ToList();
        if (expected.Length == 0)
        {
            Assert.True(problems.Count == 0, why + ": " + string.Join(" | ", problems));
        }
        else
        {
            Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)), why + ": " + string.Join(" | ", problems));
        }
    }

    [Fact]
    public void ALayoutNamingAComponentOutsideTheRegistryStopsTheBuild()
    {
        var e = Assert.Throws<ContentBuildException>(() =>
            ContentBuild.Build([new Probe(_ => { }, b => b.Root.Object.AddComponent(new Outsider()))], "none"));
        Assert.Contains("Layouts/Probe.cs: Probe: ", e.Message);
        Assert.Contains("not in the component registry", e.Message);
    }

    [Fact]
    public void InputsScrollViewsAndGridsReadBackPointingIntoTheirCopy()
    {
        var engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        var probe = new Probe(
            w => w.Add<InputField>("Phone_Input").Add<ScrollRect>("List_Scroll"),
            b =>
            {
                b.Root.Input("Phone_Input", "请输入手机号", 400, 60, characterLimit: 11, contentType: InputContentType.Integer).Named<InputField>();
                b.Root.Scroll("List_Scroll", out var rows, 900).Place(0, 100, 600, 400).Named<ScrollRect>();
                rows.Grid(280, 120, columns: 2);
                rows.Button("Row_Btn", "一");
            });
        var bundle = Bundle.Open(new BundleWriter()
            .AddTemplate(probe.Name, probe.Result.Json)
            .AddImage(SpriteArt.Field(400, 60), SpriteArt.Draw(SpriteArt.Field(400, 60)))
            .AddImage(SpriteArt.Button("primary", 240, 80), SpriteArt.Draw(SpriteArt.Button("primary", 240, 80)))
            .AddImage(SpriteArt.Button("primary", 240, 80, ButtonFace.Highlighted), SpriteArt.Draw(SpriteArt.Button("primary", 240, 80, ButtonFace.Highlighted)))
            .AddImage(SpriteArt.Button("primary", 240, 80, ButtonFace.Pressed), SpriteArt.Draw(SpriteArt.Button("primary", 240, 80, ButtonFace.Pressed)))
            .AddImage(SpriteArt.Button("disabled", 240, 80), SpriteArt.Draw(SpriteArt.Button("disabled", 240, 80)))
            .ToBytes(), RaylibDecoders.Instance);
        var copy = bundle.Load<Template>(probe.Name)!.Instantiate(engine.ActiveScene);

        var input = copy.FindChild("Phone_Input")!.GetComponent<InputField>()!;
        Assert.Equal((11, InputContentType.Integer), (input.CharacterLimit, input.ContentType));
        Assert.Same(copy.FindPath("Phone_Input/Text")!.GetComponent<Text>(), input.TextComponent);
        Assert.Same(copy.FindPath("Phone_Input/Placeholder")!.GetComponent<Text>(), input.Placeholder);
        var scroll = copy.FindChild("List_Scroll")!.GetComponent<ScrollRect>()!;
        Assert.Same(copy.FindPath("List_Scroll/Viewport")!.Rect, scroll.Viewport);
        Assert.Same(copy.FindPath("List_Scroll/Viewport/Content")!.Rect, scroll.Content);
        Assert.Equal(2, copy.FindPath("List_Scroll/Viewport/Content")!.GetComponent<GridLayout>()!.ConstraintCount);
        Assert.Same(bundle.Load<Platform.Rendering.Sprite>(SpriteArt.Button("primary", 240, 80, ButtonFace.Pressed)),
            copy.FindPath("List_Scroll/Viewport/Content/Row_Btn")!.GetComponent<Button>()!.SpriteState.PressedSprite);
        Assert.Empty(ContentCheck.WidgetProblems(probe));
    }

    private static bool IsInside(SceneObject? o, SceneObject root)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }

    private sealed class Outsider : Component
    {
    }

    [Fact]
    public void RoundTripEveryShippedLayoutThroughItsEncryptedBundleAndFindItsWidgets()
    {
        var engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        using var t = new TempDir();
        var pkg = t.Sub("package/Android");
        var layouts = AllLayouts.Create();
        PackageBuilder.Build(layouts, t.Sub("tables"), pkg, Key);
        FileEncryptor.EncryptionKey = Key;

        var parent = new SceneObject("Layer", engine.ActiveScene);
        parent.AddComponent<RectTransform>();
        foreach (var layout in layouts)
        {
            var plain = FileEncryptor.DecryptAssetBundle(File.ReadAllBytes(Path.Combine(pkg, BundlePaths.FileOf(layout.BundlePath))));
            var template = Bundle.Open(plain!, RaylibDecoders.Instance).Load<Template>(layout.Name);
            Assert.NotNull(template);
            var copy = template.Instantiate(parent);
            var named = copy.GetComponent<UIComponet>()!;
            if (layout is not FireRoom.Content.Layouts.Boxes.BoxLayout { IsStaticPicture: true })
            {
                Assert.NotEmpty(layout.Declared);
            }
            foreach (var d in layout.Declared)
            {
                var widget = named.Get(d.Name);
                Assert.True(widget is not null && d.Kind.IsInstanceOfType(widget), $"{layout.Name}: {d.Name}");
                Assert.Equal(d.Name, widget.Owner.Name);
                Assert.True(IsInside(widget.Owner, copy), $"{layout.Name}: {d.Name} points outside its copy");
            }
        }
    }
}
