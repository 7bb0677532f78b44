namespace FireRoom.Tests;

/// <summary>
/// The question cursor over a small content and progress fixture: which records the indexes
/// select, which caches each setter drops or keeps, when the plant is reset and the control
/// window closed, and what the look-ups give outside their lists.
/// </summary>
public class CursorTests
{
    private readonly EventSpy closeWindow;
    private readonly PointsData content;

    public CursorTests()
    {
        Plant.Reset();
        closeWindow = new EventSpy(EVENT_ID.CloseWindow);
        content = Fixture();
        DataMgr.Instance.Add("PointsData", content);
        Plant.Drawn(0, 2, 0);
    }

    // Point 0 of the monitoring direction: question 0 with three steps, question 1 without steps,
    // question 2 with one step that has no scene entries. The drawn order shows question 2, then 0.
    private static PointsData Fixture()
    {
        static PointsData.StepItem Step(int scenes, params int[] rightAnswer) => new()
        {
            SceneInfo = Enumerable.Range(0, scenes).Select(i => new PointsData.SceneInfo { Index = i, SceneParam = "p" + i }).ToList(),
            RightAnswer = rightAnswer.ToList(),
        };

        var point = new PointsData.PointItem
        {
            Topic = "point 1",
            Sub =
            [
                new PointsData.SubItem { Steps = [Step(2, 5), Step(1, 6), Step(2)] },
                new PointsData.SubItem { Steps = [] },
                new PointsData.SubItem { Steps = [Step(0, 7)] },
            ],
        };
        return new PointsData { Exercise = new() { ["0"] = [point, new PointsData.PointItem { Topic = "point 2" }] } };
    }

    private static void ChooseQuestion(int showSubIndex)
    {
        RT.PointItemIndex = 0;
        RT.ShowSubIndex = showSubIndex;
    }

    [Fact]
    public void IndexesSelectTheDrawnQuestionAndItsRecords()
    {
        ChooseQuestion(1);

        Assert.Equal(2, RT.ShowSubCount);
        Assert.Equal(2, RT.ShowSubIndexOnUI);
        Assert.Equal(0, RT.SubItemIndex);
        Assert.Same(content.Exercise!["0"][0], RT.PointItem);
        Assert.Same(content.Exercise["0"][0].Sub![0], RT.SubItem);
        Assert.Same(RT.SubItem!.Steps![0], RT.StepItem);
        Assert.Same(RT.StepItem!.SceneInfo![0], RT.SceneInfoItem);
        Assert.Equal(5, RT.SelectRightAnswer);
    }

    [Fact]
    public void AProgressRecordWithoutItsDrawnListReadsAsEmpty()
    {
        // A hand-edited file can carry "SubItems": null.
        Plant.Drawn(0).PointInfos.Values.Single().Values.Single().PointItems["0"].SubItems = null!;
        ChooseQuestion(0);

        Assert.Equal(0, RT.ShowSubCount);
        Assert.Equal(-1, RT.SubItemIndex);
        Assert.Null(RT.SubItem);
    }

    [Fact]
    public void SameQuestionAgainResetsThePlantAndClosesTheWindowButKeepsIndexesAndCaches()
    {
        ChooseQuestion(1);
        RT.StepItemIndex = 2;
        RT.SceneInfoItemIndex = 1;
        RT.CurrentQueneSelected = 4;
        PointsData.StepItem cachedStep = RT.StepItem!;
        PointsData.SceneInfo cachedScene = RT.SceneInfoItem!;
        RT.SubItem!.Steps![2] = new PointsData.StepItem();
        Plant.Apply("isHuoJingShouBao !isFangHuoFaOpen");
        int closesBefore = closeWindow.Sends;

        RT.ShowSubIndex = 1;

        Assert.Equal((2, 1, 4), (RT.StepItemIndex, RT.SceneInfoItemIndex, RT.CurrentQueneSelected));
        Assert.Same(cachedStep, RT.StepItem);
        Assert.Same(cachedScene, RT.SceneInfoItem);
        Assert.False(RT.IsHuoJingShouBao);
        Assert.True(RT.IsFangHuoFaOpen);
        Assert.Equal(closesBefore + 1, closeWindow.Sends);
        Assert.Equal([(object?)WIN_ID.Ctrl], closeWindow.Arguments[^1]);
    }

    [Fact]
    public void NewQuestionStartsAtItsFirstStepAndSceneWithFreshRecords()
    {
        ChooseQuestion(1);
        RT.StepItemIndex = 1;
        RT.CurrentQueneSelected = 4;
        _ = RT.StepItem;

        RT.ShowSubIndex = 0;

        Assert.Equal((0, 0, -1), (RT.StepItemIndex, RT.SceneInfoItemIndex, RT.CurrentQueneSelected));
        Assert.Equal(2, RT.SubItemIndex);
        Assert.Same(content.Exercise!["0"][0].Sub![2].Steps![0], RT.StepItem);
        Assert.Equal(7, RT.SelectRightAnswer);
    }

    public static TheoryData<int, int> NextQuestions => new()
    {
        // shown position, content position of the next drawn question (-1: past the last one)
        { 0, 0 },
        { 1, -1 },
    };

    [Theory]
    [MemberData(nameof(NextQuestions))]
    public void NextQuestionAdvancesResetsThePlantAndClosesTheWindow(int shown, int nextSubItemIndex)
    {
        ChooseQuestion(shown);
        RT.StepItemIndex = 1;
        RT.CurrentQueneSelected = 4;
        Plant.Apply("isHuoJingShouBao !isFangHuoFaOpen");
        int closesBefore = closeWindow.Sends;

        RT.AddShowSubIndex();

        Assert.Equal((shown + 1, shown + 2), (RT.ShowSubIndex, RT.ShowSubIndexOnUI));
        Assert.Equal((0, 0, -1), (RT.StepItemIndex, RT.SceneInfoItemIndex, RT.CurrentQueneSelected));
        Assert.Equal(nextSubItemIndex, RT.SubItemIndex);
        Assert.False(RT.IsHuoJingShouBao);
        Assert.True(RT.IsFangHuoFaOpen);
        Assert.Equal(closesBefore + 1, closeWindow.Sends);
    }

    public static TheoryData<int, int> StepClamps => new()
    {
        { 7, 2 },
        { -4, 0 },
        { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(StepClamps))]
    public void StepIsClampedToTheQuestionsStepsAndKeepsTheSceneEntry(int requested, int selected)
    {
        ChooseQuestion(1);
        RT.SceneInfoItemIndex = 1;
        Plant.Apply("isHuoJingShouBao");
        int closesBefore = closeWindow.Sends;

        RT.StepItemIndex = requested;

        Assert.Equal(selected, RT.StepItemIndex);
        Assert.Same(RT.SubItem!.Steps![selected], RT.StepItem);
        Assert.Equal(1, RT.SceneInfoItemIndex);
        Assert.True(RT.IsHuoJingShouBao);
        Assert.Equal(closesBefore + 1, closeWindow.Sends);
    }

    [Fact]
    public void StepChangeDropsTheStepAndSceneCachesAndTheOrderedPick()
    {
        ChooseQuestion(1);
        RT.CurrentQueneSelected = 3;
        _ = RT.SceneInfoItem;

        RT.StepItemIndex = 1;

        Assert.Equal(-1, RT.CurrentQueneSelected);
        Assert.Equal(6, RT.SelectRightAnswer);
        Assert.Same(RT.SubItem!.Steps![1].SceneInfo![0], RT.SceneInfoItem);
    }

    [Fact]
    public void PointChangeDropsEveryCacheWithoutResettingOrClosing()
    {
        ChooseQuestion(1);
        RT.StepItemIndex = 2;
        RT.SceneInfoItemIndex = 1;
        Plant.Apply("isHuoJingShouBao");
        int closesBefore = closeWindow.Sends;

        RT.PointItemIndex = 5;

        Assert.Equal((0, 0, -1), (RT.StepItemIndex, RT.SceneInfoItemIndex, RT.CurrentQueneSelected));
        Assert.True(RT.IsHuoJingShouBao);
        Assert.Equal(closesBefore, closeWindow.Sends);

        RT.PointItemIndex = 1;
        Assert.Equal("point 2", RT.PointItem!.Topic);
    }

    public static TheoryData<int, int> SceneClamps => new()
    {
        { 5, 1 },
        { -2, 0 },
        { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(SceneClamps))]
    public void SceneEntryIsClampedToTheStepsEntries(int requested, int selected)
    {
        ChooseQuestion(1);
        _ = RT.SceneInfoItem;

        RT.SceneInfoItemIndex = requested;

        Assert.Equal(selected, RT.SceneInfoItemIndex);
        Assert.Same(RT.StepItem!.SceneInfo![selected], RT.SceneInfoItem);
    }

    [Fact]
    public void EmptyListsClampToMinusOneAndTheLookUpsGiveNothing()
    {
        ChooseQuestion(0);
        RT.SceneInfoItemIndex = 0;
        Assert.Equal(-1, RT.SceneInfoItemIndex);
        Assert.Null(RT.SceneInfoItem);

        content.Exercise!["0"][0].Sub![2].Steps!.Clear();
        RT.ShowSubIndex = 1;
        RT.ShowSubIndex = 0;
        RT.StepItemIndex = 3;

        Assert.Equal(-1, RT.StepItemIndex);
        Assert.Null(RT.StepItem);
        Assert.Equal(-1, RT.SelectRightAnswer);
        Assert.Contains("Error | Answer : StepItem", Logger.Buffered(), StringComparison.Ordinal);
    }

    public static TheoryData<string, int, int> OutsideTheLists => new()
    {
        // case, point index, show position
        { "position past the drawn questions", 0, 2 },
        { "position before the first question", 0, -1 },
        { "point without a progress record", 1, 0 },
        { "point beyond the direction's points", 9, 0 },
    };

    [Theory]
    [MemberData(nameof(OutsideTheLists))]
    public void LookUpsOutsideTheirListsGiveNothingAndLogAnError(string name, int point, int showSubIndex)
    {
        _ = name;
        RT.PointItemIndex = point;
        RT.ShowSubIndex = showSubIndex;

        Assert.Equal(-1, RT.SubItemIndex);
        Assert.Null(RT.SubItem);
        Assert.Null(RT.StepItem);
        Assert.Null(RT.SceneInfoItem);
        Assert.Equal(-1, RT.SelectRightAnswer);
        Assert.Contains("Error | Answer : SubItemIndex", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void PointBeyondTheListHasNoContent()
    {
        RT.PointItemIndex = 9;

        Assert.Null(RT.PointItem);
        Assert.Contains("Error | Answer : PointItem", Logger.Buffered(), StringComparison.Ordinal);
    }

    [Fact]
    public void DirectionAndModeFollowTheirFields()
    {
        Assert.Equal((ContentType.JianKong, ModelType.LianXi), (RT.ContentType, RT.ModelType));

        RT.IsJianKongOrWeiBao = false;
        RT.IsXunLianOrMoKao = false;

        Assert.Equal((ContentType.WeiBao, ModelType.MoKao), (RT.ContentType, RT.ModelType));
    }
}
