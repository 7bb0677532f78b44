using System.Globalization;
using System.Text;

namespace FireRoom;

// The record's own operations: results, the failed-point list, the upload test and the clearing steps.
public partial class CacheData
{
    /// <summary>True when any mode item of any direction has something to upload.</summary>
    public bool IsNeedUpload()
    {
        foreach (var modes in PointInfos.Values)
        {
            foreach (var model in modes.Values)
            {
                if (model.IsNeedUpload())
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Removes the question at the position when direction, mode and point exist; else nothing.</summary>
    public void RemoveSubItemAt(string contentTypeStr, string modelTypeStr, string pointIndexStr, int sublistIndex)
    {
        if (PointInfos.TryGetValue(contentTypeStr, out var modes)
            && modes.TryGetValue(modelTypeStr, out var model)
            && model.PointItems.TryGetValue(pointIndexStr, out var point)
            && sublistIndex >= 0 && sublistIndex < point.SubItems.Count)
        {
            point.SubItems.RemoveAt(sublistIndex);
        }
    }

    /// <summary>Empties the mode item's points; the item, its UpdateNext and times stay.</summary>
    public void RemoveModelType(string contentTypeStr, string modelTypeStr)
    {
        if (PointInfos.TryGetValue(contentTypeStr, out var modes) && modes.TryGetValue(modelTypeStr, out var model))
        {
            model.PointItems.Clear();
        }
    }

    public partial class ModelItem
    {
        /// <summary>The result of the first point (ascending keys) that is not right; True when none.</summary>
        public int GetAnswerResult()
        {
            foreach (var point in PointItems.Values)
            {
                var result = point.GetAnswerResult();
                if (result != (int)AnswerState.True)
                {
                    return result;
                }
            }

            return (int)AnswerState.True;
        }

        /// <summary>The 1-based numbers of the points not answered right, joined by "、".</summary>
        public string GenResultDesc()
        {
            var sb = new StringBuilder();
            for (int i = 0; i < PointItems.Count; i++)
            {
                if (!PointItems.TryGetValue(i.ToString(CultureInfo.InvariantCulture), out var point)
                    || point.GetAnswerResult() != (int)AnswerState.True)
                {
                    if (sb.Length > 0)
                    {
                        sb.Append('、');
                    }

                    sb.Append((i + 1).ToString(CultureInfo.InvariantCulture));
                }
            }

            return sb.ToString();
        }

        public void AfterUpdateClear()
        {
            UpdateNext.Clear();
            BegTime = "0";
            EndTime = "0";
            AcceptedRecord = null;
        }

        public bool IsNeedUpload() => GetAnswerResult() != (int)AnswerState.None || BegTime != "0";
    }

    public partial class PointItem
    {
        /// <summary>The status of the first question that is not right; True when none (also with no questions).</summary>
        public int GetAnswerResult()
        {
            foreach (var sub in SubItems)
            {
                if (sub.AnswerStatue != (int)AnswerState.True)
                {
                    return sub.AnswerStatue;
                }
            }

            return (int)AnswerState.True;
        }

        public void AfterUpdateClear() => EndTime = "0";

        public void AfterUpdateClearRecursively()
        {
            AfterUpdateClear();
            foreach (var sub in SubItems)
            {
                sub.AfterUpdateClearRecursively();
            }
        }
    }

    public partial class SubItem
    {
        public void AfterUpdateClearRecursively()
        {
            AnswerStatue = (int)AnswerState.None;
            EndTime = "0";
        }
    }
}
