using System.Numerics;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Text;
using Platform.UI;
using UIText = Platform.UI.Text;

namespace Platform.Tests.Backend;

/// <summary>
/// A canvas of real widgets drawn by the raylib backend with the CJK font, captured at the end
/// of the frame and saved as artifacts/screenshots/platform.png.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasScreenshotTests
{
    private static readonly Color32 Backdrop = new(30, 42, 56);
    private static readonly RectF Xiao = new(40, 120, 90, 90);
    private static readonly RectF Fang = new(140, 120, 90, 90);
    private static readonly RectF Question = new(240, 120, 90, 90);
    private static readonly RectF Missing = new(340, 120, 90, 90);
    private static readonly RectF Picture = new(1300, 40, 256, 256);
    private static readonly RectF ScrollView = new(1100, 380, 480, 300);
    private static readonly Color32 RowEven = new(60, 90, 120);
    private static readonly Color32 RowOdd = new(90, 130, 70);

    private readonly WindowFixture _window;

    public CanvasScreenshotTests(WindowFixture window)
    {
        _window = window;
    }

    [WindowedFact]
    public void ChineseTextAndWidgetsAreDrawnAsShapes()
    {
        var png = _window.Run(() => RenderCanvas(_window.Backend));
        Assert.NotNull(png);
        SaveWhole(Path.Combine(RepoFiles.Root, "artifacts", "screenshots", "platform.png"), png);
        var shot = RaylibDecoders.Instance.DecodePng(png);
        Assert.Equal((1624, 750), (shot.Width, shot.Height));

        var xiao = Ink(shot, Xiao);
        var fang = Ink(shot, Fang);
        var question = Ink(shot, Question);
        var missing = Ink(shot, Missing);

        // Real ideographs: plenty of ink, spread through the cell rather than round its edge as a box's would be.
        foreach (var (name, ink) in new[] { ("消", xiao), ("防", fang) })
        {
            Assert.True(ink.Count > 300, $"{name}: only {ink.Count} ink pixels");
            Assert.True(InteriorShare(ink) > 0.25, $"{name} looks like an outline box ({InteriorShare(ink):P0} inside)");
        }

        // Each is its own shape, neither a repeated fallback nor a question mark.
        Assert.True(Overlap(xiao, fang) < 0.6, $"消 and 防 look alike ({Overlap(xiao, fang):P0})");
        Assert.True(Overlap(xiao, question) < 0.5, $"消 looks like '?' ({Overlap(xiao, question):P0})");
        Assert.True(question.Count > 50, "the '?' reference drew nothing");

        // A character the font lacks draws nothing rather than a box.
        Assert.True(missing.Count < 10, $"a missing glyph left {missing.Count} ink pixels");

        // Widgets: the button face, the toggled check mark and the picture are where they were put.
        AssertNear(Pixel(shot, 610, 125), new Color32(40, 110, 200), "button face");
        AssertNear(Pixel(shot, 625, 275), new Color32(250, 200, 40), "check mark of the toggle that is on");
        AssertNear(Pixel(shot, 625, 345), new Color32(70, 80, 95), "empty box of the toggle that is off");
        AssertNear(Pixel(shot, (int)Picture.X + 2, (int)Picture.Y + 2), new Color32(8, 8, 160), "picture top-left");
        AssertNear(Pixel(shot, (int)Picture.XMax - 3, (int)Picture.YMax - 3), new Color32(250, 250, 160), "picture bottom-right");
        AssertNear(Pixel(shot, 1000, 700), Backdrop, "backdrop");

        // The scroll view sits half way down its 600-high list: row 3 at its top, rows 2 and 9 cut off by the viewport.
        int left = (int)ScrollView.X + 5, top = (int)ScrollView.Y, bottom = (int)ScrollView.YMax;
        AssertNear(Pixel(shot, left, top + 4), RowOdd, "first visible row");
        AssertNear(Pixel(shot, left, top + 54), RowEven, "second visible row");
        AssertNear(Pixel(shot, left, top - 4), Backdrop, "row above the viewport, clipped");
        AssertNear(Pixel(shot, left, bottom + 4), Backdrop, "row below the viewport, clipped");
        Assert.True(Ink(shot, new RectF(left + 10, top, 200, 48)).Count > 100, "the visible row's label");
    }

    [WindowedFact]
    public void AWindowOfAnotherShapeShowsTheWholeCanvasBetweenBlackBars()
    {
        var (png, screen) = _window.Run(() =>
        {
            Raylib_cs.Raylib.SetWindowSize(1200, 750);
            try
            {
                return (RenderCanvas(_window.Backend), _window.Backend.ScreenSize);
            }
            finally
            {
                // The size changes as the window's events are read, at the end of a frame.
                Raylib_cs.Raylib.SetWindowSize(1624, 750);
                for (int i = 0; i < 10 && _window.Backend.ScreenSize != new Vector2(1624, 750); i++)
                {
                    _window.Backend.BeginDraw();
                    _window.Backend.EndDraw();
                }
            }
        });

        Assert.Equal(new Vector2(1200, 750), screen);
        var shot = RaylibDecoders.Instance.DecodePng(png!);
        Assert.Equal((1200, 750), (shot.Width, shot.Height));

        // 1624 × 750 fitted into 1200 wide: scale 1200/1624, 554 rows high, centred.
        float scale = 1200f / 1624f;
        int top = (int)((750 - (750 * scale)) / 2);
        AssertNear(Pixel(shot, 600, top - 5), Color32.Black, "bar above");
        AssertNear(Pixel(shot, 600, 750 - top + 5), Color32.Black, "bar below");
        AssertNear(Pixel(shot, 600, top + 500), Backdrop, "canvas inside");
        AssertNear(Pixel(shot, (int)((Picture.X + 4) * scale), top + (int)((Picture.Y + 4) * scale)), new Color32(8, 8, 160), "picture, scaled with the canvas");
    }

    /// <summary>Builds the canvas, draws a few frames, captures the last one at its end, and tears it all down.</summary>
    private static byte[]? RenderCanvas(RaylibBackend backend)
    {
        UIRegistry.RegisterAll();
        var engine = new Engine(backend);
        engine.AddSystem(new UISystem());
        var font = new Font(new RaylibGlyphRasterizer(RepoFiles.CjkFont), "wqy");
        var canvas = new SceneObject("Canvas", engine.ActiveScene);
        canvas.AddComponent<Canvas>();

        var back = new SceneObject("Backdrop", canvas);
        back.AddComponent<RectTransform>().Stretch();
        back.AddComponent<Image>().Color = Backdrop;

        Label(canvas, "Title", "消防设施操作员 · 模拟训练", new RectF(40, 30, 1000, 60), 40, font);
        Label(canvas, "Xiao", "消", Xiao, 72, font);
        Label(canvas, "Fang", "防", Fang, 72, font);
        Label(canvas, "Question", "?", Question, 72, font);
        Label(canvas, "Missing", char.ConvertFromUtf32(0x1F600), Missing, 72, font);
        var para = Label(canvas, "Para", "火灾报警控制器 Fire Alarm Controller 联动控制 1234，请按下 <color=#ff6060>复位</color> 键。", new RectF(40, 240, 520, 160), 26, font);
        para.Wrap = true;
        para.RichText = true;

        Button(canvas, "Practice", "开始练习", new RectF(600, 120, 220, 64), font);
        Button(canvas, "Exam", "模拟考试", new RectF(840, 120, 220, 64), font);

        var groupObj = Rect(canvas, "Modes", new RectF(600, 250, 400, 120));
        var group = groupObj.AddComponent<ToggleGroup>();
        var auto = Toggle(groupObj, "Auto", "自动", 0, group, font);
        Toggle(groupObj, "Manual", "手动", 70, group, font);
        auto.IsOn = true;

        var pic = Rect(canvas, "Picture", Picture);
        pic.AddComponent<Image>().Sprite = Sprite.FromTexture(Gradient(256, 256), "gradient");

        var scroll = ScrollList(canvas, font);

        byte[]? png = null;
        var host = new SceneObject("Capture", engine.ActiveScene).AddComponent<CaptureHost>();
        engine.Step();
        scroll.VerticalNormalizedPosition = 0.5f;
        engine.Step(2);
        host.StartTask(ScreenCapture.CaptureAtEndOfFrame(engine, b => png = b));
        engine.Step();

        foreach (var root in new[] { canvas, host.Owner })
        {
            SceneObject.DestroyImmediate(root);
        }

        foreach (var page in font.Pages)
        {
            page.Free();
        }

        return png;
    }

    private static SceneObject Rect(SceneObject parent, string name, RectF r)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().PlaceAt(r);
        return o;
    }

    private static UIText Label(SceneObject parent, string name, string text, RectF r, int size, Font font, TextAlign align = TextAlign.UpperLeft)
    {
        var t = Rect(parent, name, r).AddComponent<UIText>();
        t.Font = font;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = Color32.White;
        t.Value = text;
        return t;
    }

    private static void Button(SceneObject parent, string name, string label, RectF r, Font font)
    {
        var o = Rect(parent, name, r);
        var img = o.AddComponent<Image>();
        img.Color = new Color32(40, 110, 200);
        o.AddComponent<Button>().TargetGraphic = img;
        Label(o, "Label", label, new RectF(0, 0, r.Width, r.Height), 30, font, TextAlign.MiddleCenter);
    }

    private static Toggle Toggle(SceneObject parent, string name, string label, float y, ToggleGroup group, Font font)
    {
        var o = Rect(parent, name, new RectF(0, y, 300, 50));
        var box = Rect(o, "Box", new RectF(0, 0, 50, 50)).AddComponent<Image>();
        box.Color = new Color32(70, 80, 95);
        var check = Rect(box.Owner, "Check", new RectF(10, 10, 30, 30)).AddComponent<Image>();
        check.Color = new Color32(250, 200, 40);
        var toggle = o.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.Group = group;
        Label(o, "Label", label, new RectF(70, 0, 200, 50), 30, font, TextAlign.MiddleLeft);
        return toggle;
    }

    /// <summary>A scroll view over twelve 50-high rows, each a coloured bar with a label.</summary>
    private static ScrollRect ScrollList(SceneObject parent, Font font)
    {
        var view = Rect(parent, "MainScrollView", ScrollView);
        view.AddComponent<Image>().Color = new Color32(20, 24, 30);
        var viewport = new SceneObject("Viewport", view);
        viewport.AddComponent<RectTransform>().Stretch();
        var content = new SceneObject("Content", viewport);
        var rt = content.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(0, 600);
        for (int i = 0; i < 12; i++)
        {
            var row = Rect(content, "Row" + i, new RectF(0, i * 50, ScrollView.Width, 48));
            row.AddComponent<Image>().Color = i % 2 == 0 ? RowEven : RowOdd;
            Label(row, "Label", $"第{i + 1}题 消防泵启动", new RectF(16, 0, 400, 48), 24, font, TextAlign.MiddleLeft);
        }

        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = rt;
        return scroll;
    }

    /// <summary>Blue at the top left to yellow at the bottom right, so orientation shows.</summary>
    private static Texture2D Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = ((y * w) + x) * 4;
                px[i] = (byte)(x * 255 / (w - 1));
                px[i + 1] = (byte)(y * 255 / (h - 1));
                px[i + 2] = (byte)(160);
                px[i + 3] = 255;
            }
        }

        return new Texture2D(w, h, px, "gradient");
    }

    private static HashSet<(int X, int Y)> Ink(Texture2D shot, RectF cell)
    {
        var ink = new HashSet<(int, int)>();
        for (int y = (int)cell.Y; y < (int)cell.YMax; y++)
        {
            for (int x = (int)cell.X; x < (int)cell.XMax; x++)
            {
                var c = Pixel(shot, x, y);
                if ((c.R + c.G + c.B) / 3 > 140)
                {
                    ink.Add((x - (int)cell.X, y - (int)cell.Y));
                }
            }
        }

        return ink;
    }

    /// <summary>Share of the ink that lies inside the middle of its own bounding box.</summary>
    private static double InteriorShare(HashSet<(int X, int Y)> ink)
    {
        int x0 = ink.Min(p => p.X), x1 = ink.Max(p => p.X), y0 = ink.Min(p => p.Y), y1 = ink.Max(p => p.Y);
        float mx = (x1 - x0) * 0.2f, my = (y1 - y0) * 0.2f;
        int inside = ink.Count(p => p.X > x0 + mx && p.X < x1 - mx && p.Y > y0 + my && p.Y < y1 - my);
        return (double)inside / ink.Count;
    }

    /// <summary>Intersection over union of two ink masks.</summary>
    private static double Overlap(HashSet<(int, int)> a, HashSet<(int, int)> b)
    {
        int both = a.Count(b.Contains);
        int either = a.Count + b.Count - both;
        return either == 0 ? 1 : (double)both / either;
    }

    private static Color32 Pixel(Texture2D t, int x, int y)
    {
        int i = ((y * t.Width) + x) * 4;
        return new Color32(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    private static void AssertNear(Color32 got, Color32 want, string what)
    {
        bool near = Math.Abs(got.R - want.R) <= 10 && Math.Abs(got.G - want.G) <= 10 && Math.Abs(got.B - want.B) <= 10;
        Assert.True(near, $"{what}: expected {want}, got {got}");
    }

    private static void SaveWhole(string path, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, data);
        File.Move(tmp, path, overwrite: true);
    }

    private sealed class CaptureHost : Component
    {
    }
}
