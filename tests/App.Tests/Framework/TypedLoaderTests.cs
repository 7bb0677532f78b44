using System.Text;
using Platform.UI;
using Platform;
using Platform.Assets;
using Platform.Rendering;

namespace FireRoom.Tests;

public sealed class TypedLoaderTests : IDisposable
{
    private readonly EngineFixture fx = new();

    public TypedLoaderTests()
    {
        var root = new SceneObject("Main", fx.Engine.ActiveScene);
        root.AddComponent<PackageSetting>().PackageBrand.Add(new BrandAttribute { IsPackage = true, NotHotWay = true });
        root.AddComponent<SimpleStageWebRequest>();
        fx.Step();
    }

    public void Dispose() => fx.Dispose();

    public sealed class Table : BasicData
    {
        public Dictionary<string, string> Text = new();
    }

    private static void WritePackage(string path, BundleWriter writer)
    {
        var full = Path.Combine(IOTool.PackageDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, FileEncryptor.EncryptAssetBundle(writer.ToBytes()));
    }

    private static byte[] Png() => PngCodec.Encode(2, 3, new byte[2 * 3 * 4]);

    [Fact]
    public void CachedBundleDeliversInsideTheCall()
    {
        WritePackage("uiwindow/login", new BundleWriter().AddTemplate("Login", TemplateJson.Write(SceneObject.CreatePrototype("Login"))));
        var later = new List<Template?>();
        Assert.Null(AssetsMgrAsync.Instance.LoadAB("UIWindow/Login", "Login", later.Add));
        Assert.Empty(later);
        fx.StepUntil(() => later.Count > 0);
        Assert.Contains("Info | LoadAB : LoadAB Async Callback Trigger\nInfo | LoadAB : LoadAB Async End\n", Logger.Buffered(), StringComparison.Ordinal);

        Template? inCall = null;
        var returned = AssetsMgrAsync.Instance.LoadAB("UIWindow/Login", "Login", t => inCall = t);

        Assert.NotNull(returned);
        Assert.Same(returned, inCall);
        Assert.Same(later[0], returned);
        Assert.Equal("Login", returned.Name);
        Assert.EndsWith("Info | LoadAB : LoadAB Sync Callback Trigger\nInfo | LoadAB : LoadAB Sync End\n", Logger.Buffered(), StringComparison.Ordinal);
        Assert.Null(AssetsMgrAsync.Instance.LoadAB("UIWindow/Login", "Absent", null));
    }

    [Fact]
    public void LayoutIsStretchedUnderItsParentInsideTheCall()
    {
        Platform.UI.UIRegistry.RegisterAll();
        var prototype = SceneObject.CreatePrototype("Select");
        var protoRect = prototype.AddComponent<RectTransform>();
        protoRect.OffsetMin = new System.Numerics.Vector2(10, 20);
        protoRect.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        WritePackage("uiwindow/select", new BundleWriter().AddTemplate("Select", TemplateJson.Write(prototype)));
        var layer = new SceneObject("UILayer_02", fx.Engine.ActiveScene).AddComponent<RectTransform>();

        var first = new List<RectTransform?>();
        Assert.Null(AssetsMgrAsync.Instance.LoadUIPrefab("UIWindow/Select", "Select", layer, first.Add));
        fx.StepUntil(() => first.Count > 0);

        RectTransform? inCall = null;
        var second = AssetsMgrAsync.Instance.LoadUIPrefab("UIWindow/Select", "Select", layer, r => inCall = r);

        Assert.Same(second, inCall);
        Assert.NotSame(first[0], second);
        foreach (var rect in new[] { first[0]!, second! })
        {
            Assert.Same(layer.Owner, rect.Owner.Parent);
            Assert.Equal(System.Numerics.Vector2.Zero, rect.OffsetMin);
            Assert.Equal(System.Numerics.Vector2.Zero, rect.OffsetMax);
            Assert.Equal(System.Numerics.Vector3.One, rect.LocalScale);
        }

        var orphan = AssetsMgrAsync.Instance.LoadUIPrefab("UIWindow/Select", "Select", null, null);
        Assert.Null(orphan!.Owner.Parent);
        Assert.Contains("Error | Answer : 不应该有为空的父节点:Select\n", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void ALayoutMissingFromItsBundleLogsAndNeverCallsBack()
    {
        Platform.UI.UIRegistry.RegisterAll();
        WritePackage("uictrl/ctrl_01", new BundleWriter().AddTemplate("Other", TemplateJson.Write(SceneObject.CreatePrototype("Other"))));
        var layer = new SceneObject("Inside", fx.Engine.ActiveScene).AddComponent<RectTransform>();
        var calls = new List<RectTransform?>();

        // First through the bundle's load in a later frame, then from the cached bundle inside the call.
        AssetsMgrAsync.Instance.LoadUIPrefab("UICtrl/Ctrl_01", "Ctrl_01", layer, calls.Add);
        fx.StepUntil(() => Logger.Buffered().Contains("LoadUIPrefab Error", StringComparison.Ordinal));
        Assert.True(AssetsMgrAsync.Instance.LoadAB("UICtrl/Ctrl_01", "Other", null) is not null);
        Assert.Null(AssetsMgrAsync.Instance.LoadUIPrefab("UICtrl/Ctrl_01", "Ctrl_01", layer, calls.Add));
        fx.Step(3);

        Assert.Empty(calls);
        Assert.Empty(layer.Owner.Children);
        var line = "Error | LoadAB : LoadUIPrefab Error, Path = UICtrl/Ctrl_01, Name = Ctrl_01\n";
        Assert.Equal(2, Logger.Buffered().Split(line).Length - 1);
    }

    [Fact]
    public void SpriteCoversTheWholeTextureWithACentredPivot()
    {
        WritePackage("tools", new BundleWriter().AddImage("tool_01_img", Png()));
        var got = new List<Sprite?>();
        _ = AssetsMgrAsync.Instance.LoadSprite("Tools", "tool_01_img", got.Add);
        fx.StepUntil(() => got.Count > 0);

        var sprite = Assert.IsType<Sprite>(AssetsMgrAsync.Instance.LoadSprite("Tools", "tool_01_img", null));
        Assert.Same(got[0], sprite);
        Assert.Equal(new RectF(0, 0, 2, 3), sprite.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Fact]
    public void FailedSpriteLoadGivesNullOnceThenNeverCallsBack()
    {
        var got = new List<Sprite?>();
        _ = AssetsMgrAsync.Instance.LoadSprite("Tools", "tool_01_img", got.Add);
        fx.StepUntil(() => got.Count > 0);

        var second = new List<Sprite?>();
        Assert.Null(AssetsMgrAsync.Instance.LoadSprite("Tools", "tool_01_img", second.Add));
        fx.Step(3);

        Assert.Equal([null], got);
        Assert.Empty(second);
        Assert.Contains("Error | LoadAB : LoadSprite Error, Path = Tools, Name = tool_01_img\n", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void TablesComeFromTheDatasBundleOnceTheyAreCached()
    {
        WritePackage("datas", new BundleWriter()
            .AddText("ShowText", ".json", Encoding.UTF8.GetBytes("{\"Text\":{\"k\":\"提示\"}}"))
            .AddText("Broken", ".json", "{\"Text\":"u8.ToArray()));

        // Not cached yet: nothing, and the request has started the bundle's load.
        Assert.Null(AssetsMgrAsync.Instance.LoadJson<Table>("ShowText", false));
        fx.StepUntil(() => SimpleStageWebRequest.Instance!.Cached("datas") is not null);

        var table = AssetsMgrAsync.Instance.LoadJson<Table>("ShowText", false);
        Assert.Equal("提示", table!.Text["k"]);
        Assert.Same(table, DataMgr.Instance.Get("ShowText"));
        Assert.Same(table, AssetsMgrAsync.Instance.LoadJson<Table>("ShowText", true));

        Assert.Null(AssetsMgrAsync.Instance.LoadJson<Table>("Broken", false));
        Assert.Null(AssetsMgrAsync.Instance.LoadJson<Table>("Missing", false));
        Assert.Null(DataMgr.Instance.Get("Broken"));
        Assert.Contains("Error | IO : LoadJson str error = ", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void RegisteredTableIsUsedWithoutTheBundle()
    {
        var known = new Table();
        DataMgr.Instance.Add("ShowText", known);

        Assert.Same(known, AssetsMgrAsync.Instance.LoadJson<Table>("ShowText", false));
        Assert.Null(SimpleStageWebRequest.Instance!.Cached("datas"));
    }

    [Fact]
    public void FilterIsLowerCased()
    {
        WritePackage("uictrl/ctrl_a", new BundleWriter().AddText("x", ".txt", [1]));
        var done = false;
        _ = SimpleStageWebRequest.Instance!.LoadAB("UICtrl/Ctrl_A", "x", (_, _, _) => done = true);
        fx.StepUntil(() => done);

        AssetsMgrAsync.Instance.ClearCacheFilter("Ctrl");

        Assert.Null(SimpleStageWebRequest.Instance.Cached("uictrl/ctrl_a"));
    }
}
