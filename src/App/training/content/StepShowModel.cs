namespace FireRoom;

/// <summary>Carried in the question table; nothing depends on it.</summary>
public enum StepShowModel
{
    OpteratorShowAll = 0,
    OpteratorShowOne = 1,
}
