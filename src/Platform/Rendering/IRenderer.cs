using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// What the UI draws with. Transforms map local coordinates to screen pixels; the backend
/// applies them to quads, so scale and rotation draw exactly as they hit-test.
/// </summary>
public interface IRenderer
{
    void Clear(Color32 color);

    void FillRect(in Matrix3x2 transform, RectF local, Color32 color);

    /// <summary>Draws the source pixels of a texture into a local rectangle.</summary>
    void DrawTexture(in Matrix3x2 transform, RectF local, Texture2D texture, RectF source, Color32 tint);

    /// <summary>Clips later drawing to an axis-aligned screen rectangle, intersected with the current clip.</summary>
    void PushClip(RectF screenRect);

    void PopClip();
}

/// <summary>Draws nothing; counts calls so headless tests can see what would be drawn.</summary>
public sealed class NullRenderer : IRenderer
{
    public int Quads { get; private set; }

    public int Textured { get; private set; }

    public int ClipDepth { get; private set; }

    public List<Texture2D> TexturesDrawn { get; } = new();

    public bool RecordTextures { get; set; }

    public void Reset()
    {
        Quads = 0;
        Textured = 0;
        TexturesDrawn.Clear();
    }

    public void Clear(Color32 color)
    {
    }

    public void FillRect(in Matrix3x2 transform, RectF local, Color32 color) => Quads++;

    public void DrawTexture(in Matrix3x2 transform, RectF local, Texture2D texture, RectF source, Color32 tint)
    {
        if (texture.IsFreed)
        {
            throw new InvalidOperationException($"freed texture '{texture.Name}' drawn");
        }

        Quads++;
        Textured++;
        if (RecordTextures)
        {
            TexturesDrawn.Add(texture);
        }
    }

    public void PushClip(RectF screenRect) => ClipDepth++;

    public void PopClip() => ClipDepth--;
}
