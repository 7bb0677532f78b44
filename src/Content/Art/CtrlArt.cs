using SkiaSharp;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Art;

/// <summary>The control room: the wall behind the panels and the faces of the control-room equipment.</summary>
public static partial class SpriteArt
{
    /// <summary>The control room's wall and floor behind a shown panel.</summary>
    public const string CtrlBackdrop = "ctrl_backdrop";

    /// <summary>The close key of the control window.</summary>
    public const string CtrlClose = "ctrl_close";

    private static Func<byte[]>? ResolveCtrl(string name) => name switch
    {
        CtrlBackdrop => DrawCtrlBackdrop,
        CtrlClose => DrawCtrlClose,
        _ => null,
    };

    private static byte[] DrawCtrlBackdrop()
    {
        using var p = new Painter(CanvasWidth, CanvasHeight);
        // Painted wall above a skirting and a grey resin floor, as in a control room.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 600),
            [Painter.Sk(0x3A4652FF), Painter.Sk(0x2A333DFF)], SKShaderTileMode.Clamp))
        using (var wall = new SKPaint { Shader = shader })
        {
            p.Canvas.DrawRect(0, 0, CanvasWidth, 600, wall);
        }
        p.Canvas.DrawRect(0, 600, CanvasWidth, 14, new SKPaint { Color = Painter.Sk(0x1B2127FF) });
        p.Canvas.DrawRect(0, 614, CanvasWidth, CanvasHeight - 614, new SKPaint { Color = Painter.Sk(0x59636DFF) });
        for (var x = 0; x < CanvasWidth; x += 203)
        {
            p.Line(x, 614, x - 60, CanvasHeight, 2, 0x4C555EFF, false);
        }
        return p.ToPng();
    }

    private static byte[] DrawCtrlClose()
    {
        const int s = 72;
        using var p = new Painter(s, s);
        p.Circle(s / 2f, s / 2f, (s / 2f) - 2, Fire);
        p.Ring(s / 2f, s / 2f, (s / 2f) - 3, 3, 0xFFFFFFC0);
        p.Line(24, 24, 48, 48, 7, InkLight);
        p.Line(48, 24, 24, 48, 7, InkLight);
        return p.ToPng();
    }
}
