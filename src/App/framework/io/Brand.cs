namespace FireRoom;

/// <summary>The brand edition a build is made for.</summary>
public enum Brand
{
    None = -1,
    All = 0,
    Solby = 1,
    Quorvan = 2,
}
