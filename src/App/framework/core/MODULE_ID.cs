namespace FireRoom;

/// <summary>The logic modules; there is no 0 or 1.</summary>
public enum MODULE_ID
{
    Login = 2,
    Select = 3,
    PointScene = 4,
}
