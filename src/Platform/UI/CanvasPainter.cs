using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Draws what the canvas walk reports: each canvas clipped to its fitted area, clipping rects around their children.</summary>
internal sealed class CanvasPainter : ICanvasVisitor
{
    private readonly Func<CallbackGuard> _guard;
    private IRenderer _renderer = null!;
    private Vector2 _screen;

    public CanvasPainter(Func<CallbackGuard> guard)
    {
        _guard = guard;
    }

    public void Begin(IRenderer renderer, Vector2 screen)
    {
        _renderer = renderer;
        _screen = screen;
    }

    void ICanvasVisitor.BeginCanvas(Canvas canvas, in Matrix3x2 toScreen)
    {
        var (scale, offset) = Canvas.Fit(canvas.ReferenceSize, _screen);
        _renderer.PushClip(new RectF(offset.X, offset.Y, canvas.ReferenceSize.X * scale, canvas.ReferenceSize.Y * scale));
    }

    void ICanvasVisitor.Graphic(Graphic graphic, in Matrix3x2 toScreen)
    {
        try
        {
            graphic.Draw(_renderer, toScreen);
        }
        catch (Exception ex)
        {
            _guard().Report($"draw '{graphic.Owner.Name}'", ex);
        }
    }

    void ICanvasVisitor.PushClip(RectTransform rect, in Matrix3x2 toScreen) => _renderer.PushClip(ScreenBounds(rect.Rect, toScreen));

    void ICanvasVisitor.PopClip() => _renderer.PopClip();

    void ICanvasVisitor.EndCanvas(Canvas canvas) => _renderer.PopClip();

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
