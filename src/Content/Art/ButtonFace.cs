namespace FireRoom.Content.Art;

/// <summary>The drawn states of a button face.</summary>
public enum ButtonFace
{
    Normal,
    Highlighted,
    Pressed,
}
