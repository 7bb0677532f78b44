using System.Numerics;
using System.Text.Json.Nodes;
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
    private static RectF CanvasRect(SceneObject o) => FireRoom.BundleTool.Cover.CanvasRect(o);

    private static bool Overlap(RectF a, RectF b) => FireRoom.BundleTool.Cover.Overlap(a, b);

    private static IEnumerable<SceneObject> Walk(SceneObject o) => FireRoom.BundleTool.Cover.Walk(o);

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

    private static int BankSteps()
    {
        var bank = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, "PointsData.json")))!["Exercise"]!.AsObject();
        return bank.Sum(d => d.Value!.AsArray().Sum(p => p!["Sub"]!.AsArray().Sum(q => q!["Steps"]!.AsArray().Count)));
    }

    // Every step of the tables, whoever wrote it: the question window, folded or not, lies over nothing the step needs.
    [Fact]
    public void NoStepOfTheBankHasTheQuestionWindowOverWhatItNeeds()
    {
        var result = BundleTool.Cover.Check(AllLayouts.List, ContentFiles.TablesDir);
        Assert.True(result.Overlaps.Count == 0, string.Join("\n", result.Overlaps));
        Assert.Equal(BankSteps(), result.Steps);
    }

    // A widget moved out of the column into the view is caught, in the state it shows in.
    public static TheoryData<string, string, float, float, string> Moved => new()
    {
        { "Answer", "RightUpScrollView", 1100, 80, "Answer/RightUpScrollView" },
        { "Answer", "Submit_Btn", 900, 400, "Answer/Submit_Btn" },
        { "Answer", "Unfold_Btn", 760, 300, "Answer/Unfold_Btn" },
        { "AnswerBG", "BG", 1300, 500, "AnswerBG/BG" },
    };

    [Theory]
    [MemberData(nameof(Moved))]
    public void AWidgetMovedOverThePictureIsReported(string layout, string widget, float x, float y, string reported)
    {
        var moved = layout == "Answer" ? (LayoutDefinition)new AnswerLayout() : new AnswerBGLayout();
        var rect = moved.Find(widget)!.Rect!;
        rect.AnchoredPosition = new Vector2(x, y);
        var layouts = AllLayouts.List.Select(l => l.Name == layout ? moved : l).ToList();

        var result = BundleTool.Cover.Check(layouts, ContentFiles.TablesDir);
        Assert.Contains(result.Overlaps, o => o.Widget == reported);
    }

    // The tools' names under their pictures stay clear of the use key below them.
    [Fact]
    public void TheToolNamesAreClearOfTheUseKey()
    {
        var answer = new AnswerLayout();
        var key = CanvasRect(answer.Find("Tool_Select_Btn")!);
        var box = CanvasRect(answer.Find("RightUpScrollView")!);
        var names = Enumerable.Range(1, 8).Select(n => answer.Find(AnswerUIWindow.ToolToggleName(n))!.FindChildBreadthFirst("Name")!).ToList();
        Assert.Equal(8, names.Count);
        Assert.All(names, n => Assert.False(Overlap(CanvasRect(n), key), n.Parent!.Name + " under the use key"));
        Assert.True(key.YMax <= box.YMax, $"use key ends at {key.YMax}, the box at {box.YMax}");
    }

    private static readonly Lazy<Platform.Text.Font> CjkFont = new(() => new Platform.Text.Font(new Platform.Raylib.RaylibGlyphRasterizer(File.ReadAllBytes(ContentFiles.FontPath))));

    // A title that wraps grows its box; the step box goes below it, and a short title after it gets the box's height back.
    [Theory]
    [InlineData("第1题（共6题） 单项选择", 1)]
    [InlineData("第2题（共6题） 状态判断：消防电话", 2)]
    [InlineData("第12题（共17题） 状态判断：消防电话总机与消防应急广播控制器的联动", 3)]
    public void ATitleStaysInItsBox(string title, int lines)
    {
        var answer = new AnswerLayout();
        var text = answer.Find("LU_Title_Text")!.GetComponent<Text>()!;
        text.Font = CjkFont.Value;
        var box = answer.Find("LU_Title_BG")!.Rect!;
        float baseHeight = box.Height;

        float below = AnswerUIWindow.SizeTitle(text, box, title, baseHeight);
        var textRect = CanvasRect(text.Owner);
        var boxRect = CanvasRect(box.Owner);
        float lineHeight = Platform.Text.TextLayout.Create("题", new Platform.Text.TextSettings(CjkFont.Value, text.FontSize, Vector2.Zero, Wrap: false)).Height;
        Assert.Equal(lines, (int)MathF.Round(text.PreferredHeight / lineHeight));
        Assert.True(textRect.Y + text.PreferredHeight <= boxRect.YMax, $"{text.PreferredHeight} lines from {textRect.Y} run out of the box ending {boxRect.YMax}");
        Assert.True(boxRect.XMax <= AnswerLayout.Column, $"box ends at {boxRect.XMax}");
        Assert.True(below >= boxRect.YMax);

        AnswerUIWindow.SizeTitle(text, box, "第1题（共6题） 单项选择", baseHeight);
        Assert.Equal(baseHeight, box.Height);
    }
}
