namespace FireRoom;

/// <summary>Which expected-value field of an answer-table entry is used.</summary>
public enum AnswerValyeType
{
    Bool = 0,
    Int = 1,
    ListInt = 2,
}
