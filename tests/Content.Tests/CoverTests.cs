using System.Numerics;
using System.Text.Json.Nodes;
using FireRoom.Content.Art;
using FireRoom.Content.Layouts;
using FireRoom.Content.Layouts.Boxes;
using FireRoom.Content.Layouts.Devices;
using FireRoom.Content.Layouts.Training;
using Platform;
using Platform.Rendering;
using Platform.UI;
using SkiaSharp;

namespace FireRoom.Content.Tests;

/// <summary>Keys a trainee must reach and read: not hidden under another window, labels inside their plates.</summary>
public class CoverTests
{
    private static RectF CanvasRect(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!;
        var a = r.LocalToCanvasPoint(new Vector2(r.Rect.X, r.Rect.Y));
        var b = r.LocalToCanvasPoint(new Vector2(r.Rect.XMax, r.Rect.YMax));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static IEnumerable<SceneObject> Walk(SceneObject o) => o.Children.SelectMany(c => Walk(c).Prepend(c));

    // The question window lies over the control window; whatever it may show (tool box, bars, keys, tips) must leave the close key free.
    [Fact]
    public void TheControlWindowsCloseKeyIsClearOfEverythingTheQuestionWindowDraws()
    {
        var close = CanvasRect(new CtrlLayout().Find("Close_Ctrl_Btn")!);
        var canvas = new RectF(0, 0, HouseStyle.CanvasWidth, HouseStyle.CanvasHeight);
        Assert.True(close.X >= 0 && close.Y >= 0 && close.XMax <= canvas.XMax && close.YMax <= canvas.YMax, $"close key {close} off the canvas");

        var covering = Walk(new AnswerLayout().Result.Prototype)
            .Where(o => o.GetComponent<Graphic>() is not null && Overlap(CanvasRect(o), close))
            .Select(o => $"{o.Name} {CanvasRect(o)}")
            .ToList();
        Assert.Empty(covering);
    }

    private static float Width(string text, int size)
    {
        using var font = new SKFont(Painter.Typeface, size);
        return font.MeasureText(text);
    }

    [Fact]
    public void EveryBoxOpenersLabelFitsOnOneLineOfItsPlate()
    {
        var scenes = AllLayouts.Create().Where(l => BoxOpeners.ByScene.ContainsKey(l.Name)).ToList();
        Assert.Equal(BoxOpeners.ByScene.Count, scenes.Count);
        var tooWide = new List<string>();
        foreach (var scene in scenes)
        {
            foreach (var (ctrl, label, _, _, _) in BoxOpeners.ByScene[scene.Name])
            {
                var plate = scene.Find(ctrl)!;
                var text = plate.GetComponentInChildren<Text>(true)!;
                Assert.Equal(label, text.Value);
                var room = plate.GetComponent<RectTransform>()!.Rect.Width - (2 * HouseStyle.Gap);
                if (Width(label, text.FontSize) > room)
                {
                    tooWide.Add($"{scene.Name}/{ctrl} \"{label}\": {Width(label, text.FontSize):0} > {room:0}");
                }
            }
        }

        Assert.Empty(tooWide);
    }

    // Scenes of a question that shows the tool box: the bank's scene entries with tools, by the question's scene list.
    private static HashSet<string> ScenesWithTools()
    {
        JsonNode Table(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, name + ".json")))!;
        var scenes = Table("SceneParams")["Params"]!.AsObject();
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, points) in Table("PointsData")["Exercise"]!.AsObject())
        {
            foreach (var sub in points!.AsArray().SelectMany(p => p!["Sub"]!.AsArray()))
            {
                foreach (var info in sub!["Steps"]!.AsArray().SelectMany(s => s!["SceneInfo"]!.AsArray()))
                {
                    if (scenes[(string)info!["SceneParam"]!]?["ToolItem"] is JsonObject)
                    {
                        found.Add((string)sub["Scenes"]![(int)info["Index"]!]!);
                    }
                }
            }
        }

        return found;
    }

    // The question window lies over the scene picture: a plate under its bars, question boxes or keys cannot be tapped.
    [Fact]
    public void EveryBoxOpenerIsClearOfTheQuestionWindow()
    {
        var answer = new AnswerLayout().Result.Prototype;
        var withTools = ScenesWithTools();
        Assert.Contains(CorridorSceneLayout.Scene, withTools);
        var covered = new List<string>();
        foreach (var scene in AllLayouts.Create().Where(l => BoxOpeners.ByScene.ContainsKey(l.Name)))
        {
            var parts = answer.Children
                .Where(top => top.Name != "RightUpScrollView" || withTools.Contains(scene.Name))
                .SelectMany(top => Walk(top).Prepend(top))
                .Where(o => o.GetComponent<Graphic>() is not null)
                .ToList();
            foreach (var (ctrl, _, _, _, _) in BoxOpeners.ByScene[scene.Name])
            {
                var plate = CanvasRect(scene.Find(ctrl)!);
                covered.AddRange(parts.Where(o => Overlap(CanvasRect(o), plate)).Select(o => $"{scene.Name}/{ctrl} under {o.Name}"));
            }
        }

        Assert.Empty(covered);
    }
    // Where the control window puts a panel: full size at the origin, the linkage panel shrunk and shifted right.
    private static RectF Placed(string layout, RectF r)
    {
        if (!layout.Contains("Ctrl_12", StringComparison.Ordinal))
        {
            return r;
        }

        const float scale = 0.75f;
        float cx = HouseStyle.CanvasWidth / 2f, cy = HouseStyle.CanvasHeight / 2f;
        return new RectF(cx + 165 + ((r.X - cx) * scale), cy + ((r.Y - cy) * scale), r.Width * scale, r.Height * scale);
    }

    // The question window lies over the control window during a question: every key, switch and field of every panel and box must stay tappable.
    [Fact]
    public void EveryPanelAndBoxKeyIsClearOfTheQuestionWindow()
    {
        var answer = new AnswerLayout().Result.Prototype;
        var withTools = ScenesWithTools();
        var panels = AllLayouts.Create().Where(l => l.Name.StartsWith("Ctrl_", StringComparison.Ordinal)).ToList();
        Assert.Contains(panels, l => l.Name == "Ctrl_01");
        Assert.Contains(panels, l => l.Name == "Ctrl_12");
        Assert.True(panels.Count > 20, string.Join(",", panels.Select(l => l.Name)));
        var covered = new List<string>();
        foreach (var panel in panels)
        {
            var blocking = answer.Children
                .Where(top => top.Name != "RightUpScrollView" || withTools.Contains(panel.Name))
                .SelectMany(top => Walk(top).Prepend(top))
                .Where(o => o.GetComponent<Graphic>() is { RaycastTarget: true })
                .ToList();
            foreach (var key in Walk(panel.Result.Prototype).Where(o => o.GetComponent<Selectable>() is not null))
            {
                var at = Placed(panel.Name, CanvasRect(key));
                covered.AddRange(blocking.Where(o => Overlap(CanvasRect(o), at)).Select(o => $"{panel.Name}/{key.Name} {at} under {o.Name} {CanvasRect(o)}"));
            }
        }

        Assert.True(covered.Count == 0, string.Join("\n", covered));
    }
}
