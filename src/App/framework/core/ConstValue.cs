namespace FireRoom;

/// <summary>Shared marker values of the answer data.</summary>
public static class ConstValue
{
    /// <summary>A right-answer entry that is drawn at random.</summary>
    public static readonly int AnswerRandom = -1;

    /// <summary>Index of the single answer or tip.</summary>
    public static readonly int Single = 0;
}
