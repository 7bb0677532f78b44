using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using FireRoom.Content;
using FireRoom.Content.Layouts;
using Platform;
using Platform.Raylib;
using Platform.Rendering;
using Platform.UI;
using UIText = Platform.UI.Text;

namespace FireRoom.BundleTool;

/// <summary>One widget of the question window lying over something a step asks the trainee to read or operate.</summary>
internal sealed record CoverOverlap(string Direction, string Point, int Question, int Step, string State, string Widget, string Target)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Direction} {Point} 第{Question}题 第{Step}步 [{State}]: {Widget} over {Target}");
}

internal sealed record CoverResult(int Steps, IReadOnlyList<CoverOverlap> Overlaps);

/// <summary>
/// Lays out every step of the bank, from the tables, as the trainee sees it: the scene picture of
/// each of the step's scene entries and every panel or box the step opens or offers, scaled into the
/// view, and the question window (title and step boxes sized to their texts, the options, tool box,
/// scene list, keys and hint, the tip, the control window's close key) unfolded and folded. Every
/// widget of the question window is held against the picture's openers, devices, spots and name
/// plates and the panels' keys, lamps, screens and labels.
/// </summary>
internal static class Cover
{
    private static readonly string[] Directions = ["监控方向", "维保方向"];

    public static int Run()
    {
        var result = Check(Catalog.Layouts, ContentFiles.TablesDir);
        foreach (var o in result.Overlaps)
        {
            Console.Error.WriteLine("cover: " + o);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cover: {result.Steps} steps checked, {result.Overlaps.Count} overlap(s)"));
        return result.Overlaps.Count == 0 ? 0 : 1;
    }

    public static CoverResult Check(IReadOnlyList<LayoutDefinition> layouts, string tablesDir)
    {
        JsonNode Table(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(tablesDir, name + ".json")))!;
        var points = Table("PointsData")["Exercise"]!.AsObject();
        var sceneParams = Table("SceneParams")["Params"]!.AsObject();
        var texts = Table("ShowText")["Text"]!.AsObject();
        var byName = layouts.GroupBy(l => l.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

        var font = new Platform.Text.Font(new RaylibGlyphRasterizer(File.ReadAllBytes(ContentFiles.FontPath)), HouseStyle.FontName);
        var answer = byName["Answer"].Result.Prototype;
        foreach (var t in Walk(answer).Select(o => o.GetComponent<UIText>()).OfType<UIText>())
        {
            t.Font = font;
        }

        var window = new AnswerWindowShape(answer, byName["AnswerBG"].Result.Prototype, byName["AnswerTip"].Result.Prototype);
        var close = byName["Ctrl"].Find("Close_Ctrl_Btn") is not null;
        var pictures = new Dictionary<string, List<(string Name, RectF At, bool Listed)>>(StringComparer.Ordinal);
        var panels = new Dictionary<string, List<(string Name, RectF At)>>(StringComparer.Ordinal);
        var overlaps = new List<CoverOverlap>();
        int steps = 0;

        foreach (var (direction, list) in points)
        {
            var dirName = int.TryParse(direction, NumberStyles.None, CultureInfo.InvariantCulture, out var d) && d >= 0 && d < Directions.Length ? Directions[d] : direction;
            var pointList = list!.AsArray();
            for (int p = 0; p < pointList.Count; p++)
            {
                var point = pointList[p]!;
                var topic = (string?)point["Topic"] ?? string.Create(CultureInfo.InvariantCulture, $"鉴定点{p + 1}");
                var subs = point["Sub"]!.AsArray();
                for (int q = 0; q < subs.Count; q++)
                {
                    var sub = subs[q]!;
                    var scenes = sub["Scenes"]!.AsArray().Select(n => (string)n!).ToList();
                    var stepList = sub["Steps"]!.AsArray();
                    var title = Fill((string?)sub["Question"], q + 1, subs.Count);
                    for (int s = 0; s < stepList.Count; s++)
                    {
                        steps++;
                        var step = stepList[s]!;
                        var infos = step["SceneInfo"]!.AsArray();
                        int type = (int?)step["StepType"] ?? 0;
                        bool queue = type == 2;
                        var subQuest = (string?)step["SubQuest"];
                        var stepText = string.IsNullOrEmpty(subQuest) ? null : Fill(texts[subQuest]?.GetValue<string>(), q + 1, subs.Count);
                        bool anyTools = infos.Any(i => sceneParams[(string)i!["SceneParam"]!]?["ToolItem"] is JsonObject);
                        bool options = stepText != null && type is 1 or 3 or 5 or 6 or 7;

                        void Report(string state, string widget, string target) =>
                            overlaps.Add(new CoverOverlap(dirName, topic, q + 1, s + 1, state, widget, target));

                        foreach (var info in infos)
                        {
                            int index = (int?)info!["Index"] ?? -1;
                            var param = sceneParams[(string)info["SceneParam"]!];
                            if (index < 0 || index >= scenes.Count || !byName.TryGetValue(scenes[index], out var sceneLayout))
                            {
                                continue;
                            }

                            var ctrls = param?["CtrlItem"]?["Ctrls"]?.AsArray().Select(n => (string)n!).ToList() ?? [];
                            bool tools = param?["ToolItem"] is JsonObject;
                            var picture = PictureTargets(pictures, sceneLayout, ctrls, queue);

                            // What the step opens: the listed openers' panels (not in an ordering step) and those opened at once.
                            var opened = ctrls
                                .Where(c => (c.StartsWith("Ctrl_", StringComparison.Ordinal) && !queue) || c.StartsWith("O:", StringComparison.Ordinal))
                                .Select(c => c.StartsWith("O:", StringComparison.Ordinal) ? c[2..] : c)
                                .Select(c => CtrlRegistry.LayoutNameOf(c))
                                .Distinct(StringComparer.Ordinal)
                                .Where(byName.ContainsKey)
                                .ToList();

                            foreach (bool folded in new[] { false, true })
                            {
                                var state = folded ? "收起" : "展开";
                                var widgets = window.Widgets(folded, title, stepText, options, tools, anyTools, infos.Count);
                                // A title that wraps must stay in its box, clear of the step box and the options below.
                                foreach (var (w, r) in widgets.Where(w => w.Name == "Answer/LU_Title_Text"))
                                {
                                    foreach (var (other, _) in widgets.Where(o => o.Name is "Answer/LU_Step_BG" or "Answer/Left_ScrollView" && Overlap(o.At, r)))
                                    {
                                        Report(state, w, other);
                                    }
                                }

                                foreach (var (name, at, _) in picture)
                                {
                                    var screen = QuestionView.ToScreen(at, folded);
                                    foreach (var (w, r) in widgets.Where(w => Overlap(w.At, screen)))
                                    {
                                        Report(state, w, $"{scenes[index]}/{name}");
                                    }
                                }

                                foreach (var panel in opened)
                                {
                                    var keyAt = QuestionView.CloseKey(folded);
                                    foreach (var (name, at) in PanelTargets(panels, byName[panel]))
                                    {
                                        var screen = QuestionView.ToScreen(at, folded);
                                        foreach (var (w, r) in widgets.Where(w => Overlap(w.At, screen)))
                                        {
                                            Report(state, w, $"{panel}/{name}");
                                        }

                                        if (close && Overlap(keyAt, screen))
                                        {
                                            Report(state, "Ctrl/Close_Ctrl_Btn", $"{panel}/{name}");
                                        }
                                    }

                                    foreach (var (w, r) in widgets.Where(w => close && Overlap(w.At, keyAt)))
                                    {
                                        Report(state, w, "Ctrl/Close_Ctrl_Btn");
                                    }
                                }
                            }
                        }
                    }
                }
            }
        }

        return new CoverResult(steps, overlaps);
    }

    private static string Fill(string? format, int shown, int count)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format ?? "", shown, count);
        }
        catch (FormatException)
        {
            return format ?? "";
        }
    }

    // What the picture asks for: the openers and devices the scene entry lists, the ordering spots, every name plate and label.
    private static List<(string Name, RectF At, bool Listed)> PictureTargets(
        Dictionary<string, List<(string, RectF, bool)>> cache, LayoutDefinition scene, List<string> ctrls, bool queue)
    {
        var key = scene.Name + "|" + string.Join(",", ctrls) + "|" + queue;
        if (cache.TryGetValue(key, out var found))
        {
            return found;
        }

        var root = scene.Result.Prototype;
        var list = new List<(string, RectF, bool)>();
        foreach (var o in Walk(root))
        {
            bool listed = ctrls.Contains(o.Name, StringComparer.Ordinal);
            bool opener = o.Name.StartsWith("Ctrl_", StringComparison.Ordinal) && listed && !queue;
            bool device = o.Name.Contains("CtrlScene_", StringComparison.Ordinal) && listed;
            bool spot = queue && o.Name.StartsWith("Quene_Select_Tog_", StringComparison.Ordinal);
            bool plate = o.GetComponent<UIText>() is { } t && !string.IsNullOrWhiteSpace(t.Value) && o.ActiveInHierarchy;
            if (opener || device || spot || plate)
            {
                list.Add((o.Name, CanvasRect(o), listed));
            }
        }

        cache[key] = list;
        return list;
    }

    // What a panel or box asks for: its keys, switches and fields, its lamps, screens and every label.
    private static List<(string Name, RectF At)> PanelTargets(Dictionary<string, List<(string, RectF)>> cache, LayoutDefinition panel)
    {
        if (cache.TryGetValue(panel.Name, out var found))
        {
            return found;
        }

        var list = new List<(string, RectF)>();
        foreach (var o in Walk(panel.Result.Prototype))
        {
            bool key = o.GetComponent<Selectable>() is not null;
            bool lamp = o.Name.Contains("_Light_", StringComparison.Ordinal);
            bool screen = o.GetComponent<Image>()?.Sprite?.Name.StartsWith("lcd_", StringComparison.Ordinal) == true;
            bool label = o.GetComponent<UIText>() is { } t && !string.IsNullOrWhiteSpace(t.Value);
            if (key || lamp || screen || label)
            {
                list.Add((o.Name, CanvasRect(o)));
            }
        }

        cache[panel.Name] = list;
        return list;
    }

    internal static RectF CanvasRect(SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!;
        var a = r.LocalToCanvasPoint(new Vector2(r.Rect.X, r.Rect.Y));
        var b = r.LocalToCanvasPoint(new Vector2(r.Rect.XMax, r.Rect.YMax));
        return RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    internal static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    internal static IEnumerable<SceneObject> Walk(SceneObject o) => o.Children.SelectMany(c => Walk(c).Prepend(c));

    /// <summary>The question window's widgets in one step's state, sized by the window's own code.</summary>
    private sealed class AnswerWindowShape(SceneObject answer, SceneObject background, SceneObject tip)
    {
        private readonly UIText _title = answer.FindChildBreadthFirst("LU_Title_Text")!.GetComponent<UIText>()!;
        private readonly RectTransform _titleBox = answer.FindChildBreadthFirst("LU_Title_BG")!.Rect!;
        private readonly UIText _stepText = answer.FindChildBreadthFirst("LU_Step_Text")!.GetComponent<UIText>()!;
        private readonly RectTransform _stepBox = answer.FindChildBreadthFirst("LU_Step_BG")!.Rect!;
        private readonly float _titleHeight = answer.FindChildBreadthFirst("LU_Title_BG")!.Rect!.Height;

        private RectF Of(SceneObject root, string name) => CanvasRect(root.FindChildBreadthFirst(name)!);

        public List<(string Name, RectF At)> Widgets(bool folded, string titleValue, string? step, bool options, bool tools, bool anyTools, int scenes)
        {
            var list = new List<(string, RectF)> { ("Answer/TopBar", Of(answer, "TopBar")) };
            var column = Of(background, "Column_BG");
            if (folded)
            {
                list.Add(("Answer/Unfold_Btn", Of(answer, "Unfold_Btn")));
                list.Add(("AnswerBG/Column_BG", new RectF(column.X, column.Y, QuestionView.TabWidth, QuestionView.TabStripHeight)));
                return list;
            }

            list.Add(("AnswerBG/Column_BG", column));
            list.Add(("Answer/Fold_Btn", Of(answer, "Fold_Btn")));
            float y = AnswerUIWindow.SizeTitle(_title, _titleBox, titleValue, _titleHeight);
            var box = CanvasRect(_titleBox.Owner);
            list.Add(("Answer/LU_Title_BG", box));
            // The title's own lines: they must stay in their box, not run into what follows.
            var lines = CanvasRect(_title.Owner);
            list.Add(("Answer/LU_Title_Text", new RectF(lines.X, lines.Y, lines.Width, MathF.Max(lines.Height, _title.PreferredHeight))));
            if (step != null)
            {
                y = AnswerUIWindow.SizeStep(_stepText, _stepBox, step, y);
                list.Add(("Answer/LU_Step_BG", CanvasRect(_stepBox.Owner)));
            }

            if (options)
            {
                // As long as the column lets it be; longer content scrolls.
                float bottom = AnswerUIWindow.OptionsBottom(scenes, anyTools);
                var view = Of(answer, "Left_ScrollView");
                list.Add(("Answer/Left_ScrollView", new RectF(view.X, y, view.Width, bottom - y)));
            }

            if (tools)
            {
                list.Add(("Answer/RightUpScrollView", Of(answer, "RightUpScrollView")));
            }

            if (scenes != 1)
            {
                list.Add(("AnswerBG/BG", Of(background, "BG")));
            }

            foreach (var key in new[] { "Return_Btn", "Redo_Btn", "Submit_Btn", "Tips_Submit_Text" })
            {
                list.Add(("Answer/" + key, Of(answer, key)));
            }

            list.Add(("AnswerTip/Box", Of(tip, "Box")));
            return list;
        }
    }
}
