using System.Globalization;

namespace FireRoom;

// The question cursor: direction and mode, point, shown question, step and scene entry, with
// cached look-ups of the content and progress records. A cache is null or the record the
// indexes select; each setter drops what its change invalidates.
public static partial class RT
{
    private static int pointItemIndex;
    private static int showSubIndex;
    private static int stepItemIndex;
    private static int sceneInfoItemIndex;
    private static int currentQueneSelected;
    private static PointsData.PointItem? pointItem;
    private static CacheData.PointItem? cachePointItem;
    private static PointsData.SubItem? subItem;
    private static PointsData.StepItem? stepItem;
    private static PointsData.SceneInfo? sceneInfoItem;

    public static ContentType ContentType => IsJianKongOrWeiBao ? ContentType.JianKong : ContentType.WeiBao;

    public static ModelType ModelType => IsXunLianOrMoKao ? ModelType.LianXi : ModelType.MoKao;

    /// <summary>The chosen point. Drops every cache; the caller sets <see cref="ShowSubIndex"/> next, which resets the plant.</summary>
    public static int PointItemIndex
    {
        get => pointItemIndex;
        set
        {
            cachePointItem = null;
            pointItem = null;
            subItem = null;
            stepItem = null;
            sceneInfoItem = null;
            stepItemIndex = 0;
            sceneInfoItemIndex = 0;
            currentQueneSelected = -1;
            pointItemIndex = value;
        }
    }

    /// <summary>The content of the chosen point; null (and an error line) when the index is outside the point list.</summary>
    public static PointsData.PointItem? PointItem
    {
        get
        {
            pointItem ??= ElementAt(DataMgr.Points, pointItemIndex, "PointItem");
            return pointItem;
        }
    }

    /// <summary>The progress record of the chosen point in the current direction and mode.</summary>
    public static CacheData.PointItem? CachePointItem
    {
        get
        {
            cachePointItem ??= FindCachePointItem();
            return cachePointItem;
        }
    }

    /// <summary>Number of questions drawn for the point.</summary>
    public static int ShowSubCount => CachePointItem?.SubItems?.Count ?? 0;

    /// <summary>
    /// Position of the shown question. Every write, also of the same value, resets the plant
    /// and closes the control window; a new value also drops the question's caches.
    /// </summary>
    public static int ShowSubIndex
    {
        get => showSubIndex;
        set
        {
            if (value != showSubIndex)
            {
                subItem = null;
                stepItem = null;
                sceneInfoItem = null;
                stepItemIndex = 0;
                sceneInfoItemIndex = 0;
                currentQueneSelected = -1;
                showSubIndex = value;
            }

            ResetSystemValue();
            ResetSystemMgr();
        }
    }

    public static int ShowSubIndexOnUI => showSubIndex + 1;

    /// <summary>The shown question's position in the point's content; -1 (and an error line) past the drawn questions.</summary>
    public static int SubItemIndex
    {
        get
        {
            CacheData.SubItem? drawn = ElementAt(CachePointItem?.SubItems, showSubIndex, "SubItemIndex");
            return drawn?.CurSubItemsIndex ?? -1;
        }
    }

    public static PointsData.SubItem? SubItem
    {
        get
        {
            subItem ??= ElementAt(PointItem?.Sub, SubItemIndex, "SubItem");
            return subItem;
        }
    }

    /// <summary>The current step, clamped to the question's steps (-1 when it has none). Always closes the control window.</summary>
    public static int StepItemIndex
    {
        get => stepItemIndex;
        set
        {
            int clamped = ClampToList(value, SubItem?.Steps?.Count ?? 0);
            if (clamped != stepItemIndex)
            {
                stepItem = null;
                sceneInfoItem = null;
                currentQueneSelected = -1;
                stepItemIndex = clamped;
            }

            ResetSystemMgr();
        }
    }

    public static PointsData.StepItem? StepItem
    {
        get
        {
            stepItem ??= ElementAt(SubItem?.Steps, stepItemIndex, "StepItem");
            return stepItem;
        }
    }

    /// <summary>The current scene entry, clamped to the step's entries (-1 when it has none).</summary>
    public static int SceneInfoItemIndex
    {
        get => sceneInfoItemIndex;
        set
        {
            sceneInfoItem = null;
            sceneInfoItemIndex = ClampToList(value, StepItem?.SceneInfo?.Count ?? 0);
        }
    }

    public static PointsData.SceneInfo? SceneInfoItem
    {
        get
        {
            sceneInfoItem ??= ElementAt(StepItem?.SceneInfo, sceneInfoItemIndex, "SceneInfoItem");
            return sceneInfoItem;
        }
    }

    /// <summary>The first element of the step's right answer; -1 (and an error line) when there is none.</summary>
    public static int SelectRightAnswer
    {
        get
        {
            List<int>? rightAnswer = StepItem?.RightAnswer;
            if (rightAnswer is null || rightAnswer.Count == 0)
            {
                Logger.LogError(LogFlag.Answer, "SelectRightAnswer: step has no RightAnswer");
                return -1;
            }

            return rightAnswer[0];
        }
    }

    public static int CurrentQueneSelected
    {
        get => currentQueneSelected;
        set => currentQueneSelected = value;
    }

    /// <summary>Puts the plant back to its per-question start values. Field stores only: no rule runs.</summary>
    public static void ResetSystemValue()
    {
        isFangHuoFaOpen = true;
        isBaoJingOpen = true;

        isPaiYanFengJiOpen = false;
        isPaiYanFengJiOpenAuto = false;
        isDangYanChuiBiOpen = false;
        isPaiYanChuangOpen = false;
        isPaiYanKouOpen = false;
        isPaiYanFengJiOpenUnFanKui = false;
        isSongFengKouOpen = false;
        isSongFengJiOpen = false;
        isSongFengJiOpenAuto = false;
        isDianTiRevert = false;
        isXiaoFangDianTiOpen = false;
        isXiaoFangShouBao = false;
        isXieShuiOpen = false;
        isJinglingOpen = false;
        isFireCtrlRevert = false;
        isHuoJingShouBao = false;
        isFangHuoMenOpen = false;
        isFangHuoJuanLianOpen = false;
        isGanYanOpen = false;
        isHJGanYanOpen = false;
        isWaterOpen = false;
        isWaterPipelineTest = false;
        isWaterCloseAndManualAndStopAllQuene = false;
        isWaterCloseAndManualAndStopAllAndRevertQuene = false;
        isUseFengSuYi = false;
        isUseWeiYaJi = false;
        IsOpenZhaoMingTime = false;
        isXHSCloseAndConnectClose = false;
        isXHSShouBao = false;
        isXHSGanYanOnUI = false;
        isWYBOneRun = false;
        isWYBTwoRun = false;
        isOperatorWaterOpenToWBBTestOnce = false;
        isWYBOneError = false;
        isFirstBengQiDdong = false;
        isSecondBengQiDdong = false;
        isFirstBengGuZhang = false;
        isSecondBengGuZhang = false;
        isXiaoFangShuiBengOpen2 = false;
        isXiaoFangShuiBengOpenByJingLingAndShoubao = false;

        zhaoMingTimeIndex = 0;
    }

    /// <summary>Stops the broadcast sound and closes the control window, so panels are bound afresh.</summary>
    public static void ResetSystemMgr()
    {
        SoundMgr.Instance?.Stop("xiaofangguangbo_sound");
        Logger.Log(LogFlag.Normal, "close window ResetSystemMgr change Ctrl");
        EventMgr.Instance.SendEvent(EVENT_ID.CloseWindow, [WIN_ID.Ctrl]);
    }

    /// <summary>Moves to the next drawn question (past the last one too: the caller decides what follows).</summary>
    public static void AddShowSubIndex()
    {
        ShowSubIndex = showSubIndex + 1;
        CacheDataMgr.Instance.SetUpdatePointInfo((int)ContentType, (int)ModelType, pointItemIndex, showSubIndex);
        CacheDataMgr.Instance.SaveJson(false);
    }

    // v < 0 → 0, past the end → the last position; an empty list gives -1 for v ≥ 0.
    // Not Math.Clamp: it throws when the list is empty.
    private static int ClampToList(int value, int count) =>
        value < 0 ? 0 : value > count - 1 ? count - 1 : value;

    private static T? ElementAt<T>(List<T>? list, int index, string what)
        where T : class
    {
        if (list is null || index < 0 || index >= list.Count)
        {
            Logger.LogError(
                LogFlag.Answer,
                string.Format(CultureInfo.InvariantCulture, "{0}: index {1} outside {2} entries", what, index, list?.Count ?? 0));
            return null;
        }

        return list[index];
    }

    // The progress record of the point; the cache manager creates the whole cache on first use.
    private static CacheData.PointItem? FindCachePointItem() =>
        CacheDataMgr.Instance.GetCachePointItem((int)ContentType, (int)ModelType, pointItemIndex);

    private static void ResetCursor()
    {
        pointItemIndex = 0;
        showSubIndex = 0;
        stepItemIndex = 0;
        sceneInfoItemIndex = 0;
        currentQueneSelected = 0;
        pointItem = null;
        cachePointItem = null;
        subItem = null;
        stepItem = null;
        sceneInfoItem = null;
    }
}
