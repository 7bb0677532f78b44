namespace Platform.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
