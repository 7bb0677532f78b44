using System.Globalization;

namespace FireRoom.Tests;

/// <summary>Small question banks for the training tests, and a scripted random source.</summary>
internal static class Bank
{
    /// <summary>A step of the given type and answer shape.</summary>
    public static PointsData.StepItem Step(int type, int shape = 0, int[]? right = null, int[]? fix = null, int[][]? subInts = null) => new()
    {
        SceneInfo = [new PointsData.SceneInfo { Index = 0, SceneParam = "SP" }],
        StepType = type,
        RightAnswerType = shape,
        RightAnswer = (right ?? []).ToList(),
        RightFixed = (fix ?? []).ToList(),
        AnswerItems = (subInts ?? []).Select(s => new PointsData.AnswerItem { SubAnswerInt = s.ToList(), SubAnswer = [] }).ToList(),
        AnswerTips = ["tip"],
        SubQuest = "SQ",
    };

    /// <summary>A point of <paramref name="groups"/> groups (sizes given), each question one step of <paramref name="step"/>.</summary>
    public static PointsData.PointItem Point(int showSubCount, int[] groupSizes, Func<PointsData.StepItem>? step = null, float time = 5)
    {
        var groups = new List<List<int>>();
        var subs = new List<PointsData.SubItem>();
        foreach (var size in groupSizes)
        {
            var g = new List<int>();
            for (int i = 0; i < size; i++)
            {
                g.Add(subs.Count);
                subs.Add(new PointsData.SubItem { Scenes = ["S"], Question = "第{0}题", Steps = [step?.Invoke() ?? Step(1, 1, [0])] });
            }

            groups.Add(g);
        }

        return new PointsData.PointItem { Topic = "鉴定点", ShowSubCount = showSubCount, Time = time, SubGroup = groups, Sub = subs };
    }

    /// <summary>Registers a bank with the same points in both directions (or the given ones).</summary>
    public static PointsData Use(PointsData.PointItem[] monitoring, PointsData.PointItem[]? maintenance = null)
    {
        var bank = new PointsData { Exercise = new() { ["0"] = monitoring.ToList(), ["1"] = (maintenance ?? monitoring).ToList() } };
        DataMgr.Instance.Add("PointsData", bank);
        return bank;
    }

    /// <summary>Random draws answered from a script, cycling; the value is reduced below the bound asked.</summary>
    public static void Script(params int[] values)
    {
        int i = 0;
        CacheDataMgr.RandomBelow = n => values.Length == 0 ? 0 : values[i++ % values.Length] % n;
    }

    public static CacheData Cache => (CacheData)DataMgr.Instance.Get("CacheData")!;

    public static CacheData.ModelItem Model(int d, int m) => Cache.PointInfos[Key(d)][Key(m)];

    public static CacheData.PointItem Drawn(int d, int m, int point) => Model(d, m).PointItems[Key(point)];

    public static int[] Groups(CacheData.PointItem p) => p.SubItems.Select(s => s.CurGroupsIndex).ToArray();

    public static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Clean training statics: plant, record cache, bus, log, hooks.</summary>
    public static void Reset()
    {
        Plant.Reset();
        CacheDataMgr.ResetHooks();
        AnswerModel.Instance.Reset();
        TrainingAccount.Reset();
        TrainingFlow.Reset();
    }
}
