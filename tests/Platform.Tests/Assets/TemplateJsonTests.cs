using System.Numerics;
using System.Text;
using Platform.Assets;
using Platform.Headless;
using Platform.Raylib;
using Platform.Rendering;

namespace Platform.Tests.Assets;

public class TemplateJsonTests
{
    public TemplateJsonTests() => AssetFixtures.EnsureRegistered();

    private static readonly Sprite Face = new(new Texture2D(1, 1, [0, 0, 0, 255]), new RectF(0, 0, 1, 1), "face");

    /// <summary>A window-like tree: root with a sink whose list and references point at the children.</summary>
    private static SceneObject BuildTree()
    {
        var root = SceneObject.CreatePrototype("Box");
        var ok = new SceneObject("Ok_Btn", root);
        var okMarker = ok.AddComponent<Marker>();
        okMarker.Note = "确定";
        var hidden = new SceneObject("Hidden", root);
        hidden.SetActive(false);
        var deep = new SceneObject("Deep", hidden);
        var deepMarker = deep.AddComponent<Marker>();
        deepMarker.Enabled = false;

        var sink = root.AddComponent<KitchenSink>();
        sink.Flag = true;
        sink.Count = -7;
        sink.Big = 1L << 40;
        sink.Ratio = 0.1f;
        sink.Precise = 1.0 / 3;
        sink.Label = "内容 \"quoted\"";
        sink.Mood = Mood.Alert;
        sink.Offset = new Vector2(-12.5f, 3);
        sink.Scale = new Vector3(1, 0.75f, 1);
        sink.Tint = new Color32(10, 20, 30, 40);
        sink.Area = new RectF(1, 2, 3, 4);
        sink.Face = Face;
        sink.Steps = [3, 1, 2];
        sink.Tags = ["a", "", "c"];
        sink.Widgets =
        [
            new WidgetEntry { Name = "Ok_Btn", Target = ok, Widget = okMarker },
            new WidgetEntry { Name = "Deep", Target = deep, Widget = deepMarker },
            new WidgetEntry { Name = "Empty" },
        ];
        sink.Buddy = hidden;
        sink.BuddyMarker = deepMarker;
        sink.CoolDown = 0.5f;
        sink.NotStored = 99;
        return root;
    }

    private static Template RoundTrip(SceneObject root) =>
        TemplateJson.Read("Box", TemplateJson.Write(root), n => n == "face" ? Face : null);

    [Fact]
    public void RoundTripKeepsTreeFlagsAndEveryMemberKind()
    {
        var t = RoundTrip(BuildTree());
        var root = t.Prototype;
        Assert.Equal(["Ok_Btn", "Hidden"], root.Children.Select(c => c.Name));
        var hidden = root.FindChild("Hidden")!;
        var deep = hidden.FindChild("Deep")!;
        Assert.False(hidden.ActiveSelf);
        Assert.True(deep.ActiveSelf);
        Assert.False(deep.GetComponent<Marker>()!.Enabled);
        Assert.Equal("确定", root.FindChild("Ok_Btn")!.GetComponent<Marker>()!.Note);

        var s = root.GetComponent<KitchenSink>()!;
        Assert.True(s.Flag);
        Assert.Equal(-7, s.Count);
        Assert.Equal(1L << 40, s.Big);
        Assert.Equal(0.1f, s.Ratio);
        Assert.Equal(1.0 / 3, s.Precise);
        Assert.Equal("内容 \"quoted\"", s.Label);
        Assert.Equal(Mood.Alert, s.Mood);
        Assert.Equal(new Vector2(-12.5f, 3), s.Offset);
        Assert.Equal(new Vector3(1, 0.75f, 1), s.Scale);
        Assert.Equal(new Color32(10, 20, 30, 40), s.Tint);
        Assert.Equal(new RectF(1, 2, 3, 4), s.Area);
        Assert.Same(Face, s.Face);
        Assert.Equal([3, 1, 2], s.Steps);
        Assert.Equal(["a", "", "c"], s.Tags);
        Assert.Equal(0.5f, s.CoolDown);
        Assert.Equal(5, s.NotStored);

        // References land on the objects and components of the read tree, not on anything else.
        Assert.Same(root.FindChild("Ok_Btn"), s.Widgets[0].Target);
        Assert.Same(root.FindChild("Ok_Btn")!.GetComponent<Marker>(), s.Widgets[0].Widget);
        Assert.Same(deep, s.Widgets[1].Target);
        Assert.Same(deep.GetComponent<Marker>(), s.Widgets[1].Widget);
        Assert.Null(s.Widgets[2].Target);
        Assert.Same(hidden, s.Buddy);
        Assert.Same(deep.GetComponent<Marker>(), s.BuddyMarker);
    }

    [Fact]
    public void WrittenTextIsStableAndReadable()
    {
        var a = TemplateJson.Write(BuildTree());
        var b = TemplateJson.Write(RoundTrip(BuildTree()).Prototype);
        Assert.Equal(Encoding.UTF8.GetString(a), Encoding.UTF8.GetString(b));
        var text = Encoding.UTF8.GetString(a);
        Assert.Contains("\"Mood\": \"Alert\"", text);
        Assert.Contains("\"Tint\": \"#0a141e28\"", text);
        Assert.Contains("确定", text);
    }

    [Fact]
    public void InstantiatedCopyPointsIntoItselfAndWakes()
    {
        var engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        var t = RoundTrip(BuildTree());
        var parent = new SceneObject("Layer", engine.ActiveScene);
        var copy = t.Instantiate(parent);
        Assert.Same(parent, copy.Parent);
        Assert.NotSame(t.Prototype, copy);
        var s = copy.GetComponent<KitchenSink>()!;
        Assert.Same(copy.FindChild("Ok_Btn"), s.Widgets[0].Target);
        Assert.Same(copy.FindPath("Hidden/Deep")!.GetComponent<Marker>(), s.BuddyMarker);
        Assert.Null(t.Prototype.Scene);
    }

    public static TheoryData<string, string, string> BadTemplates() => new()
    {
        { "not json", "{", "not JSON" },
        { "wrong format", """{"format":2,"root":{"id":0,"name":"R"}}""", "format" },
        { "fractional format", """{"format":1.5,"root":{"id":0,"name":"R"}}""", "format" },
        { "unknown component", """{"format":1,"root":{"id":0,"name":"R","children":[{"id":1,"name":"Kid","components":[{"id":0,"type":"Nope"}]}]}}""", "R/Kid: component type 'Nope'" },
        { "unknown member", """{"format":1,"root":{"id":0,"name":"R","components":[{"id":0,"type":"Test.Marker","fields":{"Nate":"x"}}]}}""", "no serialised member 'Nate'" },
        { "wrong value kind", """{"format":1,"root":{"id":0,"name":"R","components":[{"id":0,"type":"Test.KitchenSink","fields":{"Count":"three"}}]}}""", "R Test.KitchenSink.Count" },
        { "bad enum", """{"format":1,"root":{"id":0,"name":"R","components":[{"id":0,"type":"Test.KitchenSink","fields":{"Mood":"Sleepy"}}]}}""", "'Sleepy' is not a Mood" },
        { "bad colour", """{"format":1,"root":{"id":0,"name":"R","components":[{"id":0,"type":"Test.KitchenSink","fields":{"Tint":"red"}}]}}""", "colour" },
        { "short vector", """{"format":1,"root":{"id":0,"name":"R","components":[{"id":0,"type":"Test.KitchenSink","fields":{"Offset":[1]}}]}}""", "2 numbers" },
        { "dangling object", """{"format":1,"root":{"id":0,"name":"R","components":[{"id":0,"type":"Test.KitchenSink","fields":{"Buddy":{"$object":9}}}]}}""", "no object with id 9" },
        { "component of wrong type", """{"format":1,"root":{"id":0,"name":"R","components":[{"id":0,"type":"Test.KitchenSink","fields":{"BuddyMarker":{"$component":0}}}]}}""", "not a Marker" },
        { "missing sprite", """{"format":1,"root":{"id":0,"name":"R","components":[{"id":0,"type":"Test.KitchenSink","fields":{"Face":{"$sprite":"gone"}}}]}}""", "sprite 'gone'" },
        { "duplicate id", """{"format":1,"root":{"id":0,"name":"R","children":[{"id":0,"name":"K"}]}}""", "id 0 is used twice" },
        { "null into a value", """{"format":1,"root":{"id":0,"name":"R","components":[{"id":0,"type":"Test.KitchenSink","fields":{"Ratio":null}}]}}""", "null is not a Single" },
        { "typo in a key", """{"format":1,"root":{"id":0,"name":"R","activ":true}}""", "unknown key 'activ'" },
    };

    [Theory]
    [MemberData(nameof(BadTemplates))]
    public void ReadRefusesBadLayoutsNamingTemplatePlaceAndProblem(string why, string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => TemplateJson.Read("Win", Encoding.UTF8.GetBytes(json), _ => null));
        Assert.StartsWith("template 'Win'", e.Message);
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{why}: {e.Message}");
    }

    [Fact]
    public void WriteRefusesWhatCannotComeBack()
    {
        var engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        var outside = new SceneObject("Elsewhere", engine.ActiveScene);
        var root = SceneObject.CreatePrototype("R");
        root.AddComponent<KitchenSink>().Buddy = outside;
        Assert.Contains("outside the template", Assert.Throws<InvalidOperationException>(() => TemplateJson.Write(root)).Message);

        var unregistered = SceneObject.CreatePrototype("R");
        unregistered.AddComponent<Unregistered>();
        Assert.Contains("not in the component registry", Assert.Throws<InvalidOperationException>(() => TemplateJson.Write(unregistered)).Message);
    }

    [Fact]
    public void TemplateInABundleResolvesItsSpritesFromThatBundle()
    {
        var root = SceneObject.CreatePrototype("Win");
        var sink = root.AddComponent<KitchenSink>();
        sink.Face = new Sprite(new Texture2D(1, 1, [1, 1, 1, 1]), new RectF(0, 0, 1, 1), "lamp");
        var bundle = Bundle.Open(new BundleWriter()
            .AddTemplate("Win", TemplateJson.Write(root))
            .AddImage("lamp", AssetFixtures.Png)
            .ToBytes(), RaylibDecoders.Instance);
        var t = bundle.Load<Template>("Win")!;
        Assert.Same(bundle.Load<Sprite>("lamp"), t.Prototype.GetComponent<KitchenSink>()!.Face);
        Assert.Same(t, bundle.Load<Template>("Win"));
    }
}
