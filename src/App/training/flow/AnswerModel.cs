namespace FireRoom;

/// <summary>Answer bookkeeping of the answering stage: stored outcomes, the mock exam's point clocks and the study-time report.</summary>
public sealed class AnswerModel : Singleton<AnswerModel>
{
    /// <summary>Seconds until the next study-time report; 0 until a pass starts.</summary>
    public float StudyHeartTime;

    private static CacheDataMgr Cache => CacheDataMgr.Instance;

    public void DoRightSubItem()
    {
        Cache.SetSubItemAnswerStatue((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, RT.ShowSubIndex, AnswerState.True);
        Cache.SetSubItemEndTime((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, RT.ShowSubIndex);
        Cache.SetPointItemEndTime((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex);
        RT.AddShowSubIndex();
    }

    public void DoRightPointItem()
    {
        Cache.SetSubItemAnswerStatue((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, RT.ShowSubIndex, AnswerState.True);
        Cache.SetSubItemEndTime((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, RT.ShowSubIndex);
        RT.AddShowSubIndex();
    }

    /// <summary>Closes the current point as answered; the count written is the number actually drawn.</summary>
    public void DoForceOverPointItem()
    {
        if (!RT.IsXunLianOrMoKao && RT.PointItemRemainTime is { } times && RT.PointItemIndex >= 0 && RT.PointItemIndex < times.Count)
        {
            times[RT.PointItemIndex] = 0;
        }

        Cache.SetUpdatePointInfo((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex, RT.ShowSubCount);
        Cache.SetSubItemAllEndTime((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex);
        Cache.SetPointItemEndTime((int)RT.ContentType, (int)RT.ModelType, RT.PointItemIndex);
        Cache.SaveJson(false);
    }

    /// <summary>Ends the current pass; a pass already ended (an exam handed in) keeps its end time.</summary>
    public void DoForceOverAnswered()
    {
        if (Cache.FindModel((int)RT.ContentType, (int)RT.ModelType) is { EndTime: "0" })
        {
            Cache.SetContentEndTime((int)RT.ContentType, (int)RT.ModelType);
        }
    }

    public void UpdateStudyTime()
    {
        if (RT.CurUser is null || !(StudyHeartTime > 0))
        {
            return;
        }

        StudyHeartTime -= AppClock.Delta;
        if (StudyHeartTime <= 0)
        {
            StudyHeartTime = 60;
            TrainingAccount.StudyTime();
        }
    }

    public void InitPointItemRemainTime()
    {
        if (RT.IsXunLianOrMoKao)
        {
            return;
        }

        RT.PointItemRemainTime = (DataMgr.Points ?? []).Select(p => p.Time * 60f).ToList();
    }

    /// <summary>
    /// The point clock; true when it ran out this frame and the point was closed. It stands still
    /// once the point is being left (Return or the last submit confirmed: a change pending, or the
    /// point list's state already entered while the question window waits to close), so the point
    /// is neither closed on its way out nor left twice; a clock landing exactly on 0 has run out too.
    /// </summary>
    public bool UpdataPointItemRemainTime()
    {
        var times = RT.PointItemRemainTime;
        int i = RT.PointItemIndex;
        bool leaving = TrainingFlow.IsPending || StateMgr.Instance.CurState is { State: not TQSTATE.Point };
        if (RT.IsXunLianOrMoKao || leaving || times is null || i < 0 || i >= times.Count || !(times[i] > 0))
        {
            return false;
        }

        times[i] -= AppClock.Delta;
        if (times[i] > 0)
        {
            return false;
        }

        times[i] = 0;

        DoForceOverPointItem();
        TrainingFlow.EnterSelect(true);
        return true;
    }

    public void SetDefaultItem()
    {
        RT.StepItemIndex = 0;
        RT.SceneInfoItemIndex = 0;
    }

    internal void Reset()
    {
        StudyHeartTime = 0;
    }
}
