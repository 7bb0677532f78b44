using System.Globalization;
using FireRoom.Content;
using FireRoom.Content.Layouts.Boxes;

namespace FireRoom.Tests;

/// <summary>The authored content the boxes rely on: a picture for every gauge index the tables use, an opener for every box.</summary>
public sealed class BoxContentTests
{
    private static readonly Dictionary<string, Content.Layouts.LayoutDefinition> Layouts =
        BoxLayouts.Create().ToDictionary(l => l.Name, StringComparer.Ordinal);

    [Fact]
    public void EveryGaugeIndexOfTheWaterTableHasItsPicture()
    {
        var rows = IOTool.LoadJson<AutoFireData>(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, "AutoFire.json")))!.Params!;
        var missing = new List<string>();
        foreach (var (key, row) in rows)
        {
            foreach (var (layout, index) in new[]
            {
                ("Ctrl_WaterPressXHS", row.waterPressXHSStaticIndex),
                ("Ctrl_WaterPressXHS", row.waterPressXHSDynamicIndex),
                ("Ctrl_WaterPressXHS", row.waterPressXHSCloseIndex),
                ("Ctrl_XiaoFangShuiXiang_LevelGauge", row.waterLevelGaugeIndex),
            })
            {
                var name = index.ToString(CultureInfo.InvariantCulture);
                var bg = Layouts[layout].Find("BG");
                if (bg?.FindChildBreadthFirst(name) is null)
                {
                    missing.Add($"{key}: {layout} has no picture '{name}' under BG");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryBoxCanBeOpenedFromOneScenePicture()
    {
        var openers = BoxOpeners.ByScene.SelectMany(s => s.Value.Select(o => o.Ctrl)).ToList();
        var boxes = typeof(CtrlBox_Basic_Logic).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(CtrlBox_Basic_Logic)) && !t.IsAbstract)
            .Select(t => t.Name[..^"_Logic".Length])
            .ToList();

        Assert.Equal(openers.Count, openers.Distinct().Count());
        Assert.Empty(boxes.Except(openers));
        Assert.Empty(openers.Except(boxes));
    }

    [Fact]
    public void EveryBoxIsShownByAQuestionOfTheBank()
    {
        var scenes = IOTool.LoadJson<SceneParamsData>(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, "SceneParams.json")))!.Params!;
        var points = IOTool.LoadJson<PointsData>(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, "PointsData.json")))!.Exercise!;
        var shown = points.Values.SelectMany(p => p).SelectMany(p => p.Sub!).SelectMany(s => s.Steps!).SelectMany(s => s.SceneInfo!)
            .SelectMany(i => scenes[i.SceneParam!].CtrlItem?.Ctrls ?? [])
            .Select(CtrlRegistry.StripMark)
            .ToHashSet();
        var boxes = typeof(CtrlBox_Basic_Logic).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(CtrlBox_Basic_Logic)) && !t.IsAbstract)
            .Select(t => t.Name[..^"_Logic".Length]);

        Assert.Empty(boxes.Except(shown));
    }
}
