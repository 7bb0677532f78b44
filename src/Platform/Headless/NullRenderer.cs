using System.Numerics;
using Platform.Rendering;

namespace Platform.Headless;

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
