namespace FireRoom;

/// <summary>Result of a question or an operator check; None means not answered or not judgeable.</summary>
public enum AnswerState
{
    True = 1,
    False = 2,
    None = 3,
}
