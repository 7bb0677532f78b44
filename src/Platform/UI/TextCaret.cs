using Platform.Rendering;

namespace Platform.UI;

/// <summary>What an input field asks its text to draw: a caret and a selection, in glyph indices.</summary>
public sealed class TextCaret
{
    public int Index { get; set; }

    public int SelectionStart { get; set; }

    public int SelectionEnd { get; set; }

    public bool CaretVisible { get; set; }

    public Color32 CaretColor { get; set; } = new(50, 50, 50);

    public Color32 SelectionColor { get; set; } = new(168, 206, 255, 192);

    public float CaretWidth { get; set; } = 2f;
}
