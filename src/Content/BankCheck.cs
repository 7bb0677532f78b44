using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using FireRoom.Content.Layouts;
using FireRoom.Content.Layouts.Scenes;

namespace FireRoom.Content;

/// <summary>
/// The question bank against its own rules and against the rest of the content: every name, text
/// key, position, exercise-type pair and prefix resolves, and every right option of an
/// operator-select step is shown by the plant the step's rows set up, for every index the draw can
/// give. Each problem names the table, the key path and the rule.
/// </summary>
public static partial class BankCheck
{
    private const string Points = "tables/PointsData.json";
    private const string Scenes = "tables/SceneParams.json";
    private const string Answers = "tables/AnswerParams.json";
    private const string Texts = "tables/ShowText.json";

    // Valid (StepType, RightAnswerType) pairs; type 7 reads no answer shape.
    private static readonly HashSet<(int, int)> Pairs = [(1, 1), (2, 0), (3, 5), (4, 0), (5, 1), (5, 2), (5, 3), (6, 4), (6, 5)];

    public static IEnumerable<ContentProblem> Problems(IEnumerable<LayoutDefinition> layouts, string tablesDir)
    {
        var bank = Read<PointsData>(tablesDir, "PointsData");
        if (bank is null)
        {
            return [];
        }

        var ctx = new Context(
            layouts.ToList(),
            Read<SceneParamsData>(tablesDir, "SceneParams")?.Params ?? [],
            Read<AnswerParamsData>(tablesDir, "AnswerParams")?.Params ?? [],
            Read<ShowTextData>(tablesDir, "ShowText")?.Text ?? []);
        var problems = new List<ContentProblem>();
        CheckBank(bank, ctx, problems);
        CheckBalance(bank, ctx, problems);
        CheckTexts(ctx, problems);
        CheckAnswers(ctx, problems);
        CheckSceneParams(ctx, problems);
        CheckToolsTaken(bank, ctx, problems);
        CheckDeviceTablesRead(ctx, tablesDir, problems);
        if (problems.Count == 0)
        {
            problems.AddRange(PlantSimulation.Problems(bank, ctx.Scenes, tablesDir));
        }

        return problems;
    }

    internal sealed record Context(
        List<LayoutDefinition> Layouts,
        Dictionary<string, SceneParamsData.ParamItem> Scenes,
        List<AnswerParamsData.ParamItem?> Answers,
        Dictionary<string, string> Texts)
    {
        public LayoutDefinition? Picture(string name) =>
            Layouts.FirstOrDefault(l => l.Name == name && l.BundlePath == BundlePaths.Scene(name));

        public bool HasLayout(string bundle, string name) => Layouts.Any(l => l.BundlePath == bundle && l.Name == name);

        public HashSet<string> UsedAsOption { get; } = new(StringComparer.Ordinal);

        public HashSet<int> UsedEntries { get; } = [];

        /// <summary>Text keys used as step instructions.</summary>
        public HashSet<string> Instructions { get; } = new(StringComparer.Ordinal);

        /// <summary>(picture, scene parameters) of every scene entry of the bank.</summary>
        public HashSet<(string Picture, string Key)> Picked { get; } = [];
    }

    private static void CheckBank(PointsData bank, Context ctx, List<ContentProblem> problems)
    {
        void Report(string where, string what) => problems.Add(new ContentProblem(Points, where, what));

        foreach (var dir in new[] { "0", "1" })
        {
            if (bank.Exercise is null || !bank.Exercise.TryGetValue(dir, out var list) || list.Count == 0)
            {
                Report("Exercise." + dir, "both directions need at least one point");
            }
        }

        foreach (var (dir, points) in bank.Exercise ?? [])
        {
            if (dir is not ("0" or "1"))
            {
                Report("Exercise." + dir, "only the directions \"0\" and \"1\" exist");
            }

            for (int pi = 0; pi < points.Count; pi++)
            {
                var p = points[pi];
                var at = $"Exercise.{dir}[{pi}]";
                var subs = p.Sub ?? [];
                var groups = p.SubGroup ?? [];
                if (string.IsNullOrWhiteSpace(p.Topic))
                {
                    Report(at + ".Topic", "a point needs its topic");
                }

                if (p.ShowSubCount < 1 || p.ShowSubCount > groups.Count)
                {
                    Report(at + ".ShowSubCount", $"must be 1 to the number of groups ({groups.Count})");
                }

                if (p.Time != MathF.Floor(p.Time) || p.Time < 1 || p.Time > 9)
                {
                    Report(at + ".Time", "write whole minutes from 1 to 9 (the list shows \"0{Time}:00\")");
                }

                for (int g = 0; g < groups.Count; g++)
                {
                    if (groups[g] is not { Count: > 0 })
                    {
                        Report($"{at}.SubGroup[{g}]", "a group needs at least one question");
                    }
                    else if (groups[g].Any(s => s < 0 || s >= subs.Count))
                    {
                        Report($"{at}.SubGroup[{g}]", $"names a question outside Sub (0 to {subs.Count - 1})");
                    }
                }

                for (int qi = 0; qi < subs.Count; qi++)
                {
                    CheckQuestion(subs[qi], $"{at}.Sub[{qi}]", ctx, Report);
                }
            }
        }
    }

    private static void CheckQuestion(PointsData.SubItem q, string at, Context ctx, Action<string, string> report)
    {
        var scenes = q.Scenes ?? [];
        var steps = q.Steps ?? [];
        if (scenes.Count == 0)
        {
            report(at + ".Scenes", "a question needs at least one scene picture");
        }

        foreach (var s in scenes.Where(s => ctx.Picture(s) is null))
        {
            report(at + ".Scenes", $"no scene picture '{s}' in {BundlePaths.Scene(s)}");
        }

        if (q.SceneShowNames != null && q.SceneShowNames.Count != scenes.Count)
        {
            report(at + ".SceneShowNames", "must name every scene, in the order of Scenes");
        }

        CheckFormat(q.Question, at + ".Question", 2, report);
        CheckFormat(q.AnswerText, at + ".AnswerText", 2, report);
        if (steps.Count == 0)
        {
            report(at + ".Steps", "a question needs at least one step");
            return;
        }

        var types = steps.Select(s => s.StepType).ToList();
        if (types.Any(t => t is 1 or 3 or 7) && steps.Count != 1)
        {
            report(at + ".Steps", "choice questions (types 1, 3, 7) have exactly one step");
        }

        if (types.Contains(2) && types.Any(t => t is >= 4 and <= 6))
        {
            report(at + ".Steps", "ordering steps (type 2) do not mix with operator steps (types 4 to 6)");
        }

        if (types.All(t => t is >= 4 and <= 6))
        {
            int descriptions = steps.Sum(s => (s.StepType, s.RightAnswerType) switch
            {
                (5, 1) or (5, 2) => 1,
                (6, _) => s.AnswerItems?.Count ?? 0,
                _ => 0,
            });
            int used = Placeholders(q.AnswerText).DefaultIfEmpty(-1).Max() + 1;
            if (used > descriptions || (descriptions > 3 && used > 0))
            {
                report(at + ".AnswerText", $"uses {used} placeholders but the steps give {descriptions} option texts (1 to 3 fill it)");
            }
        }

        for (int si = 0; si < steps.Count; si++)
        {
            CheckStep(q, steps[si], $"{at}.Steps[{si}]", ctx, report);
        }
    }

    private static void CheckStep(PointsData.SubItem q, PointsData.StepItem st, string at, Context ctx, Action<string, string> report)
    {
        var scenes = q.Scenes ?? [];
        var infos = st.SceneInfo ?? [];
        var right = st.RightAnswer ?? [];
        var items = st.AnswerItems ?? [];
        var fix = st.RightFixed ?? [];
        if (infos.Count == 0)
        {
            report(at + ".SceneInfo", "a step needs at least one scene entry");
        }

        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            if (info.Index < 0 || info.Index >= scenes.Count)
            {
                report($"{at}.SceneInfo[{i}].Index", $"no scene {info.Index} in Scenes");
                continue;
            }

            if (info.SceneParam is null || !ctx.Scenes.ContainsKey(info.SceneParam))
            {
                report($"{at}.SceneInfo[{i}].SceneParam", $"no scene parameters '{info.SceneParam}' in {Scenes}");
            }
            else
            {
                ctx.Picked.Add((scenes[info.Index], info.SceneParam));
            }

            var toggle = "Answer_" + scenes[info.Index] + "_Toggle";
            if (infos.Count >= 2 && !ctx.HasLayout(BundlePaths.SceneToggle(toggle), toggle))
            {
                report($"{at}.SceneInfo[{i}]", $"no scene-list entry {BundlePaths.SceneToggle(toggle)} (add the scene to TrainingScenes.Listed)");
            }
        }

        if (st.StepType != 7 && !Pairs.Contains((st.StepType, st.RightAnswerType)))
        {
            report(at + ".RightAnswerType", $"({st.StepType}, {st.RightAnswerType}) is not a valid exercise type and answer shape");
            return;
        }

        if (st.StepType is 1 or 3 or 5 or 6 or 7 && string.IsNullOrEmpty(st.SubQuest))
        {
            report(at + ".SubQuest", "a step with options needs its instruction (empty hides the whole panel)");
        }

        if (!string.IsNullOrEmpty(st.SubQuest))
        {
            ctx.Instructions.Add(st.SubQuest);
        }

        foreach (var (key, where) in Keys(st, at))
        {
            if (!ctx.Texts.ContainsKey(key))
            {
                report(where, $"no text '{key}' in {Texts}");
            }
        }

        // Types 2 to 6 may explain the whole question instead; a blank text explains nothing.
        bool whole = st.StepType is >= 2 and <= 6 && !string.IsNullOrWhiteSpace(q.AnswerTipsText);
        if (st.AnswerTips is not { Count: > 0 } || (!whole && string.IsNullOrWhiteSpace(st.AnswerTips[0]))
            || (st.StepType == 3 && !whole && st.AnswerTips.Count(t => !string.IsNullOrWhiteSpace(t)) < items.Count))
        {
            report(at + ".AnswerTips", "every step needs its explanation (type 3: one per sub-question)");
        }

        if (st.StepType is not (4 or 5 or 6) && st.AnswerShowModel != 0)
        {
            report(at + ".AnswerShowModel", "only operator steps wait for a tool, linkage or refill");
        }

        switch (st.StepType)
        {
            case 1:
                if (items.Count != 1 || right.Count != 1 || right[0] < 0 || right[0] >= (items[0].SubAnswer?.Count ?? 0))
                {
                    report(at + ".RightAnswer", "single choice: one answer item and one right option inside it");
                }

                break;
            case 2:
                if (right.Count != 1 || right[0] < 1 || right[0] > 19)
                {
                    report(at + ".RightAnswer", "ordering: one spot number 1 to 19 per step");
                }
                else if (infos.FirstOrDefault() is { } first && first.Index >= 0 && first.Index < scenes.Count
                    && !infos.Any(i => i.Index >= 0 && i.Index < scenes.Count && ctx.Picture(scenes[i.Index]) is { } pic && Declares(pic, ScenePictureLayout.SpotName(right[0]))))
                {
                    report(at + ".RightAnswer", $"no spot {right[0]} in the step's pictures");
                }

                if (items.FirstOrDefault()?.SubAnswer is not { Count: > 0 })
                {
                    report(at + ".AnswerItems", "ordering: the first answer item names the right spot's text");
                }

                break;
            case 3:
                if (right.Count != items.Count || right.Where((r, i) => r < 0 || r >= (items[i].SubAnswer?.Count ?? 0)).Any())
                {
                    report(at + ".RightAnswer", "one right option per sub-question, inside its options");
                }

                break;
            case 4:
                CheckEntry(right.FirstOrDefault(-1), at + ".RightAnswer[0]", ctx, report, false);
                break;
            case 5:
                if (right.Count == 0)
                {
                    report(at + ".RightAnswer", "operator select: the options as answer-table entries");
                }

                for (int i = 0; i < right.Count; i++)
                {
                    CheckEntry(right[i], $"{at}.RightAnswer[{i}]", ctx, report, true);
                }

                if (st.RightAnswerType is 1 or 3 && (fix.Count == 0 || fix.Any(f => f < 1 || f > right.Count)))
                {
                    report(at + ".RightFixed", $"1-based right options from 1 to {right.Count}");
                }

                if (st.RightAnswerType == 3 && (!fix.SequenceEqual(fix.Order()) || fix.Distinct().Count() != fix.Count || right.Count > 9))
                {
                    report(at + ".RightFixed", "many right options: ascending, distinct, at most 9 options");
                }

                CheckDrawnRows(st, at, ctx, report, st.RightAnswerType == 2 ? right.Count : fix.Count == 1 ? fix[0] : 0);
                break;
            case 6:
                if (right.Count != items.Count)
                {
                    report(at + ".RightAnswer", "one right position per sub-question");
                }

                if (right.Count(r => r == -1) > 1 || (st.RightAnswerType == 5 && right.Contains(-1)))
                {
                    report(at + ".RightAnswer", "at most one drawn sub-question (-1), and none with answer shape 5");
                }

                for (int i = 0; i < items.Count; i++)
                {
                    var ints = items[i].SubAnswerInt ?? [];
                    if (ints.Count == 0)
                    {
                        report($"{at}.AnswerItems[{i}].SubAnswerInt", "a sub-question needs its options");
                    }

                    for (int k = 0; k < ints.Count; k++)
                    {
                        CheckEntry(ints[k], $"{at}.AnswerItems[{i}].SubAnswerInt[{k}]", ctx, report, true);
                    }

                    if (i < right.Count && right[i] != -1 && (right[i] < 0 || right[i] >= ints.Count))
                    {
                        report($"{at}.RightAnswer[{i}]", "outside the sub-question's options");
                    }
                }

                int j = right.IndexOf(-1);
                CheckDrawnRows(st, at, ctx, report, j >= 0 && j < items.Count ? items[j].SubAnswerInt?.Count ?? 0 : 0);
                break;
            case 7:
                if (items.Count != 1 || right.Count == 0 || !right.SequenceEqual(right.Order()) || right.Distinct().Count() != right.Count
                    || right.Any(r => r < 0 || r >= (items[0].SubAnswer?.Count ?? 0)))
                {
                    report(at + ".RightAnswer", "many answers: ascending, distinct right options of the one answer item");
                }

                break;
        }
    }

    // Every control of every scene entry must find a row at each position a draw can give.
    private static void CheckDrawnRows(PointsData.StepItem st, string at, Context ctx, Action<string, string> report, int positions)
    {
        foreach (var info in st.SceneInfo ?? [])
        {
            if (info.SceneParam is null || !ctx.Scenes.TryGetValue(info.SceneParam, out var item) || item.CtrlItem?.Ctrls is not { Count: > 0 } ctrls)
            {
                continue;
            }

            var pars = item.CtrlItem.CtrlParams ?? [];
            if (pars.Count < Math.Max(positions, ctrls.Count))
            {
                report(at + ".SceneInfo", $"scene parameters '{info.SceneParam}' need {Math.Max(positions, ctrls.Count)} CtrlParams for the drawn positions");
            }
        }
    }

    private static void CheckEntry(int e, string at, Context ctx, Action<string, string> report, bool option)
    {
        if (e < 0 || e >= ctx.Answers.Count || ctx.Answers[e] is null)
        {
            report(at, $"no answer-table entry {e} in {Answers}");
            return;
        }

        ctx.UsedEntries.Add(e);
        if (option)
        {
            ctx.UsedAsOption.Add(e.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static IEnumerable<(string Key, string Where)> Keys(PointsData.StepItem st, string at)
    {
        if (!string.IsNullOrEmpty(st.SubQuest))
        {
            yield return (st.SubQuest, at + ".SubQuest");
        }

        if (!string.IsNullOrEmpty(st.SubAnswerQuest))
        {
            yield return (st.SubAnswerQuest, at + ".SubAnswerQuest");
        }

        var items = st.AnswerItems ?? [];
        for (int i = 0; i < items.Count; i++)
        {
            if (!string.IsNullOrEmpty(items[i].SubAnswerQuest))
            {
                yield return (items[i].SubAnswerQuest!, $"{at}.AnswerItems[{i}].SubAnswerQuest");
            }
            else if (st.StepType is 3 or 6)
            {
                yield return ("QuestionEmpty", $"{at}.AnswerItems[{i}].SubAnswerQuest");
            }

            var answers = items[i].SubAnswer ?? [];
            for (int k = 0; k < answers.Count; k++)
            {
                yield return (answers[k], $"{at}.AnswerItems[{i}].SubAnswer[{k}]");
            }
        }
    }

    private static void CheckTexts(Context ctx, List<ContentProblem> problems)
    {
        if (!ctx.Texts.ContainsKey("QuestionEmpty"))
        {
            problems.Add(new ContentProblem(Texts, "Text.QuestionEmpty", "must exist: sub-questions without a line name it"));
        }

        // Instructions are filled with the shown number and count only; other texts (panel screens) have their own conventions.
        foreach (var key in ctx.Instructions.Where(ctx.Texts.ContainsKey))
        {
            var text = ctx.Texts[key];
            var bad = Braces().Replace(text ?? "", "");
            if (bad.Contains('{') || bad.Contains('}') || Placeholders(text).Any(n => n > 1))
            {
                problems.Add(new ContentProblem(Texts, "Text." + key, "only the placeholders {0} and {1} may appear, with balanced braces"));
            }
        }
    }

    private static void CheckAnswers(Context ctx, List<ContentProblem> problems)
    {
        var keys = typeof(RT).GetProperties(BindingFlags.Public | BindingFlags.Static).ToDictionary(p => p.Name, p => p.PropertyType, StringComparer.Ordinal);
        for (int i = 0; i < ctx.Answers.Count; i++)
        {
            var e = ctx.Answers[i];
            var at = $"Params[{i}]";
            if (e is null)
            {
                continue;
            }

            if (e.AnswerIndex != i)
            {
                problems.Add(new ContentProblem(Answers, at + ".AnswerIndex", $"is {e.AnswerIndex}; entries are addressed by position {i}"));
            }

            var want = e.AnswerType switch { 0 => typeof(bool), 1 => typeof(int), 2 => typeof(List<int>), _ => null };
            if (e.AnswerKey is null || !keys.TryGetValue(e.AnswerKey, out var has))
            {
                problems.Add(new ContentProblem(Answers, at + ".AnswerKey", $"'{e.AnswerKey}' is no plant value"));
            }
            else if (want is null || has != want)
            {
                problems.Add(new ContentProblem(Answers, at + ".AnswerType", $"{e.AnswerKey} is a {has.Name}, not answer type {e.AnswerType}"));
            }

            if (e.AnswerType == 2 && !Pairs2().IsMatch(e.AnswerString ?? ""))
            {
                problems.Add(new ContentProblem(Answers, at + ".AnswerString", "write index:value pairs joined by |, such as \"2:3|6:0\""));
            }

            bool option = ctx.UsedAsOption.Contains(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (option && (string.IsNullOrEmpty(e.AnswerDesc) || !ctx.Texts.TryGetValue(e.AnswerDesc, out var t) || t.Length == 0))
            {
                problems.Add(new ContentProblem(Answers, at + ".AnswerDesc", $"an option needs its text in {Texts}"));
            }
        }
    }

    private static void CheckSceneParams(Context ctx, List<ContentProblem> problems)
    {
        foreach (var (key, item) in ctx.Scenes)
        {
            var tools = item?.ToolItem?.Tools;
            if (tools is { Count: > 0 } && (tools[0] < 0 || tools[0] > 7))
            {
                problems.Add(new ContentProblem(Scenes, $"Params.{key}.ToolItem.Tools[0]", "a tool index is 0 to 7"));
            }

            var ctrls = item?.CtrlItem?.Ctrls ?? [];
            var used = item?.ToolItem?.usedInCtrlName;
            if (!string.IsNullOrEmpty(used) && !ctrls.Any(c => CtrlRegistry.StripMark(c) == used))
            {
                problems.Add(new ContentProblem(Scenes, $"Params.{key}.ToolItem.usedInCtrlName", $"'{used}' is not a control of the entry"));
            }

            foreach (var c in ctrls)
            {
                if (c.Contains(':') && !(c.StartsWith("N:", StringComparison.Ordinal) || c.StartsWith("O:", StringComparison.Ordinal)))
                {
                    problems.Add(new ContentProblem(Scenes, $"Params.{key}.CtrlItem.Ctrls", $"'{c}': the only marks are N: and O:"));
                }

                if (c.StartsWith("N:CtrlScene_", StringComparison.Ordinal) || c.StartsWith("O:CtrlScene_", StringComparison.Ordinal))
                {
                    problems.Add(new ContentProblem(Scenes, $"Params.{key}.CtrlItem.Ctrls", $"'{c}': a field device is listed without a mark, or it is never bound"));
                }
            }
        }

        // Listed devices and buttons exist in the pictures that show the entry.
        foreach (var (picture, key) in EntriesByPicture(ctx))
        {
            var layout = ctx.Picture(picture);
            if (layout is null || !ctx.Scenes.TryGetValue(key, out var item))
            {
                continue;
            }

            foreach (var c in item.CtrlItem?.Ctrls ?? [])
            {
                if (c.StartsWith("CtrlScene_", StringComparison.Ordinal) && !Declares(layout, c))
                {
                    problems.Add(new ContentProblem(Scenes, $"Params.{key}.CtrlItem.Ctrls", $"device '{c}' is not in the picture '{picture}'"));
                }
                else if (c.StartsWith("Ctrl_", StringComparison.Ordinal) && !layout.Declared.Any(d => d.Name == c && d.Kind == typeof(Platform.UI.Button)))
                {
                    problems.Add(new ContentProblem(Scenes, $"Params.{key}.CtrlItem.Ctrls", $"no button '{c}' in the picture '{picture}' to open it"));
                }
            }
        }
    }

    private static IEnumerable<(string Picture, string Key)> EntriesByPicture(Context ctx) => ctx.Picked;

    /// <summary>The device row tables the panels, boxes and field devices start from.</summary>
    internal static readonly string[] DeviceTables =
        ["AutoFire", "DianQiGuiPower", "HuoJing", "LianDongKongZhiTips", "Lift", "MoDuanPeiDian", "PaiYanFengJi", "SongFengJi", "YingJiGuangBo", "ZhaoMing"];

    // Every hand tool of the bar is taken by some step: a tool that no question asks for is never practised.
    private static void CheckToolsTaken(PointsData bank, Context ctx, List<ContentProblem> problems)
    {
        var taken = new HashSet<int>();
        foreach (var step in (bank.Exercise ?? []).Values.SelectMany(p => p).SelectMany(p => p.Sub ?? []).SelectMany(q => q.Steps ?? []))
        {
            foreach (var info in step.SceneInfo ?? [])
            {
                if (info.SceneParam != null && ctx.Scenes.TryGetValue(info.SceneParam, out var item) && item?.ToolItem?.Tools is { Count: > 0 } tools)
                {
                    taken.Add(tools[0]);
                }
            }
        }

        foreach (var tool in Enum.GetValues<Tools>().Where(t => t > Tools.None && t < Tools.Max && !taken.Contains((int)t)))
        {
            problems.Add(new ContentProblem(Scenes, "Params", $"no step takes the hand tool {tool} ({(int)tool}): a scene entry of some question needs ToolItem.Tools [{(int)tool}]"));
        }
    }

    // Every device row table gives a row to some question's scene entry: a table nothing reads is content no trainee sees.
    private static void CheckDeviceTablesRead(Context ctx, string tablesDir, List<ContentProblem> problems)
    {
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, key) in ctx.Picked)
        {
            if (ctx.Scenes.TryGetValue(key, out var item) && item?.CtrlItem?.CtrlParams is { } pars)
            {
                named.UnionWith(pars.Where(p => !string.IsNullOrEmpty(p)));
            }
        }

        foreach (var table in DeviceTables)
        {
            var rows = RowNames(tablesDir, table);
            if (rows != null && !rows.Any(named.Contains))
            {
                problems.Add(new ContentProblem("tables/" + table + ".json", "Params", "no question's scene entry takes a row of this table"));
            }
        }
    }

    private static List<string>? RowNames(string dir, string table)
    {
        var file = Path.Combine(dir, table + ".json");
        if (!File.Exists(file))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.TryGetProperty("Params", out var rows) && rows.ValueKind == JsonValueKind.Object
                ? rows.EnumerateObject().Select(r => r.Name).ToList()
                : null;
        }
        catch (JsonException)
        {
            return null; // reported by the table checks
        }
    }

    private static bool Declares(LayoutDefinition layout, string name) => layout.Declared.Any(d => d.Name == name);

    private static IEnumerable<int> Placeholders(string? text) =>
        Braces().Matches(text ?? "").Select(m => m.Value[1] - '0');

    private static void CheckFormat(string? text, string where, int max, Action<string, string> report)
    {
        var rest = Braces().Replace(text ?? "", "");
        if (rest.Contains('{') || rest.Contains('}') || Placeholders(text).Any(n => n > max))
        {
            report(where, "only the placeholders {0} to {2} may appear, with balanced braces");
        }
    }

    internal static T? Read<T>(string dir, string name) where T : class
    {
        var file = Path.Combine(dir, name + ".json");
        if (!File.Exists(file))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllBytes(file), IOTool.JsonOptions);
        }
        catch (JsonException)
        {
            return null; // reported by the table checks
        }
    }

    [GeneratedRegex(@"\{[0-9]\}")]
    private static partial Regex Braces();

    [GeneratedRegex(@"^-?\d+:-?\d+(\|-?\d+:-?\d+)*$")]
    private static partial Regex Pairs2();
}
