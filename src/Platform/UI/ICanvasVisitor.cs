using System.Numerics;

namespace Platform.UI;

/// <summary>What the canvas walk reports, in draw order: each graphic with its canvas-to-screen matrix, and the clips around them.</summary>
internal interface ICanvasVisitor
{
    void BeginCanvas(Canvas canvas, in Matrix3x2 toScreen);

    void Graphic(Graphic graphic, in Matrix3x2 toScreen);

    /// <summary>The children that follow, up to the matching <see cref="PopClip"/>, show only inside this rect.</summary>
    void PushClip(RectTransform rect, in Matrix3x2 toScreen);

    void PopClip();

    void EndCanvas(Canvas canvas);
}
