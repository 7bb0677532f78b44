using System.Globalization;
using Platform;

namespace FireRoom;

/// <summary>
/// The progress cache: loads, creates and draws it, moves it on to a new pass, stamps marks and
/// times and saves it. The record lives in the record cache under <see cref="FLAG"/>.
/// </summary>
public sealed class CacheDataMgr : Singleton<CacheDataMgr>
{
    public readonly string FLAG = "CacheData";

    /// <summary>A uniform integer from 0 to n − 1; tests script it.</summary>
    internal static Func<int, int> RandomBelow { get; set; } = DefaultRandom;

    // The record checked against the content, so a cache of an older bank is repaired once.
    private CacheData? checkedRecord;

    private static CacheData? Record => DataMgr.Instance.Get(Instance.FLAG) as CacheData;

    internal static void ResetHooks()
    {
        RandomBelow = DefaultRandom;
        Instance.checkedRecord = null;
    }

    public void Init() => _ = AssetsMgr.Instance.LoadJson<CacheData>(FLAG, false);

    public bool IsNew() => Record is null;

    public bool IsNeedUpload() => !IsNew() && Record!.IsNeedUpload();

    public CacheData.PointItem? GetCachePointItem(int contentType, int modelType, int pointIndex)
    {
        if (IsNew())
        {
            CreateCache();
            SaveJson(false);
        }

        return FindPoint(contentType, modelType, pointIndex);
    }

    public List<int>? GetCacheStepRightIndex(int contentType, int modelType, int pointItemIndex, int subItemShowIndex, int stepItemIndex)
    {
        var point = FindPoint(contentType, modelType, pointItemIndex);
        if (point is null || subItemShowIndex < 0 || subItemShowIndex >= point.SubItems.Count)
        {
            return null;
        }

        return point.SubItems[subItemShowIndex].StepItems.TryGetValue(Key(stepItemIndex), out var step) ? step.OSRightIndexs : null;
    }

    public void CreateCache()
    {
        for (int d = 0; d <= 1; d++)
        {
            for (int m = 0; m <= 1; m++)
            {
                try
                {
                    CreateCacheOne(d, m);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Logger.LogError(LogFlag.Normal, Fmt("创建鉴定点数据失败，当前处理到：{0} | {1}\n{2}", DirName(d), ModeName(m), e.Message));
                    return;
                }
            }
        }

        checkedRecord = Record;
    }

    public void CreateCacheOne(int contentType, int modelType)
    {
        AutoCreate(contentType, modelType, 0);
        var points = ContentPoints(contentType);
        for (int i = 0; i < points.Count; i++)
        {
            try
            {
                AddPointItemInfo(contentType, modelType, i);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Logger.LogError(LogFlag.Normal, Fmt("添加鉴定点数据失败，当前处理到：{0} | {1} | 鉴定点：{2}\n{3}", DirName(contentType), ModeName(modelType), i + 1, e.Message));
                return;
            }
        }
    }

    public void AutoCreate(int contentType, int modelType, int pointIndex)
    {
        var record = Record;
        if (record is null)
        {
            Logger.Log(LogFlag.Answer, "new CacheData");
            record = new CacheData();
            DataMgr.Instance.Add(FLAG, record);
        }

        if (!record.PointInfos.TryGetValue(Key(contentType), out var modes))
        {
            modes = new Dictionary<string, CacheData.ModelItem>();
            record.PointInfos[Key(contentType)] = modes;
        }

        if (!modes.TryGetValue(Key(modelType), out var model))
        {
            model = new CacheData.ModelItem();
            modes[Key(modelType)] = model;
        }

        if (!model.PointItems.ContainsKey(Key(pointIndex)))
        {
            Logger.Log(LogFlag.Answer, "new CachePointData.PointItem.ExerciseInfo");
            model.PointItems[Key(pointIndex)] = new CacheData.PointItem();
        }
    }

    public void AddPointItemInfo(int contentType, int modelType, int pointIndex)
    {
        AutoCreate(contentType, modelType, pointIndex);
        try
        {
            var p = ContentPoints(contentType)[pointIndex];
            var c = FindPoint(contentType, modelType, pointIndex)!;
            var groups = p.SubGroup ?? throw new InvalidDataException("SubGroup 为空");
            if (modelType != 0)
            {
                var candidates = Enumerable.Range(0, groups.Count).ToList();
                int guard = 0;
                while (c.SubItems.Count < p.ShowSubCount)
                {
                    if (candidates.Count == 0 || guard++ > p.ShowSubCount)
                    {
                        throw new InvalidDataException(Fmt("ShowSubCount {0} 超过分组数 {1}", p.ShowSubCount, groups.Count));
                    }

                    int c0 = Pick(candidates.Count);
                    int g = candidates[c0];
                    int q = Pick(groups[g].Count);
                    int s = groups[g][q];
                    Logger.Log(LogFlag.Answer, Fmt("isNew = {0}, jsonPointItem Index = {1}, SubItem Add Index = {2}", "True", pointIndex, s));
                    AddSubItemInfo(contentType, modelType, pointIndex, g, q, s);
                    candidates.RemoveAt(c0);
                }

                if (c.SubItems.Count > 0)
                {
                    Logger.Log(LogFlag.Answer, Fmt("MoKao, jsonPointItem Index = {0}, SubItem Begin Index = {1}, End Index = {2}", pointIndex, c.SubItems[0].CurSubItemsIndex, c.SubItems[^1].CurSubItemsIndex));
                }
            }
            else
            {
                var pairs = new List<(int G, int Q)>();
                for (int g = 0; g < p.ShowSubCount; g++)
                {
                    if (g >= groups.Count || groups[g].Count == 0)
                    {
                        throw new InvalidDataException(Fmt("分组 {0} 不存在或为空", g));
                    }

                    pairs.Add((g, Random100() % groups[g].Count));
                }

                foreach (var (g, q) in pairs)
                {
                    int s = groups[g][q];
                    Logger.Log(LogFlag.Answer, Fmt("isNew = {0}, jsonPointItem Index = {1}, SubItem Add Index = {2}", "True", pointIndex, s));
                    AddSubItemInfo(contentType, 0, pointIndex, g, q, s);
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError(LogFlag.Normal, e.Message);
            throw;
        }
    }

    public void AddSubItemInfo(int contentType, int modelType, int pointIndex, int groupIndex, int groupItemIndex, int subItemIndex)
    {
        var sub = new CacheData.SubItem
        {
            AnswerStatue = (int)AnswerState.None,
            EndTime = "0",
            CurGroupsIndex = groupIndex,
            CurGroupItemsIndex = groupItemIndex,
            CurSubItemsIndex = subItemIndex,
        };
        try
        {
            var question = (ContentPoints(contentType)[pointIndex].Sub ?? throw new InvalidDataException("Sub 为空"))[subItemIndex];
            var steps = question.Steps ?? [];
            for (int i = 0; i < steps.Count; i++)
            {
                var entry = new CacheData.StepItem();
                sub.StepItems[Key(i)] = entry;
                entry.OSRightIndexs.AddRange(DrawRightIndexes(steps[i]));
            }

            FindPoint(contentType, modelType, pointIndex)!.SubItems.Add(sub);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError(LogFlag.Normal, Fmt("第{0}题，第{1}步出现了问题，{2}", subItemIndex + 1, sub.StepItems.Count, e.Message));
            throw;
        }
    }

    // ---- pass update, marks and times ----

    public void DoUpdateInfos()
    {
        if (IsNew())
        {
            CreateCache();
            return;
        }

        // What the server has not accepted yet is kept before the pass update clears it.
        Protocol.KeepUnsentRecords(Record!);
        EnsureAgreesWithContent();
        var record = Record!;
        int curD = 0, curM = 0, curPoint = 0;
        try
        {
            foreach (var (dKey, modes) in record.PointInfos.ToArray())
            {
                curD = int.Parse(dKey, CultureInfo.InvariantCulture);
                foreach (var (mKey, model) in modes.ToArray())
                {
                    curM = int.Parse(mKey, CultureInfo.InvariantCulture);
                    if (mKey == "0")
                    {
                        for (int i = 0; i < model.PointItems.Count; i++)
                        {
                            curPoint = i;
                            var k = Key(i);
                            if (!model.UpdateNext.TryGetValue(k, out int h) || !model.PointItems.TryGetValue(k, out var c))
                            {
                                continue;
                            }

                            if (h != c.SubItems.Count)
                            {
                                c.AfterUpdateClearRecursively();
                                continue;
                            }

                            var p = ContentPoints(curD)[i];
                            var groups = p.SubGroup ?? [];
                            int last = c.SubItems[h - 1].CurGroupsIndex;
                            for (int n = 0; n < h; n++)
                            {
                                var first = c.SubItems[0];
                                int g = first.CurGroupsIndex + h;
                                if (g > last && g < groups.Count)
                                {
                                    int q = Random100() % groups[g].Count;
                                    AddSubItemInfo(curD, curM, i, g, q, groups[g][q]);
                                }

                                record.RemoveSubItemAt(dKey, mKey, k, 0);
                            }

                            if (c.SubItems.Count == 0)
                            {
                                AddPointItemInfo(curD, curM, i);
                            }

                            c.AfterUpdateClear();
                        }
                    }
                    else
                    {
                        record.RemoveModelType(Key(curD), Key(curM));
                        CreateCacheOne(curD, curM);
                    }

                    model.AfterUpdateClear();
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError(LogFlag.Normal, Fmt("更新鉴定点数据失败，当前处理到：{0} | {1} | 鉴定点：{2}\n{3}", DirName(curD), ModeName(curM), curPoint + 1, e.Message));
        }
    }

    public void SetUpdatePointInfo(int contentType, int modelType, int pointIndex, int completedSubCount)
    {
        if (completedSubCount == 0)
        {
            return;
        }

        var model = FindModel(contentType, modelType);
        if (model != null)
        {
            model.UpdateNext[Key(pointIndex)] = completedSubCount;
        }
    }

    public int GetUpdatePointInfo(int contentType, int modelType, int pointIndex) =>
        FindModel(contentType, modelType)?.UpdateNext.TryGetValue(Key(pointIndex), out int n) == true ? n : 0;

    public void SetSubItemAnswerStatue(int contentType, int modelType, int pointItemIndex, int subItemShowIndex, AnswerState answerState)
    {
        var sub = FindSub(contentType, modelType, pointItemIndex, subItemShowIndex);
        if (sub != null)
        {
            sub.AnswerStatue = (int)answerState;
        }
    }

    public void SetContentBeginTime(int contentType, int modelType)
    {
        var model = FindModel(contentType, modelType);
        if (model != null)
        {
            model.BegTime = Now();
            Record!.UserID = RT.CurUser?.userId;
        }
    }

    public void SetContentEndTime(int contentType, int modelType)
    {
        var model = FindModel(contentType, modelType);
        if (model != null)
        {
            model.EndTime = Now();
        }
    }

    public void SetPointItemEndTime(int contentType, int modelType, int pointItemIndex)
    {
        var point = FindPoint(contentType, modelType, pointItemIndex);
        if (point != null)
        {
            point.EndTime = Now();
        }
    }

    public void SetSubItemEndTime(int contentType, int modelType, int pointItemIndex, int subItemShowIndex)
    {
        var sub = FindSub(contentType, modelType, pointItemIndex, subItemShowIndex);
        if (sub != null)
        {
            sub.EndTime = Now();
        }
    }

    /// <summary>At a forced end: stamps the questions not yet finished and keeps the real times of the finished ones.</summary>
    public void SetSubItemAllEndTime(int contentType, int modelType, int pointItemIndex)
    {
        var point = FindPoint(contentType, modelType, pointItemIndex);
        if (point is null)
        {
            return;
        }

        var now = Now();
        foreach (var sub in point.SubItems)
        {
            if (sub.EndTime == "0")
            {
                sub.EndTime = now;
            }
        }
    }

    public string GenResultDesc(int contentType, int modelType) => FindModel(contentType, modelType)?.GenResultDesc() ?? "";

    /// <summary>Writes the whole cache; a failure is logged and told once, and the next save point writes it again.</summary>
    public void SaveJson(bool isBinary)
    {
        if (Record is { } record)
        {
            var path = IOTool.Combine(IOTool.CacheDir, FLAG + ".json");
            _ = SaveNotice.Saved(SaveNotice.Progress, IOTool.SaveJson(path, record, isBinary), path);
        }
    }

    // ---- look-ups ----

    internal CacheData.ModelItem? FindModel(int contentType, int modelType) =>
        Record is { } r && r.PointInfos.TryGetValue(Key(contentType), out var modes) && modes.TryGetValue(Key(modelType), out var model) ? model : null;

    internal CacheData.PointItem? FindPoint(int contentType, int modelType, int pointIndex) =>
        FindModel(contentType, modelType)?.PointItems.TryGetValue(Key(pointIndex), out var p) == true ? p : null;

    private CacheData.SubItem? FindSub(int contentType, int modelType, int pointIndex, int show)
    {
        var point = FindPoint(contentType, modelType, pointIndex);
        return point != null && show >= 0 && show < point.SubItems.Count ? point.SubItems[show] : null;
    }

    /// <summary>
    /// A cache written for another bank (points, questions, groups or steps that no longer match)
    /// is rebuilt for each direction and mode that disagrees, never indexed out of range.
    /// </summary>
    public void EnsureAgreesWithContent()
    {
        var record = Record;
        var contents = DataMgr.Contents;
        if (record is null || contents is null || ReferenceEquals(record, checkedRecord))
        {
            return;
        }

        checkedRecord = record;
        foreach (var dKey in record.PointInfos.Keys.ToArray())
        {
            if (!contents.ContainsKey(dKey))
            {
                Logger.LogError(LogFlag.Answer, Fmt("进度缓存与题库不符，移除方向 {0}", dKey));
                record.PointInfos.Remove(dKey);
            }
        }

        for (int d = 0; d <= 1; d++)
        {
            if (!contents.TryGetValue(Key(d), out var points))
            {
                continue;
            }

            for (int m = 0; m <= 1; m++)
            {
                var model = FindModel(d, m);
                var problem = model is null ? "缺少" : Disagreement(model, points);
                if (problem is null)
                {
                    continue;
                }

                Logger.LogError(LogFlag.Answer, Fmt("进度缓存与题库不符（{0} | {1}：{2}），重新抽题", DirName(d), ModeName(m), problem));
                if (model != null)
                {
                    record.RemoveModelType(Key(d), Key(m));
                    model.AfterUpdateClear();
                }

                CreateCacheOne(d, m);
            }
        }
    }

    private static string? Disagreement(CacheData.ModelItem model, List<PointsData.PointItem> points)
    {
        if (model.PointItems.Count != points.Count)
        {
            return Fmt("鉴定点数 {0} ≠ {1}", model.PointItems.Count, points.Count);
        }

        for (int i = 0; i < points.Count; i++)
        {
            if (!model.PointItems.TryGetValue(Key(i), out var c))
            {
                return Fmt("缺少鉴定点 {0}", i + 1);
            }

            var p = points[i];
            if (model.UpdateNext.TryGetValue(Key(i), out int done) && (done < 0 || done > c.SubItems.Count))
            {
                return Fmt("鉴定点 {0} 答题数 {1} 超出", i + 1, done);
            }

            foreach (var s in c.SubItems)
            {
                var groups = p.SubGroup;
                var subs = p.Sub;
                if (groups is null || subs is null
                    || s.CurGroupsIndex < 0 || s.CurGroupsIndex >= groups.Count
                    || s.CurGroupItemsIndex < 0 || s.CurGroupItemsIndex >= groups[s.CurGroupsIndex].Count
                    || groups[s.CurGroupsIndex][s.CurGroupItemsIndex] != s.CurSubItemsIndex
                    || s.CurSubItemsIndex < 0 || s.CurSubItemsIndex >= subs.Count
                    || s.StepItems.Count != (subs[s.CurSubItemsIndex].Steps?.Count ?? 0))
                {
                    return Fmt("鉴定点 {0} 的题目位置不符", i + 1);
                }
            }
        }

        return null;
    }

    private static IEnumerable<int> DrawRightIndexes(PointsData.StepItem step)
    {
        var right = step.RightAnswer ?? [];
        var fix = step.RightFixed ?? [];
        switch (((ExerciseType)step.StepType, (ERightAnswerType)step.RightAnswerType))
        {
            case (ExerciseType.OperatorSelect, ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed):
                return [fix[0] - 1];
            case (ExerciseType.OperatorSelect, ERightAnswerType.RAT_SingleQuestionAnswerRandom):
                if (right.Count == 0)
                {
                    throw new InvalidDataException("RightAnswer 为空");
                }

                return [Random100() % right.Count];
            case (ExerciseType.OperatorSelect, ERightAnswerType.RAT_SingleQuestionMultiAnswerFixed):
                return fix.Select(f => f - 1).ToList();
            case (ExerciseType.OperatorMultiSelect, ERightAnswerType.RAT_MultiQuestionSingleAnswer):
                var list = new List<int>();
                for (int j = 0; j < right.Count; j++)
                {
                    if (right[j] == ConstValue.AnswerRandom)
                    {
                        var count = step.AnswerItems![j].SubAnswerInt!.Count;
                        if (count == 0)
                        {
                            throw new InvalidDataException("SubAnswerInt 为空");
                        }

                        list.Add(Random100() % count);
                    }
                    else
                    {
                        list.Add(right[j]);
                    }
                }

                return list;
            case (ExerciseType.OperatorMultiSelect, ERightAnswerType.RAT_MultiQuestionSingleAnswerFixed):
                return right.ToList();
            default:
                return [];
        }
    }

    private static List<PointsData.PointItem> ContentPoints(int contentType) =>
        DataMgr.Contents is { } c && c.TryGetValue(Key(contentType), out var list)
            ? list
            : throw new InvalidDataException("题库缺少方向 " + Key(contentType));

    // The modulo draws reduce an integer from 0 to 99, as the practice draw is specified.
    private static int Random100() => RandomBelow(100);

    private static int Pick(int count) =>
        count <= 0 ? throw new InvalidDataException("空的分组") : RandomBelow(count);

    private static string Now() => AppClock.UnixMilliseconds.ToString(CultureInfo.InvariantCulture);

    private static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static string DirName(int d) => d == 0 ? "监控" : "维保";

    private static string ModeName(int m) => m == 0 ? "练习" : "模考";

    private static string Fmt(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static int DefaultRandom(int n) => System.Random.Shared.Next(n);
}
