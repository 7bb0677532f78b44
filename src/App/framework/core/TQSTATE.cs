namespace FireRoom;

/// <summary>The app states, one per scene.</summary>
public enum TQSTATE
{
    Login = 0,
    Select = 1,
    Point = 2,
}
