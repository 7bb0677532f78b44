namespace FireRoom.Tests;

/// <summary>Which parameter row the controls of a step take: the drawn option's position in drawn steps, else their own.</summary>
public sealed class SceneParamChoiceTests : IDisposable
{
    public SceneParamChoiceTests() => Bank.Reset();

    public void Dispose() => Bank.Reset();

    // (type, shape, right answer, drawn indexes stored in the cache, control position k, expected row position)
    [Theory]
    [InlineData(5, 1, new[] { 0, 1, 2 }, new[] { 2 }, 0, 2)]
    [InlineData(5, 3, new[] { 0, 1, 2 }, new[] { 0, 2 }, 1, 1)]
    [InlineData(6, 4, new[] { 1, -1, 3 }, new[] { 1, 4, 3 }, 0, 4)]
    [InlineData(6, 4, new[] { 1, -1 }, new[] { 1, -1 }, 2, 2)]
    [InlineData(6, 5, new[] { 1, 3 }, new[] { 1, 3 }, 1, 1)]
    [InlineData(4, 0, new[] { 5 }, new int[0], 3, 3)]
    public void DrawnStepsUseTheDrawnPositionForEveryControl(int type, int shape, int[] right, int[] drawn, int k, int expected)
    {
        var step = Bank.Step(type, shape, right: right, subInts: [[1, 2, 3, 4, 5], [1, 2, 3, 4, 5], [1, 2, 3, 4, 5]]);
        Bank.Use([Bank.Point(1, [1], () => step)]);
        var sub = new CacheData.SubItem();
        sub.StepItems["0"] = new CacheData.StepItem { OSRightIndexs = drawn.ToList() };
        var cache = new CacheData();
        cache.PointInfos["0"] = new() { ["0"] = new CacheData.ModelItem { PointItems = new() { ["0"] = new CacheData.PointItem { SubItems = [sub] } } } };
        DataMgr.Instance.Add("CacheData", cache);
        RT.PointItemIndex = 0;
        RT.ShowSubIndex = 0;

        Assert.Equal(expected, SceneParamChoice.Position(RT.StepItem, k));
    }

    [Theory]
    [InlineData("N:Ctrl_01", "Ctrl_01")]
    [InlineData("O:Ctrl_05", "Ctrl_05")]
    [InlineData("CtrlScene_ZhaoMing", "CtrlScene_ZhaoMing")]
    [InlineData("X:Ctrl_01", "X:Ctrl_01")]
    public void MarksAreCutOffTheControlName(string entry, string name) => Assert.Equal(name, SceneParamChoice.Strip(entry));
}
