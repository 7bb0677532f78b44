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
