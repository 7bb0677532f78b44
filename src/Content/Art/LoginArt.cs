using SkiaSharp;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Art;

/// <summary>The login screen: a dusk-blue backdrop with a fire-control console in line drawing, and the trainer's emblem.</summary>
public static partial class SpriteArt
{
    public const string LoginBackdrop = "login_backdrop";
    public const string LoginEmblem = "login_emblem";

    private static Func<byte[]>? ResolveLogin(string name) => name switch
    {
        LoginBackdrop => DrawLoginBackdrop,
        LoginEmblem => DrawLoginEmblem,
        _ => null,
    };

    private static byte[] DrawLoginBackdrop()
    {
        using var p = new Painter(CanvasWidth, CanvasHeight);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(CanvasWidth, CanvasHeight),
            [Painter.Sk(0x14324FFF), Painter.Sk(0x1E4A72FF), Painter.Sk(0x173A5AFF)], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { Shader = shader })
        {
            p.Canvas.DrawRect(0, 0, CanvasWidth, CanvasHeight, fill);
        }

        // A faint grid, as on a floor plan of the building the room watches.
        FaintGrid(p);

        // The console along the bottom: alarm controller, linkage panel and broadcast cabinet.
        const float top = 560;
        p.RoundRect(60, top, 820, 150, 10, 0x0F2438E6, 0x5E86A8FF, 2);
        p.RoundRect(90, top + 22, 230, 100, 6, 0x0B1A29FF, 0x4E7393FF, 2);
        p.RoundRect(104, top + 36, 140, 56, 4, LcdFace, 0, 0);
        for (var i = 0; i < 4; i++)
        {
            p.Line(114, top + 48 + (i * 11), 230, top + 48 + (i * 11), 3, 0x1F2D1A99, false);
        }

        p.Circle(276, top + 50, 9, LampRed);
        p.Glow(276, top + 50, 9, 22, 0xF0483B55);
        p.Circle(276, top + 84, 9, LampGreen);
        p.RoundRect(346, top + 22, 300, 100, 6, 0x0B1A29FF, 0x4E7393FF, 2);
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 8; c++)
            {
                var lit = (r * 8 + c) % 5 == 0;
                p.Circle(372 + (c * 34), top + 42 + (r * 30), 7, lit ? LampYellow : LampDark);
            }
        }

        p.RoundRect(672, top + 22, 180, 100, 6, 0x0B1A29FF, 0x4E7393FF, 2);
        p.Circle(716, top + 72, 26, 0x23292FFF);
        p.Ring(716, top + 72, 26, 3, 0x5E86A8FF);
        p.RoundRect(760, top + 46, 70, 14, 3, 0x5E86A8FF);
        p.RoundRect(760, top + 76, 70, 14, 3, 0x5E86A8FF);
        return p.ToPng();
    }

    private static byte[] DrawLoginEmblem()
    {
        const int s = 120;
        using var p = new Painter(s, s);
        p.Circle(s / 2f, s / 2f, 58, Fire);
        p.Ring(s / 2f, s / 2f, 52, 3, 0xFFFFFFB0);

        // A flame over a shield line: the trade's usual sign.
        p.Polygon(0xFFFFFFFF,
            new SKPoint(60, 22), new SKPoint(78, 50), new SKPoint(84, 72), new SKPoint(74, 92),
            new SKPoint(60, 98), new SKPoint(46, 92), new SKPoint(36, 72), new SKPoint(44, 54), new SKPoint(52, 64));
        p.Polygon(Fire, new SKPoint(60, 56), new SKPoint(70, 74), new SKPoint(66, 88), new SKPoint(60, 91), new SKPoint(54, 88), new SKPoint(50, 76));
        return p.ToPng();
    }
}
