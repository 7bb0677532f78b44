using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn in its rect.</summary>
public sealed class Image : Graphic
{
    [Serialize]
    public Sprite? Sprite { get; set; }

    [Serialize]
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Fits the sprite inside the rect, centred, keeping its proportions.</summary>
    [Serialize]
    public bool PreserveAspect { get; set; }

    /// <summary>Above 0, the pointer only hits where the sprite's alpha is at least this (0..1).</summary>
    [Serialize]
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>Shown in place of <see cref="Sprite"/> while set (a button's sprite-swap state).</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public override bool HitTest(Vector2 local)
    {
        if (AlphaHitTestMinimumThreshold <= 0f)
        {
            return true;
        }

        var s = ActiveSprite;
        var rect = Owner.Rect;
        if (s == null || rect == null)
        {
            return true;
        }

        if (!TrySpritePixel(s, rect.Rect, local, out var px))
        {
            return false;
        }

        byte a = s.Texture.AlphaAt((int)MathF.Floor(px.X), (int)MathF.Floor(px.Y));
        return a / 255f >= AlphaHitTestMinimumThreshold;
    }

    protected internal override void Draw(IRenderer renderer, in Matrix3x2 toScreen)
    {
        var rect = Owner.Rect;
        if (rect == null)
        {
            return;
        }

        var color = DrawColor;
        if (color.A == 0)
        {
            return;
        }

        var s = ActiveSprite;
        if (s == null)
        {
            renderer.FillRect(toScreen, rect.Rect, color);
            return;
        }

        if (s.Texture.IsFreed)
        {
            return;
        }

        if (Type == ImageType.Sliced && s.HasBorder)
        {
            var (dx, dy, sx, sy) = Slices(s, rect.Rect);
            for (int row = 0; row < 3; row++)
            {
                for (int col = 0; col < 3; col++)
                {
                    var dst = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                    var src = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                    if (dst.Width > 0 && dst.Height > 0 && src.Width > 0 && src.Height > 0)
                    {
                        renderer.DrawTexture(toScreen, dst, s.Texture, src, color);
                    }
                }
            }

            return;
        }

        renderer.DrawTexture(toScreen, DrawRect(s, rect.Rect), s.Texture, s.Rect, color);
    }

    private RectF DrawRect(Sprite s, RectF r)
    {
        if (!PreserveAspect || s.Rect.Width <= 0 || s.Rect.Height <= 0 || r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }

        float spriteAspect = s.Rect.Width / s.Rect.Height;
        float w = r.Width, h = r.Height;
        if (w / h > spriteAspect)
        {
            w = h * spriteAspect;
        }
        else
        {
            h = w / spriteAspect;
        }

        return new RectF(r.X + ((r.Width - w) / 2), r.Y + ((r.Height - h) / 2), w, h);
    }

    // Column and row edges of the nine slices in the rect and in the texture. Borders shrink
    // evenly when the rect is smaller than they are.
    private static (float[] Dx, float[] Dy, float[] Sx, float[] Sy) Slices(Sprite s, RectF r)
    {
        float l = s.Border.X, t = s.Border.Y, rt = s.Border.Z, b = s.Border.W;
        float fx = l + rt > r.Width && l + rt > 0 ? r.Width / (l + rt) : 1f;
        float fy = t + b > r.Height && t + b > 0 ? r.Height / (t + b) : 1f;
        var dx = new[] { r.X, r.X + (l * fx), r.XMax - (rt * fx), r.XMax };
        var dy = new[] { r.Y, r.Y + (t * fy), r.YMax - (b * fy), r.YMax };
        var sr = s.Rect;
        var sx = new[] { sr.X, sr.X + l, sr.XMax - rt, sr.XMax };
        var sy = new[] { sr.Y, sr.Y + t, sr.YMax - b, sr.YMax };
        return (dx, dy, sx, sy);
    }

    private bool TrySpritePixel(Sprite s, RectF r, Vector2 local, out Vector2 px)
    {
        px = default;
        if (Type == ImageType.Sliced && s.HasBorder)
        {
            var (dx, dy, sx, sy) = Slices(s, r);
            return Map(local.X, dx, sx, out px.X) & Map(local.Y, dy, sy, out px.Y);
        }

        var d = DrawRect(s, r);
        if (!d.Contains(local) || d.Width <= 0 || d.Height <= 0)
        {
            return false;
        }

        px = new Vector2(
            s.Rect.X + ((local.X - d.X) / d.Width * s.Rect.Width),
            s.Rect.Y + ((local.Y - d.Y) / d.Height * s.Rect.Height));
        return true;
    }

    private static bool Map(float v, float[] dst, float[] src, out float mapped)
    {
        for (int i = 0; i < 3; i++)
        {
            if (v >= dst[i] && v < dst[i + 1] && dst[i + 1] > dst[i])
            {
                mapped = src[i] + ((v - dst[i]) / (dst[i + 1] - dst[i]) * (src[i + 1] - src[i]));
                return true;
            }
        }

        mapped = 0;
        return false;
    }
}
