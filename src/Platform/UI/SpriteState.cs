using Platform.Rendering;

namespace Platform.UI;

/// <summary>Sprites a selectable's target image shows per state; none keeps the image's own sprite.</summary>
public sealed class SpriteState
{
    [Serialize]
    public Sprite? HighlightedSprite { get; set; }

    [Serialize]
    public Sprite? PressedSprite { get; set; }

    [Serialize]
    public Sprite? DisabledSprite { get; set; }

    public Sprite? For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedSprite,
        SelectionState.Pressed => PressedSprite,
        SelectionState.Disabled => DisabledSprite,
        _ => null,
    };
}
