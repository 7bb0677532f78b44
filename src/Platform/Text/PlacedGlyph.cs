using System.Numerics;
using Platform.Rendering;

namespace Platform.Text;

/// <summary>A glyph placed in a layout: pen position at the top of its line box, in the layout's box.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Pen, Glyph Glyph, Color32? Color, int Line);
