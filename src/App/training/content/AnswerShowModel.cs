namespace FireRoom;

/// <summary>When the options of an operator step appear.</summary>
public enum AnswerShowModel
{
    AnswerShowAll = 0,
    AnswerAfterTool = 1,
    AnswerAfterLianDong = 2,
    AnswerAfterBuShui = 3,
}
