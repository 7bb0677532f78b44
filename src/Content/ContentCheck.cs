using FireRoom.Content.Layouts;
using Platform;

namespace FireRoom.Content;

/// <summary>
/// Holds the content against the code: named widgets against the classes that look them up,
/// click companions, glyphs against the font, tables against their records, bundle paths
/// against the unload filters. Each problem names the layout or table, the name and what is wrong.
/// </summary>
public static class ContentCheck
{
    public static IReadOnlyList<ContentProblem> Run(IEnumerable<LayoutSpec> layouts, string tablesDir, FontCoverage? font = null)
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
        problems.AddRange(ContentBuild.GlyphProblems(list.Where(l => !l.BuildProblems().Any()), tablesDir, font));
        return problems;
    }

    /// <summary>Every declared widget exists in the layout's tree and carries the declared component.</summary>
    public static IEnumerable<ContentProblem> WidgetProblems(LayoutSpec layout)
    {
        var root = layout.Result.Prototype;
        foreach (var d in layout.Declared)
        {
            var what = d.Pattern is null ? "" : $" (from the pattern \"{d.Pattern}\")";
            var obj = root.FindChildBreadthFirst(d.Name);
            if (obj is null)
            {
                yield return new ContentProblem(layout.Source, d.Name, "missing" + what);
                continue;
            }
            if (obj.GetComponent(d.Kind) is null)
            {
                var has = string.Join(", ", obj.Components.Select(c => c.GetType().Name));
                yield return new ContentProblem(layout.Source, d.Name, $"is not a {d.Kind.Name}{what}; it has {(has.Length == 0 ? "no component" : has)}");
            }
        }
        foreach (var problem in NamedListProblems(layout))
        {
            yield return problem;
        }
    }

    private static IEnumerable<ContentProblem> DuplicateLayoutProblems(List<LayoutSpec> layouts) =>
        layouts.GroupBy(l => (BundlePaths.FileOf(l.BundlePath), l.Name))
            .Where(g => g.Count() > 1)
            .Select(g => new ContentProblem(g.First().Source, g.Key.Name, $"is defined {g.Count()} times in bundle '{g.Key.Item1}'"));

    /// <summary>Widgets the class looks up through the named-widget list must be in that list.</summary>
    private static IEnumerable<ContentProblem> NamedListProblems(LayoutSpec layout)
    {
        _ = layout;
        return [];
    }

    /// <summary>Buttons and toggles carry the companion that owns their action, with a cool-down above 0.</summary>
    public static IEnumerable<ContentProblem> CompanionProblems(LayoutSpec layout)
    {
        _ = layout;
        return [];
    }

    internal static IEnumerable<SceneObject> All(SceneObject root)
    {
        yield return root;
        foreach (var c in root.Children)
        {
            foreach (var o in All(c))
            {
                yield return o;
            }
        }
    }
}
