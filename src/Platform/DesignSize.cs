using System.Numerics;

namespace Platform;

/// <summary>The size layouts are drawn for: the canvases' reference size and the window's first size.</summary>
public static class DesignSize
{
    public const int Width = 1624;

    public const int Height = 750;

    public static Vector2 Vector => new(Width, Height);
}
