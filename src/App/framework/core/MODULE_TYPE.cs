namespace FireRoom;

public enum MODULE_TYPE
{
    /// <summary>Becomes the current module; the previous current module is closed.</summary>
    Activity = 0,

    /// <summary>Opened beside the current module, which stays current.</summary>
    Fragment = 1,
}
