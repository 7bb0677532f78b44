using Platform.Rendering;

namespace Platform.UI;

/// <summary>Tints of a selectable's target graphic per state.</summary>
public sealed class ColorBlock
{
    [Serialize]
    public Color32 Normal { get; set; } = Color32.White;

    [Serialize]
    public Color32 Highlighted { get; set; } = new(245, 245, 245);

    [Serialize]
    public Color32 Pressed { get; set; } = new(200, 200, 200);

    [Serialize]
    public Color32 Disabled { get; set; } = new(200, 200, 200, 128);

    public Color32 For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
