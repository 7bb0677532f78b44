using Platform;

namespace FireRoom;

// Holding a cache written for another bank to the content that is loaded now.
public sealed partial class CacheDataMgr
{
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
}
