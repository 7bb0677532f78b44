namespace FireRoom;

/// <summary>Lamp colours; a lamp is four images "{kind}_Light_{colour}", one shown at a time.</summary>
public enum LightColor
{
    Dark = 0,
    Green = 1,
    Red = 2,
    Yellow = 3,
    Max = 4,
}
