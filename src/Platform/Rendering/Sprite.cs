using System.Numerics;

namespace Platform.Rendering;

/// <summary>A region of a texture with a pivot and optional nine-slice borders (pixels: left, top, right, bottom).</summary>
public sealed class Sprite : IAsset
{
    public Sprite(Texture2D texture, RectF rect, string name = "", Vector2? pivot = null, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Name = name;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    public static Sprite FromTexture(Texture2D texture, string name = "", Vector4 border = default) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), name.Length > 0 ? name : texture.Name, null, border);

    public string Name { get; }

    public Texture2D Texture { get; }

    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;
}
