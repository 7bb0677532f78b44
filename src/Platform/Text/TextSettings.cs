using System.Numerics;

namespace Platform.Text;

/// <summary>What a layout depends on besides the text.</summary>
public readonly record struct TextSettings(
    Font Font,
    int Size,
    Vector2 Box,
    TextAlign Align = TextAlign.UpperLeft,
    bool Wrap = true,
    float LineSpacing = 1f);
