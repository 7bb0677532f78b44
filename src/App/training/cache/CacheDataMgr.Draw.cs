using Platform;

namespace FireRoom;

// Creating the cache: the draw of the questions and right answers of each point.
public sealed partial class CacheDataMgr
{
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

    // The modulo draws reduce an integer from 0 to 99, as the practice draw is specified.
    private static int Random100() => RandomBelow(100);

    private static int Pick(int count) =>
        count <= 0 ? throw new InvalidDataException("空的分组") : RandomBelow(count);
}
