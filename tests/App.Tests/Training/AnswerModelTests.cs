namespace FireRoom.Tests;

/// <summary>The answer model: stored outcomes, the mock exam's point clocks with an injected frame time, and the study-time report.</summary>
public sealed class AnswerModelTests : IDisposable
{
    private readonly AppFolder folder = new();
    private readonly Platform.Engine clock = TestClock.Start(1_700_000_000_000);

    public AnswerModelTests()
    {
        Bank.Reset();
        StateMgr.Instance.Reset();
        Bank.Use([Bank.Point(3, [1, 1, 1], time: 5), Bank.Point(2, [1, 1], time: 2.5f)]);
        CacheDataMgr.Instance.CreateCache();
    }

    public void Dispose()
    {
        StateMgr.Instance.Reset();
        Bank.Reset();
        folder.Dispose();
    }

    private static AnswerModel Model => AnswerModel.Instance;

    private static void StartMock(int point, int show = 0)
    {
        RT.IsXunLianOrMoKao = false;
        Model.InitPointItemRemainTime();
        RT.PointItemIndex = point;
        RT.ShowSubIndex = show;
    }

    private bool Tick(float seconds)
    {
        clock.Frame(seconds);
        return Model.UpdataPointItemRemainTime();
    }

    [Fact]
    public void PointClocksComeFromTheMinutesOfTheChosenDirection()
    {
        RT.IsXunLianOrMoKao = true;
        Model.InitPointItemRemainTime();
        Assert.Null(RT.PointItemRemainTime);

        StartMock(0);
        Assert.Equal([300f, 150f], RT.PointItemRemainTime!);
    }

    [Fact]
    public void PointClockClosesThePointWhenItRunsOutAndNeverFiresAgain()
    {
        StartMock(0, 1);
        CacheDataMgr.Instance.SetSubItemEndTime(0, 1, 0, 0);

        Assert.False(Tick(100));
        Assert.False(Tick(199.5f));
        Assert.Equal(0.5f, RT.PointItemRemainTime![0], 3);
        Assert.True(Tick(1));

        Assert.Equal(0f, RT.PointItemRemainTime[0]);
        Assert.Equal(3, CacheDataMgr.Instance.GetUpdatePointInfo(0, 1, 0));
        var point = Bank.Drawn(0, 1, 0);
        // Stamped when the point ran out, 300.5 seconds of frames after the first question's end.
        Assert.Equal(["1700000000000", "1700000300500", "1700000300500"], point.SubItems.Select(s => s.EndTime));
        Assert.Equal("1700000300500", point.EndTime);
        Assert.True(File.Exists(Path.Combine(IOTool.CacheDir, "CacheData.json")));
        Assert.Equal(TQSTATE.Select, StateMgr.Instance.CurState?.State);
        Assert.True(TrainingFlow.IsPending);

        Assert.False(Tick(1));
    }

    public static TheoryData<string, bool, float[], bool, float> ClockEnds => new()
    {
        // pending state change first, frame times, closed by the last frame, seconds left
        { "landing exactly on 0 closes the point", false, [150f, 150f], true, 0f },
        { "half a second left keeps it open", false, [299.5f], false, 0.5f },
        { "a pending state change holds the clock", true, [299.5f, 1f], false, 300f },
    };

    [Theory]
    [MemberData(nameof(ClockEnds))]
    public void ThePointClockEndsAtZeroAndStandsWhileAChangeIsPending(string why, bool pending, float[] frames, bool closed, float left)
    {
        StartMock(0);
        if (pending)
        {
            TrainingFlow.EnterSelect(true);
        }

        var results = frames.Select(Tick).ToList();

        Assert.True(results.Take(frames.Length - 1).All(r => !r) && results[^1] == closed, why + ": " + string.Join(",", results));
        Assert.Equal(left, RT.PointItemRemainTime![0], 3);
        Assert.Equal(closed ? 3 : 0, CacheDataMgr.Instance.GetUpdatePointInfo(0, 1, 0));
    }

    [Fact]
    public void AForcedEndMarksTheNumberActuallyDrawn()
    {
        StartMock(0);
        Bank.Drawn(0, 1, 0).SubItems.RemoveAt(2);

        Model.DoForceOverPointItem();

        Assert.Equal(2, CacheDataMgr.Instance.GetUpdatePointInfo(0, 1, 0));
    }

    [Fact]
    public void LeavingAPointKeepsItsClockAndOtherPointsDoNotRun()
    {
        StartMock(0);
        Tick(100);
        RT.PointItemIndex = 1;
        RT.ShowSubIndex = 0;
        Tick(40);
        RT.PointItemIndex = 0;

        Assert.Equal([200f, 110f], RT.PointItemRemainTime!);
    }

    [Fact]
    public void PracticeNeverRunsAPointClock()
    {
        StartMock(0);
        RT.IsXunLianOrMoKao = true;

        Assert.False(Tick(1000));
        Assert.Equal(300f, RT.PointItemRemainTime![0]);
    }

    [Theory]
    [InlineData(false, 0f, 100f, 0, 0f)]
    [InlineData(true, 0f, 100f, 0, 0f)]
    [InlineData(true, 60f, 59f, 0, 1f)]
    [InlineData(true, 60f, 60f, 1, 60f)]
    public void StudyTimeReportsEverySixtySecondsWhileLoggedIn(bool user, float heart, float elapsed, int reports, float left)
    {
        int sent = 0;
        TrainingAccount.StudyTime = () => sent++;
        RT.CurUser = user ? new Protocol.UserDataRsp { nickName = "张三" } : null;
        Model.StudyHeartTime = heart;

        clock.Frame(elapsed);
        Model.UpdateStudyTime();

        Assert.Equal(reports, sent);
        Assert.Equal(left, Model.StudyHeartTime, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARightQuestionIsStoredAndTheCursorMovesOn(bool lastOfPoint)
    {
        RT.IsXunLianOrMoKao = true;
        RT.PointItemIndex = 0;
        RT.ShowSubIndex = 1;
        TestClock.At(42);

        if (lastOfPoint)
        {
            Model.DoRightSubItem();
        }
        else
        {
            Model.DoRightPointItem();
        }

        var point = Bank.Drawn(0, 0, 0);
        Assert.Equal((int)AnswerState.True, point.SubItems[1].AnswerStatue);
        Assert.Equal("42", point.SubItems[1].EndTime);
        Assert.Equal(lastOfPoint ? "42" : "0", point.EndTime);
        Assert.Equal(2, RT.ShowSubIndex);
        Assert.Equal(2, CacheDataMgr.Instance.GetUpdatePointInfo(0, 0, 0));
        var saved = System.Text.Json.JsonSerializer.Deserialize<CacheData>(File.ReadAllText(Path.Combine(IOTool.CacheDir, "CacheData.json")), IOTool.JsonOptions)!;
        Assert.Equal(2, saved.PointInfos["0"]["0"].UpdateNext["0"]);
    }
}
