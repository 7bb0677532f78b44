using FireRoom.Content.Layouts;
using Platform;
using Platform.UI;

namespace FireRoom.Content;

/// <summary>
/// Holds the content against the code: named widgets against the classes that look them up,
/// click companions, glyphs against the font, tables against their records, bundle paths
/// against the unload filters. Each problem names the layout or table, the name and what is wrong.
/// </summary>
public static class ContentCheck
{
    public static IReadOnlyList<ContentProblem> Run(IEnumerable<LayoutDefinition> layouts, string tablesDir, FontCoverage? font = null)
    {
        var list = layouts.ToList();
        var problems = new List<ContentProblem>();
        foreach (var l in list)
        {
            var built = l.BuildProblems().ToList();
            problems.AddRange(built);
            if (built.Count == 0)
            {
                problems.AddRange(WidgetProblems(l));
                problems.AddRange(CompanionProblems(l));
            }
        }
        problems.AddRange(DuplicateLayoutProblems(list));
        problems.AddRange(ContentBuild.StartUpPathProblems());
        problems.AddRange(ContentBuild.TableSyntaxProblems(tablesDir));
        problems.AddRange(TableRecords.Problems(tablesDir));
        problems.AddRange(SceneSoundProblems(tablesDir));
        problems.AddRange(ControlCheck.Problems(list, tablesDir));
        problems.AddRange(BankCheck.Problems(list, tablesDir));
        problems.AddRange(ContentBuild.GlyphProblems(list.Where(l => !l.BuildProblems().Any()), tablesDir, font));
        return problems;
    }

    /// <summary>
    /// Every declared widget is in the layout's named-widget list (on its root) and the list gives
    /// the component kind the class asks for, on the object of that name.
    /// </summary>
    public static IEnumerable<ContentProblem> WidgetProblems(LayoutDefinition layout)
    {
        var root = layout.Result.Prototype;
        var list = root.GetComponent<UIComponet>();
        if (list is null)
        {
            yield return new ContentProblem(layout.Source, root.Name, "has no named-widget list (UIComponet) on its root");
            yield break;
        }
        var entries = list.m_Objects.m_StageObjects;
        foreach (var d in layout.Declared)
        {
            var what = d.Pattern is null ? "" : $" (from the pattern \"{d.Pattern}\")";
            var entry = entries.LastOrDefault(e => e?.m_Name == d.Name);
            if (entry is null)
            {
                var obj = root.FindChildBreadthFirst(d.Name);
                yield return new ContentProblem(layout.Source, d.Name,
                    obj is null ? "missing" + what : "is not in the named-widget list" + what);
                continue;
            }
            if (entry.m_Component is null || !d.Kind.IsInstanceOfType(entry.m_Component))
            {
                var has = entry.m_Component?.GetType().Name ?? "nothing";
                yield return new ContentProblem(layout.Source, d.Name, $"is a {has}, not a {d.Kind.Name}{what}");
                continue;
            }
            if (entry.m_Target is null || entry.m_Component.Owner != entry.m_Target || entry.m_Target.Name != d.Name)
            {
                yield return new ContentProblem(layout.Source, d.Name, "the list entry points at another object");
            }
        }
    }

    /// <summary>Every background sound the scene table names is a sound of the "SoundDynamic" bundle.</summary>
    public static IEnumerable<ContentProblem> SceneSoundProblems(string tablesDir)
    {
        var file = Path.Combine(tablesDir, "SceneParams.json");
        if (!File.Exists(file))
        {
            yield break;
        }
        SceneParamsData? table;
        try
        {
            table = System.Text.Json.JsonSerializer.Deserialize<SceneParamsData>(File.ReadAllBytes(file), IOTool.JsonOptions);
        }
        catch (System.Text.Json.JsonException)
        {
            yield break; // reported by the table checks
        }
        foreach (var (key, item) in table?.Params ?? [])
        {
            if (!string.IsNullOrEmpty(item?.BGMusic) && !Sounds.SoundArt.Dynamic.Contains(item.BGMusic))
            {
                yield return new ContentProblem("tables/SceneParams.json", $"Params.{key}.BGMusic",
                    $"no sound '{item.BGMusic}' in the {BundlePaths.SoundDynamic} bundle");
            }
        }
    }

    private static IEnumerable<ContentProblem> DuplicateLayoutProblems(List<LayoutDefinition> layouts) =>
        layouts.GroupBy(l => (BundlePaths.FileOf(l.BundlePath), l.Name))
            .Where(g => g.Count() > 1)
            .Select(g => new ContentProblem(g.First().Source, g.Key.Name, $"is defined {g.Count()} times in bundle '{g.Key.Item1}'"));

    /// <summary>
    /// Every button carries its click companion and every toggle its toggle companion with a
    /// cool-down above 0. A button may go without a cool-down (it then takes every tap); a toggle
    /// without one would stay locked after its first action, since only the cool-down unlocks it.
    /// </summary>
    public static IEnumerable<ContentProblem> CompanionProblems(LayoutDefinition layout)
    {
        foreach (var o in Tree(layout.Result.Prototype))
        {
            if (o.GetComponent<Button>() is not null && o.GetComponent<ButtonStep>() is null)
            {
                yield return new ContentProblem(layout.Source, o.ToString(), "a button without its click companion (ButtonStep)");
            }
            if (o.GetComponent<Toggle>() is not null)
            {
                var step = o.GetComponent<CheckStep>();
                if (step is null)
                {
                    yield return new ContentProblem(layout.Source, o.ToString(), "a toggle without its toggle companion (CheckStep)");
                }
                else if (!(step.MAX_TIME > 0))
                {
                    yield return new ContentProblem(layout.Source, o.ToString(), "the toggle's cool-down must be above 0");
                }
            }
        }
    }

    public static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var c in root.Children)
        {
            foreach (var o in Tree(c))
            {
                yield return o;
            }
        }
    }
}
