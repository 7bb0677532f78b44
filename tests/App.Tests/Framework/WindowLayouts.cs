using System.Numerics;
using Platform;
using Platform.UI;

namespace FireRoom.Tests;

/// <summary>Small layouts of the framework's own windows, as the content build would make them, for bundles written by tests.</summary>
internal static class WindowLayouts
{
    public static SceneObject Root(string name, out UIComponet table, params Component[] extra)
    {
        var root = SceneObject.CreatePrototype(name);
        root.AddComponent<RectTransform>().Stretch();
        foreach (var c in extra)
        {
            root.AddComponent(c);
        }

        table = root.AddComponent<UIComponet>();
        return root;
    }

    public static T Widget<T>(SceneObject parent, UIComponet table, string name, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.PlaceAt(new Platform.Rendering.RectF(position.X, position.Y, size.X, size.Y));
        if (typeof(T) == typeof(Button) || typeof(T) == typeof(Toggle))
        {
            obj.AddComponent<Image>();
        }

        var widget = rect as T ?? obj.AddComponent<T>();
        if (widget is Button)
        {
            obj.AddComponent<ButtonStep>();
        }
        else if (widget is Toggle)
        {
            obj.AddComponent<CheckStep>();
        }

        table.m_Objects.m_StageObjects.Add(new TQGUI.StageObjectStructure.StageObject { m_Name = name, m_Target = obj, m_Component = widget });
        return widget;
    }

    public static SceneObject MsgBox()
    {
        var root = Root("MsgBox", out var table, new Image(), new MsgBoxUIWindow());
        Widget<Text>(root, table, "Content_Text", new Vector2(400, 200), new Vector2(800, 200));
        foreach (var (name, x, label) in new[] { ("Ok_Btn", 500, "确定"), ("Cancel_Btn", 900, "取消"), ("Ok2_Btn", 700, "确定") })
        {
            var button = Widget<Button>(root, table, name, new Vector2(x, 500), new Vector2(200, 80));
            var text = new SceneObject("Text", button.Owner);
            text.AddComponent<RectTransform>();
            text.AddComponent<Text>().Value = label;
        }

        return root;
    }

    public static SceneObject Waiting()
    {
        var root = Root("Waiting", out var table, new Image(), new WaitingUIWindow());
        Widget<Text>(root, table, "ShowText", new Vector2(400, 500), new Vector2(800, 60));
        Widget<RectTransform>(root, table, "Loading", new Vector2(762, 300), new Vector2(100, 100)).Owner.AddComponent<Image>();
        return root;
    }

    /// <summary>The two framework windows written into the package folder, and the start-up bundles (empty).</summary>
    public static void WriteFramework(AppFixture app)
    {
        app.WriteBundle("UIWindow/MsgBox", MsgBox());
        app.WriteBundle("UIWindow/Waiting", Waiting());
        foreach (var bundle in new[] { "font", "precommon", "datas", "common" })
        {
            app.WriteBundle(bundle);
        }
    }
}
