using System.Text.Json;

namespace FireRoom.Tests;

/// <summary>
/// The progress cache: creation and the draws per direction and mode with a scripted random
/// source, the drawn right indexes, the pass update's slide, marks and times, saving, and a cache
/// that no longer agrees with the bank.
/// </summary>
public sealed class ProgressCacheTests : IDisposable
{
    private readonly AppFolder folder = new();
    private readonly Platform.Engine clock = TestClock.Start(1_700_000_000_000);
    private static CacheDataMgr Mgr => CacheDataMgr.Instance;

    public ProgressCacheTests() => Bank.Reset();

    public void Dispose()
    {
        Bank.Reset();
        folder.Dispose();
    }

    private string CacheFile => Path.Combine(IOTool.CacheDir, "CacheData.json");

    [Fact]
    public void FirstUseCreatesAllFourPairsInKeyOrderAndSavesTheFile()
    {
        Bank.Use([Bank.Point(2, [1, 1, 1]), Bank.Point(1, [2])], [Bank.Point(1, [1])]);

        var point = Mgr.GetCachePointItem(0, 1, 1);

        Assert.NotNull(point);
        Assert.Equal(["0", "1"], Bank.Cache.PointInfos.Keys);
        foreach (var modes in Bank.Cache.PointInfos.Values)
        {
            Assert.Equal(["0", "1"], modes.Keys);
        }

        Assert.Equal(["0", "1"], Bank.Model(0, 0).PointItems.Keys);
        Assert.Single(Bank.Model(1, 1).PointItems);
        Assert.True(File.Exists(CacheFile));
        var back = JsonSerializer.Deserialize<CacheData>(File.ReadAllText(CacheFile), IOTool.JsonOptions)!;
        Assert.Equal(2, back.PointInfos["0"]["0"].PointItems["0"].SubItems.Count);
    }

    // Scripted values answer every draw in order: practice draws (r mod size) per group in group
    // order; the mock exam picks a remaining group, then a member.
    [Theory]
    [InlineData(0, new[] { 1, 1, 1, 1 }, 3, new[] { 0 }, new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData(0, new[] { 2, 2, 1 }, 3, new[] { 1, 3, 0 }, new[] { 0, 1, 2 }, new[] { 1, 3, 4 })]
    [InlineData(1, new[] { 1, 1, 1 }, 3, new[] { 2, 0, 1, 0, 0, 0 }, new[] { 2, 1, 0 }, new[] { 2, 1, 0 })]
    [InlineData(1, new[] { 2, 2, 2 }, 2, new[] { 1, 1, 1, 0 }, new[] { 1, 2 }, new[] { 3, 4 })]
    [InlineData(1, new[] { 1, 1 }, 2, new[] { 1, 0, 5, 0 }, new[] { 1, 0 }, new[] { 1, 0 })]
    public void DrawsPerMode(int mode, int[] groupSizes, int show, int[] script, int[] groups, int[] subs)
    {
        Bank.Use([Bank.Point(show, groupSizes)]);
        Bank.Script(script);

        Mgr.AutoCreate(0, mode, 0);
        Mgr.AddPointItemInfo(0, mode, 0);

        var point = Bank.Drawn(0, mode, 0);
        Assert.Equal(groups, Bank.Groups(point));
        Assert.Equal(subs, point.SubItems.Select(s => s.CurSubItemsIndex).ToArray());
        Assert.All(point.SubItems, s => Assert.Equal((int)AnswerState.None, s.AnswerStatue));
    }

    [Fact]
    public void MockDrawOfEveryGroupTakesEachGroupOnceInRandomOrder()
    {
        Bank.Use([Bank.Point(4, [1, 1, 1, 1])]);
        CacheDataMgr.RandomBelow = n => System.Random.Shared.Next(n);

        Mgr.AutoCreate(0, 1, 0);
        Mgr.AddPointItemInfo(0, 1, 0);

        Assert.Equal([0, 1, 2, 3], Bank.Groups(Bank.Drawn(0, 1, 0)).Order());
    }

    public static TheoryData<PointsData.StepItem, int[], int[]> RightIndexCases => new()
    {
        { Bank.Step(5, 1, right: [4, 5, 6], fix: [2]), [], [1] },
        { Bank.Step(5, 2, right: [4, 5, 6]), [7], [1] },
        { Bank.Step(5, 3, right: [7, 8, 9], fix: [1, 3]), [], [0, 2] },
        { Bank.Step(6, 4, right: [2, -1], subInts: [[1, 2, 3], [4, 5]]), [3], [2, 1] },
        { Bank.Step(6, 5, right: [0, 1], subInts: [[1, 2], [3, 4]]), [], [0, 1] },
        { Bank.Step(1, 1, right: [0]), [], [] },
        { Bank.Step(2, 0, right: [3]), [], [] },
        { Bank.Step(4, 0, right: [3]), [], [] },
        { Bank.Step(7, 3, right: [0, 2]), [], [] },
        { Bank.Step(5, 5, right: [1]), [], [] },
    };

    [Theory]
    [MemberData(nameof(RightIndexCases))]
    public void DrawnRightIndexesPerTypeAndShape(PointsData.StepItem step, int[] script, int[] expected)
    {
        Bank.Use([Bank.Point(1, [1], () => step)]);
        Bank.Script(script.Prepend(0).ToArray());

        Mgr.AutoCreate(0, 0, 0);
        Mgr.AddPointItemInfo(0, 0, 0);

        Assert.Equal(expected, Mgr.GetCacheStepRightIndex(0, 0, 0, 0, 0));
        Assert.Null(Mgr.GetCacheStepRightIndex(0, 0, 0, 0, 1));
        Assert.Null(Mgr.GetCacheStepRightIndex(0, 0, 0, 1, 0));
    }

    [Fact]
    public void ABrokenPointStopsItsPairAndTheOtherPairsAreStillBuilt()
    {
        // Point 2 asks for more questions than it has groups; points after it in that pair are not drawn.
        Bank.Use([Bank.Point(1, [1]), Bank.Point(3, [1, 1]), Bank.Point(1, [1])]);

        Mgr.CreateCache();

        Assert.Equal(["0", "1"], Bank.Model(0, 0).PointItems.Keys);
        Assert.Empty(Bank.Drawn(0, 0, 1).SubItems);
        Assert.Equal(["0", "1"], Bank.Model(0, 1).PointItems.Keys);
        Assert.Equal(2, Bank.Drawn(0, 1, 1).SubItems.Count);
        Assert.Equal(["0", "1"], Bank.Model(1, 1).PointItems.Keys);
        Assert.Contains("添加鉴定点数据失败，当前处理到：监控 | 练习 | 鉴定点：2", Logger.Buffered());
        Assert.Contains("添加鉴定点数据失败，当前处理到：监控 | 模考 | 鉴定点：2", Logger.Buffered());
    }

    // The practice slide: three drawn from consecutive groups, h finished.
    [Theory]
    [InlineData(8, 3, new[] { 3, 4, 5 })]
    [InlineData(5, 3, new[] { 3, 4 })]
    [InlineData(3, 3, new[] { 0, 1, 2 })]
    [InlineData(8, 2, new[] { 0, 1, 2 })]
    public void PassUpdateSlidesFinishedPracticePoints(int groupCount, int finished, int[] after)
    {
        Bank.Use([Bank.Point(3, Enumerable.Repeat(1, groupCount).ToArray())]);
        Mgr.CreateCache();
        var point = Bank.Drawn(0, 0, 0);
        var keep = point.SubItems.ToList();
        for (int i = 0; i < finished; i++)
        {
            point.SubItems[i].AnswerStatue = (int)AnswerState.True;
            point.SubItems[i].EndTime = "5";
        }

        point.EndTime = "9";
        Mgr.SetUpdatePointInfo(0, 0, 0, finished);

        Mgr.DoUpdateInfos();

        var now = Bank.Drawn(0, 0, 0);
        Assert.Same(point, now);
        Assert.Equal(after, Bank.Groups(now));
        Assert.All(now.SubItems, s => Assert.Equal(((int)AnswerState.None, "0"), (s.AnswerStatue, s.EndTime)));
        Assert.Equal("0", now.EndTime);
        Assert.Equal(0, Mgr.GetUpdatePointInfo(0, 0, 0));
        if (finished < 3)
        {
            Assert.Equal(keep, now.SubItems);
        }
    }

    [Fact]
    public void GroupsRunOutThenTheNextPassStartsAgainFromGroupZero()
    {
        Bank.Use([Bank.Point(3, [1, 1, 1, 1, 1])]);
        Mgr.CreateCache();
        Mgr.SetUpdatePointInfo(0, 0, 0, 3);
        Mgr.DoUpdateInfos();
        Assert.Equal([3, 4], Bank.Groups(Bank.Drawn(0, 0, 0)));

        Mgr.SetUpdatePointInfo(0, 0, 0, 2);
        Mgr.DoUpdateInfos();

        Assert.Equal([0, 1, 2], Bank.Groups(Bank.Drawn(0, 0, 0)));
    }

    [Fact]
    public void PassUpdateRedrawsMockPairsAndClearsEveryModeItem()
    {
        Bank.Use([Bank.Point(2, [1, 1, 1])]);
        Bank.Script(0, 0, 0, 0);
        Mgr.CreateCache();
        var before = Bank.Drawn(1, 1, 0);
        before.SubItems[0].AnswerStatue = (int)AnswerState.False;
        foreach (var modes in Bank.Cache.PointInfos.Values)
        {
            foreach (var m in modes.Values)
            {
                m.BegTime = "1";
                m.EndTime = "2";
                m.UpdateNext["0"] = 1;
            }
        }

        Bank.Script(2, 0, 1, 0);
        Mgr.DoUpdateInfos();
        Mgr.SetContentBeginTime(1, 1);

        var after = Bank.Drawn(1, 1, 0);
        Assert.NotSame(before, after);
        Assert.Equal([2, 1], Bank.Groups(after));
        Assert.All(after.SubItems, s => Assert.Equal((int)AnswerState.None, s.AnswerStatue));
        foreach (var (d, m) in new[] { (0, 0), (0, 1), (1, 0), (1, 1) })
        {
            var model = Bank.Model(d, m);
            Assert.Empty(model.UpdateNext);
            Assert.Equal("0", model.EndTime);
            Assert.Equal((d, m) == (1, 1) ? "1700000000000" : "0", model.BegTime);
        }
    }

    [Fact]
    public void MarksAndTimes()
    {
        Bank.Use([Bank.Point(3, [1, 1, 1])]);
        Mgr.CreateCache();

        Mgr.SetUpdatePointInfo(0, 0, 0, 0);
        Assert.Equal(0, Mgr.GetUpdatePointInfo(0, 0, 0));
        Mgr.SetUpdatePointInfo(0, 0, 0, 2);
        Assert.Equal(2, Mgr.GetUpdatePointInfo(0, 0, 0));
        Assert.Equal(0, Mgr.GetUpdatePointInfo(0, 0, 5));

        TestClock.At(111);
        Mgr.SetSubItemAnswerStatue(0, 0, 0, 1, AnswerState.False);
        Mgr.SetSubItemEndTime(0, 0, 0, 0);
        TestClock.At(222);
        Mgr.SetSubItemAllEndTime(0, 0, 0);
        Mgr.SetPointItemEndTime(0, 0, 0);
        Mgr.SetContentEndTime(0, 0);

        var p = Bank.Drawn(0, 0, 0);
        Assert.Equal(["111", "222", "222"], p.SubItems.Select(s => s.EndTime));
        Assert.Equal((int)AnswerState.False, p.SubItems[1].AnswerStatue);
        Assert.Equal("222", p.EndTime);
        Assert.Equal("222", Bank.Model(0, 0).EndTime);
        Assert.Equal("1", Mgr.GenResultDesc(0, 0));
    }

    [Theory]
    [InlineData(new[] { 2, 1, 2, 1, 1 }, "1、3")]
    [InlineData(new[] { 1, 1, 1, 1, 3 }, "5")]
    [InlineData(new[] { 1, 1 }, "")]
    [InlineData(new[] { 3, 2 }, "1、2")]
    public void ResultDescNamesTheFailedPoints(int[] statuses, string expected)
    {
        var model = new CacheData.ModelItem();
        for (int i = 0; i < statuses.Length; i++)
        {
            model.PointItems[Bank.Key(i)] = new CacheData.PointItem { SubItems = [new() { AnswerStatue = 1 }, new() { AnswerStatue = statuses[i] }] };
        }

        Assert.Equal(expected, model.GenResultDesc());
    }

    [Theory]
    [InlineData(3, "0", false)]
    [InlineData(3, "12", true)]
    [InlineData(1, "0", true)]
    [InlineData(2, "0", true)]
    public void UploadIsNeededWhenAnsweredOrBegun(int status, string begTime, bool expected)
    {
        var model = new CacheData.ModelItem { BegTime = begTime };
        model.PointItems["0"] = new CacheData.PointItem { SubItems = [new() { AnswerStatue = status }] };
        var cache = new CacheData();
        cache.PointInfos["0"] = new() { ["0"] = model };

        Assert.Equal(expected, cache.IsNeedUpload());
        Assert.True(new CacheData.PointItem().GetAnswerResult() == (int)AnswerState.True);
    }

    [Fact]
    public void SavedFileLoadsBackAtStartAndMissingFieldsTakeTheirDefaults()
    {
        Bank.Use([Bank.Point(1, [1])]);
        Mgr.CreateCache();
        Mgr.SetUpdatePointInfo(0, 1, 0, 1);
        Mgr.SaveJson(false);
        DataMgr.Instance.Clear();

        Mgr.Init();
        Assert.Equal(1, Mgr.GetUpdatePointInfo(0, 1, 0));

        File.WriteAllText(CacheFile, """{"PointInfos":{"0":{"0":{"PointItems":{"0":{"SubItems":[{"CurSubItemsIndex":0}]}}}}}}""");
        DataMgr.Instance.Clear();
        Mgr.Init();
        var sub = Bank.Drawn(0, 0, 0).SubItems[0];
        Assert.Equal(((int)AnswerState.None, "0"), (sub.AnswerStatue, sub.EndTime));
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideAndTheCacheIsBuiltAfresh()
    {
        Directory.CreateDirectory(IOTool.CacheDir);
        File.WriteAllText(CacheFile, "{ not json");
        Bank.Use([Bank.Point(1, [1])]);

        Mgr.Init();
        Assert.True(Mgr.IsNew());
        Assert.NotNull(Mgr.GetCachePointItem(0, 0, 0));

        Assert.True(File.Exists(CacheFile + ".bad"));
        Assert.Equal("{ not json", File.ReadAllText(CacheFile + ".bad"));
    }

    // A cache written for another bank: each disagreeing direction and mode is drawn anew, the rest kept.
    [Theory]
    [InlineData("point gone")]
    [InlineData("question gone")]
    [InlineData("steps changed")]
    [InlineData("count past drawn")]
    [InlineData("direction gone")]
    public void ACacheThatDisagreesWithTheBankIsRebuiltForThatPart(string change)
    {
        var bank = Bank.Use([Bank.Point(2, [1, 1]), Bank.Point(1, [1])]);
        Mgr.CreateCache();
        var kept = Bank.Drawn(1, 0, 0);
        var model = Bank.Model(0, 0);
        switch (change)
        {
            case "point gone":
                bank.Exercise!["0"] = [bank.Exercise["0"][0]];
                break;
            case "question gone":
                model.PointItems["0"].SubItems[1].CurSubItemsIndex = 7;
                break;
            case "steps changed":
                model.PointItems["0"].SubItems[0].StepItems.Clear();
                break;
            case "count past drawn":
                model.UpdateNext["1"] = 4;
                break;
            case "direction gone":
                Bank.Cache.PointInfos["7"] = new();
                break;
        }

        DataMgr.Instance.Add("CacheData", RoundTrip(Bank.Cache));
        kept = Bank.Drawn(1, 0, 0);
        Mgr.EnsureAgreesWithContent();

        Assert.Same(kept, Bank.Drawn(1, 0, 0));
        Assert.False(Bank.Cache.PointInfos.ContainsKey("7"));
        var points = bank.Exercise!["0"];
        Assert.Equal(points.Count, Bank.Model(0, 0).PointItems.Count);
        for (int i = 0; i < points.Count; i++)
        {
            Assert.Equal(points[i].ShowSubCount, Bank.Drawn(0, 0, i).SubItems.Count);
            Assert.InRange(Mgr.GetUpdatePointInfo(0, 0, i), 0, points[i].ShowSubCount);
        }

        Assert.Contains("进度缓存与题库不符", Logger.Buffered());
    }

    private static CacheData RoundTrip(CacheData c) =>
        JsonSerializer.Deserialize<CacheData>(JsonSerializer.Serialize(c, IOTool.JsonOptions), IOTool.JsonOptions)!;
}
