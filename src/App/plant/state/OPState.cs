namespace FireRoom;

/// <summary>
/// State of one alarm kind. A lamp is lit for <see cref="Open"/> and <see cref="LightOpen"/>;
/// screen lines, printout and display-panel selection also take <see cref="PrintOpen"/>.
/// </summary>
public enum OPState
{
    Close = 0,
    Open = 1,
    LightOpen = 2,
    PrintOpen = 3,
}
