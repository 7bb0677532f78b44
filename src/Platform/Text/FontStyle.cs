namespace Platform.Text;

/// <summary>Drawn style; the rasteriser gives one face, so bold and italic are synthesised when drawing.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
