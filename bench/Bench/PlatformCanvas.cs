using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Text;
using Platform.UI;
using UIText = Platform.UI.Text;

namespace Bench;

/// <summary>The benchmarks' canvas: 1,000 widgets (images, labels, buttons, toggles) in a grid over 1624 × 750.</summary>
internal static class PlatformCanvas
{
    public const int Widgets = 1000;

    private static readonly string[] Labels = { "消防", "报警", "联动", "复位", "手动", "自动", "启动", "停止" };

    public static byte[] FontBytes() => File.ReadAllBytes(Path.Combine(RepoRoot(), "src", "Content", "fonts", "wqy-microhei.ttf"));

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "FireRoom.sln")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("FireRoom.sln not found");
    }

    /// <summary>An engine with the UI system and the canvas, stepped until every glyph is cached.</summary>
    public static Engine Build(IBackend backend, Font font)
    {
        UIRegistry.RegisterAll();
        var engine = new Engine(backend);
        engine.AddSystem(new UISystem());
        var canvas = new SceneObject("Canvas", engine.ActiveScene);
        canvas.AddComponent<Canvas>();
        var sprite = Sprite.FromTexture(new Texture2D(8, 8, Enumerable.Repeat((byte)200, 8 * 8 * 4).ToArray(), "cell"));

        const int columns = 40;
        const float w = (float)DesignSize.Width / columns, h = (float)DesignSize.Height / (Widgets / columns);
        for (int i = 0; i < Widgets; i++)
        {
            var cell = new RectF((i % columns) * w, (i / columns) * h, w - 2, h - 2);
            string label = Labels[i % Labels.Length];
            switch (i % 4)
            {
                case 0:
                    Rect(canvas, "Image" + i, cell).AddComponent<Image>().Sprite = sprite;
                    break;
                case 1:
                    Label(canvas, "Text" + i, label, cell, font);
                    break;
                case 2:
                {
                    var o = Rect(canvas, "Button" + i, cell);
                    var img = o.AddComponent<Image>();
                    img.Color = new Color32(40, 110, 200);
                    o.AddComponent<Button>().TargetGraphic = img;
                    Label(o, "Label", label, new RectF(0, 0, cell.Width, cell.Height), font);
                    break;
                }

                default:
                {
                    var o = Rect(canvas, "Toggle" + i, cell);
                    var box = Rect(o, "Box", new RectF(0, 0, 12, 12)).AddComponent<Image>();
                    var check = Rect(box.Owner, "Check", new RectF(2, 2, 8, 8)).AddComponent<Image>();
                    check.Color = new Color32(250, 200, 40);
                    var t = o.AddComponent<Toggle>();
                    t.TargetGraphic = box;
                    t.Graphic = check;
                    t.IsOn = i % 8 == 3;
                    Label(o, "Label", label, new RectF(14, 0, cell.Width - 14, cell.Height), font);
                    break;
                }
            }
        }

        engine.Step(3);
        return engine;
    }

    private static SceneObject Rect(SceneObject parent, string name, RectF r)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().PlaceAt(r);
        return o;
    }

    private static void Label(SceneObject parent, string name, string text, RectF r, Font font)
    {
        var t = Rect(parent, name, r).AddComponent<UIText>();
        t.Font = font;
        t.FontSize = 14;
        t.Alignment = TextAlign.MiddleCenter;
        t.Value = text;
    }
}
