using System.Numerics;
using FireRoom.Content.Art;
using FireRoom.Content.Layouts;
using FireRoom.Content.Layouts.Boxes;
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
}
