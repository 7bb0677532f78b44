using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Draws what the canvas walk reports: each canvas clipped to its fitted area, clipping rects around their children.</summary>
internal readonly struct CanvasPainter(IRenderer renderer, Vector2 screen, CallbackGuard guard) : ICanvasVisitor
{
    private readonly IRenderer _renderer = renderer;
    private readonly Vector2 _screen = screen;
    private readonly CallbackGuard _guard = guard;

    public void BeginCanvas(Canvas canvas, in Matrix3x2 toScreen)
    {
        var (scale, offset) = Canvas.Fit(canvas.ReferenceSize, _screen);
        _renderer.PushClip(new RectF(offset.X, offset.Y, canvas.ReferenceSize.X * scale, canvas.ReferenceSize.Y * scale));
    }

    public void Graphic(Graphic graphic, in Matrix3x2 toScreen)
    {
        try
        {
            graphic.Draw(_renderer, toScreen);
        }
        catch (Exception ex)
        {
            _guard.Report($"draw '{graphic.Owner.Name}'", ex);
        }
    }

    public void PushClip(RectTransform rect, in Matrix3x2 toScreen) => _renderer.PushClip(ScreenBounds(rect.Rect, toScreen));

    public void PopClip() => _renderer.PopClip();

    public void EndCanvas(Canvas canvas) => _renderer.PopClip();

    private static RectF ScreenBounds(RectF r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }
}
