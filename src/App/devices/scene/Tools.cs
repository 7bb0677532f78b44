namespace FireRoom;

/// <summary>The hand tools; the value is the tool index the tool bar sends (6 is the smoke-vent box's reset tool, 5 and 7 are other bar tools).</summary>
public enum Tools
{
    None = -1,
    GanWen = 0,
    GanYan = 1,
    ZhaoDuJi = 2,
    FengSuYi = 3,
    WeiYaJi = 4,
    Max = 5,
}
