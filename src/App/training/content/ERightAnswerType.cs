namespace FireRoom;

/// <summary>Shape of a step's right answer (<c>StepItem.RightAnswerType</c>).</summary>
public enum ERightAnswerType
{
    RAT_None = 0,
    RAT_SingleQuestionSingleAnswerFixed = 1,
    RAT_SingleQuestionAnswerRandom = 2,
    RAT_SingleQuestionMultiAnswerFixed = 3,
    RAT_MultiQuestionSingleAnswer = 4,
    RAT_MultiQuestionSingleAnswerFixed = 5,
}
