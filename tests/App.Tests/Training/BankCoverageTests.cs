using System.Globalization;
using FireRoom.Content;

namespace FireRoom.Tests;

/// <summary>
/// The authored bank is a whole exam in each direction: its size and timing, every exercise type
/// and answer shape, every control of the plant, the hand tools and the question forms the
/// question window offers. A bank edit that drops one of them fails here, naming what is missing.
/// </summary>
public sealed class BankCoverageTests
{
    private static readonly PointsData Bank = Table<PointsData>("PointsData");
    private static readonly Dictionary<string, SceneParamsData.ParamItem> Scenes = Table<SceneParamsData>("SceneParams").Params!;

    private static T Table<T>(string name) where T : BasicData =>
        IOTool.LoadJson<T>(File.ReadAllText(Path.Combine(ContentFiles.TablesDir, name + ".json")))!;

    private static List<PointsData.PointItem> Points(int dir) => Bank.Exercise![dir.ToString(CultureInfo.InvariantCulture)];

    private static IEnumerable<PointsData.SubItem> Questions(int dir) => Points(dir).SelectMany(p => p.Sub!);

    private static IEnumerable<PointsData.StepItem> Steps(int dir) => Questions(dir).SelectMany(q => q.Steps!);

    private static IEnumerable<SceneParamsData.ParamItem> Entries(PointsData.StepItem s) => s.SceneInfo!.Select(i => Scenes[i.SceneParam!]);

    private static IEnumerable<string> Ctrls(PointsData.StepItem s) => Entries(s).SelectMany(e => e.CtrlItem?.Ctrls ?? []);

    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 19)]
    public void EachDirectionIsAWholeMockExam(int dir, int minPoints)
    {
        var points = Points(dir);
        Assert.True(points.Count >= minPoints, $"direction {dir} has {points.Count} points");
        Assert.True(points.Sum(p => p.Time) <= 65, "the points of one direction fit the 65-minute mock exam");
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            Assert.True(p.Time is >= 1 and <= 9 && p.Time == MathF.Round(p.Time), $"point {i}: whole minutes 1 to 9");
            Assert.True(p.Sub!.Count >= 2 * p.ShowSubCount, $"point {i} draws {p.ShowSubCount} of only {p.Sub.Count} questions");
            Assert.True(p.SubGroup!.Count >= p.ShowSubCount, $"point {i} draws more groups than it has");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EachDirectionHasEveryExerciseTypeAndAnswerShape(int dir)
    {
        var pairs = Steps(dir).Select(s => (s.StepType, s.StepType == 7 ? 3 : s.RightAnswerType)).ToHashSet();
        foreach (var pair in new[] { (1, 1), (2, 0), (3, 5), (4, 0), (5, 1), (5, 2), (5, 3), (6, 4), (6, 5), (7, 3) })
        {
            Assert.Contains(pair, pairs);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EachDirectionUsesEveryFormOfTheQuestionWindow(int dir)
    {
        var qs = Questions(dir).ToList();
        Assert.Contains(qs, q => q.Steps!.Count >= 2 && q.Steps.All(s => s.StepType is 4 or 5 or 6));
        Assert.Contains(qs, q => q.Steps!.Count >= 2 && q.Steps.All(s => s.StepType == 2));
        Assert.Contains(Steps(dir), s => s.SceneInfo!.Count >= 2);
        Assert.Contains(Steps(dir), s => Ctrls(s).Any(c => c.StartsWith("O:", StringComparison.Ordinal)));
        Assert.Contains(Steps(dir), s => Ctrls(s).Any(c => c.StartsWith("N:", StringComparison.Ordinal)));
        Assert.Contains(Steps(dir), s => (s.StepType, s.RightAnswerType) == (5, 2) || s.StepType == 6 && s.RightAnswer!.Contains(-1));
        Assert.Contains(Steps(dir), s => Entries(s).Any(e => !string.IsNullOrEmpty(e.BGMusic)));
    }

    [Fact]
    public void EveryControlOfThePlantIsReachedByAQuestion()
    {
        var used = Steps(0).Concat(Steps(1)).SelectMany(Ctrls).Select(CtrlRegistry.StripMark).ToHashSet(StringComparer.Ordinal);
        Assert.Empty(CtrlRegistry.ControlNames.Except(used));
    }

    [Fact]
    public void EveryMeasuringToolIsAskedForWhereItBelongs()
    {
        // 1 smoke tester, 2 illuminance meter, 3 anemometer, 4 micro-manometer, 6 smoke-vent reset
        // tool; the heat tester (0) and the two distractors are offered where the bar takes any tool.
        var bars = Steps(0).Concat(Steps(1)).SelectMany(Entries).Where(e => e.ToolItem != null).Select(e => e.ToolItem!).ToList();
        var accepted = bars.Where(t => t.Tools!.Count > 0).Select(t => t.Tools![0]).ToHashSet();
        foreach (var tool in new[] { 1, 2, 3, 4, 6 })
        {
            Assert.Contains(tool, accepted);
        }

        Assert.Contains(bars, t => t.Tools!.Count == 0);
    }
}
