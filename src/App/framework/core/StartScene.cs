using Platform;
using Platform.UI;

namespace FireRoom;

/// <summary>
/// The start scene, built in code: the framework root "Main" with the scene managers that hang on it,
/// and the UI root "RootCanvas" with its six layers and the test button. Both roots are kept across
/// scene loads (Main keeps its own, StartUpPlatform the canvas).
/// </summary>
public static class StartScene
{
    public const string MainName = "Main";
    public const string RootCanvasName = "RootCanvas";

    /// <summary>The scenes the app states load by name; they hold nothing of their own.</summary>
    public static readonly string[] SceneNames = ["Login", "Select", "Point"];

    public static void RegisterScenes(Engine engine)
    {
        foreach (var name in SceneNames)
        {
            engine.Scenes.Register(name);
        }
    }

    /// <summary>Builds the start scene into the engine's active scene from the build's settings.</summary>
    public static SceneObject Build(Engine engine, BuildSettings settings)
    {
        var root = new SceneObject(MainName, engine.ActiveScene);
        var main = root.AddComponent<Main>();
        main.BasicVersion = settings.BasicVersion;
        main.PackageVersion = settings.PackageVersion;
        var package = root.AddComponent<PackageSetting>();
        package.PackageBrand = settings.Brands.ToList();
        root.AddComponent<SimpleStageWebRequest>();
        root.AddComponent<SoundMgr>();
        root.AddComponent<HttpTool>();

        var canvasObj = new SceneObject(RootCanvasName, engine.ActiveScene);
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<StartUpPlatform>();
        canvasObj.AddComponent<SceneMgr>();
        canvasObj.AddComponent<UIWinMgr>();

        var layers = Stretched("UILayers", canvasObj);
        var top = layers;
        for (int i = 1; i <= 6; i++)
        {
            top = Stretched("UILayer_0" + i, layers);
            top.AddComponent<UICheckInit>();
        }

        var test = new SceneObject("TestBtn", top);
        var testRect = test.AddComponent<RectTransform>();
        testRect.SizeDelta = new System.Numerics.Vector2(200, 60);
        test.AddComponent<Image>();
        test.AddComponent<Button>();
        var label = new SceneObject("TestBtnText", test);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>();
        return root;
    }

    private static SceneObject Stretched(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }
}
