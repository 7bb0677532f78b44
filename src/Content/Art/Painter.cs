using SkiaSharp;

namespace FireRoom.Content.Art;

/// <summary>Drawing primitives of the flat schematic style, over one SkiaSharp canvas.</summary>
public sealed class Painter : IDisposable
{
    private static SKTypeface? _typeface;
    private readonly SKSurface _surface;

    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"sprite size {width}x{height} is out of range");
        }
        Width = width;
        Height = height;
        _surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no drawing surface");
        Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    public SKCanvas Canvas => _surface.Canvas;

    /// <summary>The house font, read once from the content folder.</summary>
    public static SKTypeface Typeface => _typeface ??= SKTypeface.FromFile(ContentFiles.FontPath)
        ?? throw new FileNotFoundException("house font missing", ContentFiles.FontPath);

    public static SKColor Sk(uint rgba) => new(HouseStyle.R(rgba), HouseStyle.G(rgba), HouseStyle.B(rgba), HouseStyle.A(rgba));

    public void RoundRect(float x, float y, float w, float h, float r, uint fill, uint edge = 0, float edgeWidth = 0)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = Sk(fill) };
        var rect = new SKRect(x, y, x + w, y + h);
        Canvas.DrawRoundRect(rect, r, r, p);
        if (edgeWidth > 0)
        {
            var half = edgeWidth / 2;
            using var e = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = edgeWidth, Color = Sk(edge) };
            Canvas.DrawRoundRect(new SKRect(x + half, y + half, x + w - half, y + h - half), r - half, r - half, e);
        }
    }

    public void Circle(float cx, float cy, float radius, uint fill)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = Sk(fill) };
        Canvas.DrawCircle(cx, cy, radius, p);
    }

    public void Ring(float cx, float cy, float radius, float width, uint color)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = Sk(color) };
        Canvas.DrawCircle(cx, cy, radius, p);
    }

    /// <summary>A soft halo around a lit lamp: the colour fading out from the given radius.</summary>
    public void Glow(float cx, float cy, float inner, float outer, uint color)
    {
        var c = Sk(color);
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(cx, cy), outer, [c.WithAlpha(150), c.WithAlpha(0)], [inner / outer, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawCircle(cx, cy, outer, p);
    }

    public void Line(float x0, float y0, float x1, float y1, float width, uint color, bool round = true)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            Color = Sk(color),
            StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        };
        Canvas.DrawLine(x0, y0, x1, y1, p);
    }

    public void Arc(float cx, float cy, float radius, float startDeg, float sweepDeg, float width, uint color)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = Sk(color), StrokeCap = SKStrokeCap.Round };
        Canvas.DrawArc(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), startDeg, sweepDeg, false, p);
    }

    public void Polygon(uint fill, params SKPoint[] points)
    {
        using var path = new SKPath();
        path.AddPoly(points, close: true);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = Sk(fill) };
        Canvas.DrawPath(path, p);
    }

    /// <summary>Text centred on (cx, cy) in the house font.</summary>
    public void TextCentered(string text, float cx, float cy, float size, uint color)
    {
        using var font = new SKFont(Typeface, size);
        using var p = new SKPaint { IsAntialias = true, Color = Sk(color) };
        font.GetFontMetrics(out var m);
        var baseline = cy - ((m.Ascent + m.Descent) / 2);
        Canvas.DrawText(text, cx, baseline, SKTextAlign.Center, font, p);
    }

    public byte[] ToPng()
    {
        Canvas.Flush();
        using var image = _surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    public void Dispose() => _surface.Dispose();
}
