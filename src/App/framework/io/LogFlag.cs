namespace FireRoom;

/// <summary>Category of a log line, written by its member name.</summary>
public enum LogFlag
{
    Normal = 0,
    LoadAB = 1,
    Answer = 2,
    Ctrl = 3,
    Net = 4,
    IO = 5,
    Waiting = 6,
}
