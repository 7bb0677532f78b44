using System.Globalization;
using Platform;

namespace FireRoom;

/// <summary>
/// The progress cache: loads, creates and draws it, moves it on to a new pass, stamps marks and
/// times and saves it. The record lives in the record cache under <see cref="FLAG"/>.
/// </summary>
public sealed partial class CacheDataMgr : Singleton<CacheDataMgr>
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

    /// <summary>The drawn right indexes of a step of the question on screen (direction, mode, point and question from <see cref="RT"/>).</summary>
    public List<int>? GetShownStepRightIndex(int stepItemIndex) =>
        GetCacheStepRightIndex((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, RT.ShowSubIndex, stepItemIndex);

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

    private static List<PointsData.PointItem> ContentPoints(int contentType) =>
        DataMgr.Contents is { } c && c.TryGetValue(Key(contentType), out var list)
            ? list
            : throw new InvalidDataException("题库缺少方向 " + Key(contentType));

    private static string Now() => AppClock.UnixMilliseconds.ToString(CultureInfo.InvariantCulture);

    private static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static string DirName(int d) => d == 0 ? "监控" : "维保";

    private static string ModeName(int m) => m == 0 ? "练习" : "模考";

    private static string Fmt(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static int DefaultRandom(int n) => System.Random.Shared.Next(n);
}
