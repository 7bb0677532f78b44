/*
 * Assigns assets to bundle paths and turns that plan into bundle bytes in memory. Build first
 * gathers problems from layouts, start-up paths, table syntax and glyphs, and throws if there are
 * any. Only then does it call Plan, whose entries hold delegates that make their bytes when the
 * writing loop invokes them. Failures in that loop are gathered as well and thrown at its end.
 * ContentCheck also runs the problem methods, without building anything.
 */
using FireRoom.Content.Art;
using FireRoom.Content.Layouts;
using FireRoom.Content.Sounds;
using Platform.Assets;

namespace FireRoom.Content;

/// <summary>
/// All content as bundles: which asset goes into which bundle, and making them. Problems are
/// collected over the whole content and reported together; nothing is returned while any remain.
/// </summary>
public static class ContentBuild
{
    /// <summary>Every bundle by its path as the app requests it, with its entries.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<BundleEntry>> Plan(IEnumerable<LayoutDefinition> layouts, string tablesDir)
    {
        // Ordinal keys keep paths that differ only in case apart here; Build reports such a pair
        // once it lower-cases them.
        var plan = new SortedDictionary<string, List<BundleEntry>>(StringComparer.Ordinal);

        void Add(string bundle, BundleEntry e)
        {
            if (!plan.TryGetValue(bundle, out var list))
            {
                plan[bundle] = list = [];
            }
            // The first entry of a kind and name wins and later ones are dropped silently, so a
            // sprite used by two layouts of one bundle is stored once. An image and a template may
            // share a name, since the kind is compared too.
            if (!list.Any(x => x.Kind == e.Kind && x.Name == e.Name))
            {
                list.Add(e);
            }
        }

        // The "fonts/" text is only the label shown in problems; the bytes come from
        // ContentFiles.FontPath, read when the entry is made.
        Add(BundlePaths.Font, new BundleEntry(AssetKind.Font, HouseStyle.FontName, ".ttf", "fonts/" + HouseStyle.FontName + ".ttf",
            () => File.ReadAllBytes(ContentFiles.FontPath)));

        Add(BundlePaths.PreCommon, Sound(SoundArt.Click));
        foreach (var sound in SoundArt.Dynamic)
        {
            Add(BundlePaths.SoundDynamic, Sound(sound));
        }

        foreach (var tool in SpriteArt.ToolNames)
        {
            Add(BundlePaths.Tools, Sprite(tool));
        }
        foreach (var lamp in SpriteArt.LampColours.Select(SpriteArt.Lamp))
        {
            Add(BundlePaths.Common, Sprite(lamp));
        }
        Add(BundlePaths.Common, Sprite(SpriteArt.ToggleOff));
        Add(BundlePaths.Common, Sprite(SpriteArt.ToggleOn));

        foreach (var file in ContentTables.Files(tablesDir))
        {
            var f = file;
            Add(BundlePaths.Datas, new BundleEntry(AssetKind.Text, ContentTables.NameOf(f), ".json", "tables/" + Path.GetFileName(f), () => File.ReadAllBytes(f)));
        }
        // The start-up steps load "datas" even while no table is authored yet.
        plan.TryAdd(BundlePaths.Datas, []);

        foreach (var layout in layouts)
        {
            var l = layout;
            Add(l.BundlePath, new BundleEntry(AssetKind.Template, l.Name, ".layout", l.Source, () => l.Result.Json));
            // Sprites are read while planning, but the JSON only when the entry is made, so each
            // layout must already be able to give its Result here.
            foreach (var sprite in l.Result.Sprites)
            {
                Add(l.BundlePath, Sprite(sprite));
            }
        }

        return plan.ToDictionary(p => p.Key, p => (IReadOnlyList<BundleEntry>)p.Value, StringComparer.Ordinal);
    }

    /// <summary>Plain (not yet encrypted) bundle bytes by file path (lower-cased bundle path); throws <see cref="ContentBuildException"/> listing every problem.</summary>
    public static IReadOnlyDictionary<string, byte[]> Build(IEnumerable<LayoutDefinition> layouts, string tablesDir)
    {
        var problems = new List<ContentProblem>();
        // The checks and Plan each walk the layouts, so a lazy sequence is enumerated once and all
        // of them see the same definitions.
        var layoutList = layouts.ToList();
        foreach (var l in layoutList)
        {
            problems.AddRange(l.BuildProblems());
        }
        problems.AddRange(StartUpPathProblems());
        problems.AddRange(TableSyntaxProblems(tablesDir));
        problems.AddRange(GlyphProblems(layoutList, tablesDir));
        // Past this point the list is empty, so whatever the second check reports comes from the
        // writing loop.
        if (problems.Count > 0)
        {
            throw new ContentBuildException(problems);
        }

        var output = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (path, entries) in Plan(layoutList, tablesDir))
        {
            var file = BundlePaths.FileOf(path);
            // Two paths such as "Tools" and "tools" would both become the file "tools"; the first
            // keeps it and the second becomes a problem that fails the build.
            if (output.ContainsKey(file))
            {
                problems.Add(new ContentProblem(path, "", "another bundle has the same lower-cased path"));
                continue;
            }
            var writer = new BundleWriter();
            foreach (var e in entries)
            {
                // Make runs here, so a missing font file, for example, becomes a problem of its
                // entry and the loop goes on to find more. Exception types outside the filter end
                // the build at once.
                try
                {
                    writer.Add(e.Kind, e.Name, e.Extension, e.Make());
                }
                catch (Exception ex) when (ex is ArgumentException or IOException or InvalidOperationException or InvalidDataException)
                {
                    problems.Add(new ContentProblem(e.Source, e.Name, ex.Message));
                }
            }
            // A bundle with failed entries is stored too, but the check after the loop throws
            // before it could be returned.
            output[file] = writer.ToBytes();
        }
        if (problems.Count > 0)
        {
            throw new ContentBuildException(problems);
        }
        return output;
    }

    /// <summary>A start-up bundle whose path holds an unload filter would be dropped when a question scene is left.</summary>
    public static IEnumerable<ContentProblem> StartUpPathProblems() =>
        from path in BundlePaths.StartUp
        from filter in BundlePaths.UnloadFilters
        where BundlePaths.FileOf(path).Contains(filter, StringComparison.Ordinal)
        select new ContentProblem(path, "", $"a start-up bundle path must not contain '{filter}'");

    /// <summary>
    /// Files are read only as the result is enumerated; OfType drops the nulls that stand for
    /// tables without a syntax problem.
    /// </summary>
    public static IEnumerable<ContentProblem> TableSyntaxProblems(string tablesDir) =>
        ContentTables.Files(tablesDir)
            .Select(f => ContentTables.SyntaxProblem(f, File.ReadAllBytes(f)))
            .OfType<ContentProblem>();

    /// <summary>Characters of layout texts and table strings that the font cannot draw.</summary>
    public static IEnumerable<ContentProblem> GlyphProblems(IEnumerable<LayoutDefinition> layouts, string tablesDir, FontCoverage? font = null)
    {
        font ??= FontCoverage.House;
        foreach (var l in layouts)
        {
            foreach (var (obj, text) in l.Result.Texts)
            {
                var missing = font.Missing(text);
                if (missing.Count > 0)
                {
                    yield return new ContentProblem(l.Source, obj, "the font has no glyph for " + FontCoverage.Describe(missing));
                }
            }
        }
        foreach (var f in ContentTables.Files(tablesDir))
        {
            var bytes = File.ReadAllBytes(f);
            // An unparsable table is skipped, since TableSyntaxProblems already reports it and its
            // strings cannot be read.
            if (ContentTables.SyntaxProblem(f, bytes) is not null)
            {
                continue;
            }
            // Gives one problem per table with each missing character listed once, while layouts
            // get one per text.
            var missing = ContentTables.Strings(bytes).SelectMany(font.Missing).Distinct().ToList();
            if (missing.Count > 0)
            {
                yield return new ContentProblem("tables/" + Path.GetFileName(f), "", "the font has no glyph for " + FontCoverage.Describe(missing));
            }
        }
    }

    private static BundleEntry Sound(string name) =>
        new(AssetKind.Audio, name, ".wav", "Sounds/" + name, () => SoundArt.Make(name));

    /// <summary>
    /// The delegate draws anew for each bundle that lists the sprite, so every such bundle holds
    /// its own image.
    /// </summary>
    private static BundleEntry Sprite(string name) =>
        new(AssetKind.Image, name, ".png", "Art/" + name, () => SpriteArt.Draw(name));
}
