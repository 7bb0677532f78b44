using System.Globalization;
using Platform;

namespace FireRoom;

// Moving on to a new pass, and the marks and times stamped during one.
public sealed partial class CacheDataMgr
{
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
}
