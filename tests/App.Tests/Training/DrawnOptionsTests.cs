namespace FireRoom.Tests;

/// <summary>
/// The drawn-option texts that fill an operator question's right answer, in the tip window and
/// in the exam record alike: which steps contribute, in order, and what is left out.
/// </summary>
public sealed class DrawnOptionsTests
{
    public DrawnOptionsTests()
    {
        Plant.Reset();
        DataMgr.Instance.Add("AnswerParams", new AnswerParamsData
        {
            Params = [Desc("a"), Desc("b"), Desc(""), Desc("c")],
        });
        DataMgr.Instance.Add("ShowText", new ShowTextData { Text = new() { ["a"] = "甲", ["b"] = "乙", ["c"] = "丙" } });
    }

    private static AnswerParamsData.ParamItem Desc(string key) => new() { AnswerKey = "IsHuoJingAllOpen", AnswerDesc = key };

    // One choice among the right entries 0 and 1.
    private static PointsData.StepItem One(ERightAnswerType type) =>
        new() { StepType = (int)ExerciseType.OperatorSelect, RightAnswerType = (int)type, RightAnswer = [0, 1] };

    // One choice per sub-question, among the entries 0, 1 and 2, 3.
    private static PointsData.StepItem PerQuestion(ERightAnswerType type, ExerciseType kind = ExerciseType.OperatorMultiSelect) =>
        new()
        {
            StepType = (int)kind,
            RightAnswerType = (int)type,
            AnswerItems = [new() { SubAnswerInt = [0, 1] }, new() { SubAnswerInt = [2, 3] }],
        };

    public static TheoryData<string, PointsData.StepItem[], int[]?[], string[]> Cases => new()
    {
        { "fixed single answer", [One(ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed)], [[1]], ["乙"] },
        { "random single answer", [One(ERightAnswerType.RAT_SingleQuestionAnswerRandom)], [[0]], ["甲"] },
        { "fixed multiple answers fill nothing", [One(ERightAnswerType.RAT_SingleQuestionMultiAnswerFixed)], [[0, 1]], [] },
        { "drawn index outside the right entries", [One(ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed)], [[2]], [] },
        { "nothing drawn", [One(ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed)], [null], [] },
        { "one per sub-question, empty text left out", [PerQuestion(ERightAnswerType.RAT_MultiQuestionSingleAnswer)], [[1, 0]], ["乙"] },
        { "one per sub-question, fixed", [PerQuestion(ERightAnswerType.RAT_MultiQuestionSingleAnswerFixed)], [[0, 1]], ["甲", "丙"] },
        { "more drawn than sub-questions", [PerQuestion(ERightAnswerType.RAT_MultiQuestionSingleAnswer)], [[0, 1, 1]], ["甲", "丙"] },
        { "a plain operator step fills nothing", [PerQuestion(ERightAnswerType.RAT_MultiQuestionSingleAnswer, ExerciseType.Operator)], [[0, 1]], [] },
        {
            "steps in order",
            [One(ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed), PerQuestion(ERightAnswerType.RAT_MultiQuestionSingleAnswer)],
            [[0], [1, 1]],
            ["甲", "乙", "丙"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDrawnOptionsGiveTheirTexts(string name, PointsData.StepItem[] steps, int[]?[] drawn, string[] texts)
    {
        _ = name;
        Assert.Equal(string.Join("|", texts), string.Join("|", DrawnOptions.Texts(steps, k => drawn[k])));
    }

    [Fact]
    public void TheRecordReadsTheDrawnIndexesItKeepsPerStep()
    {
        var cached = new CacheData.SubItem();
        cached.StepItems["1"] = new CacheData.StepItem { OSRightIndexs = [1, 1] };

        var texts = DrawnOptions.Texts(
            [One(ERightAnswerType.RAT_SingleQuestionSingleAnswerFixed), PerQuestion(ERightAnswerType.RAT_MultiQuestionSingleAnswer)],
            DrawnOptions.Of(cached));

        Assert.Equal(["乙", "丙"], texts);
    }
}
