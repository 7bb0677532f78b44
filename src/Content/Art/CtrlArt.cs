using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Art;

/// <summary>
/// The control room: the wall behind the panels and the faces of its equipment, drawn as the
/// real cabinets look: powder-coated steel faces, a backlit LCD in a black bezel, membrane keys,
/// engraved label plates and the printer's paper slot. Sized sprites carry their size in the name.
/// </summary>
public static partial class SpriteArt
{
    /// <summary>The control room's wall and floor behind a shown panel.</summary>
    public const string CtrlBackdrop = "ctrl_backdrop";

    /// <summary>The close key of the control window.</summary>
    public const string CtrlClose = "ctrl_close";

    /// <summary>Key styles of the panels' membrane keys.</summary>
    public static readonly string[] CtrlKeyStyles = ["grey", "dark", "red", "green", "yellow"];

    /// <summary>A cabinet face: "light" (controller, linkage panel) or "white" (the wall-hung display unit).</summary>
    public static string CtrlCabinet(string tone, int w, int h) => CtrlSized("ctrlcab_" + tone, w, h);

    /// <summary>The backlit LCD with its bezel.</summary>
    public static string CtrlScreen(int w, int h) => CtrlSized("ctrlscreen", w, h);

    /// <summary>A membrane key, raised or pressed.</summary>
    public static string CtrlKey(string style, int w, int h, bool pressed = false) => CtrlSized("ctrlkey_" + style + (pressed ? "_dn" : ""), w, h);

    /// <summary>An engraved label plate.</summary>
    public static string CtrlPlate(int w, int h) => CtrlSized("ctrlplate", w, h);

    /// <summary>The printer's front with its paper slot.</summary>
    public static string CtrlPrinter(int w, int h) => CtrlSized("ctrlprinter", w, h);

    /// <summary>A strip of printer paper.</summary>
    public static string CtrlPaper(int w, int h) => CtrlSized("ctrlpaper", w, h);

    /// <summary>A tab of the display unit's kind row, off or selected.</summary>
    public static string CtrlTab(bool on, int w, int h) => CtrlSized(on ? "ctrltab_on" : "ctrltab_off", w, h);

    /// <summary>A key-switch plate with its two positions (the multi-line manual key).</summary>
    public static string CtrlKeySwitch(bool on, int w, int h) => CtrlSized(on ? "ctrlkeysw_on" : "ctrlkeysw_off", w, h);

    private static string CtrlSized(string family, int w, int h) => string.Create(CultureInfo.InvariantCulture, $"{family}_{w}x{h}");

    [GeneratedRegex(@"^(?<family>ctrl[a-z]+(_[a-z]+)*?)_(?<w>\d{1,4})x(?<h>\d{1,4})$")]
    private static partial Regex CtrlSizedName();

    private static Func<byte[]>? ResolveCtrl(string name)
    {
        switch (name)
        {
            case CtrlBackdrop: return DrawCtrlBackdrop;
            case CtrlClose: return DrawCtrlClose;
        }

        var m = CtrlSizedName().Match(name);
        if (!m.Success)
        {
            return null;
        }

        var (w, h) = SizeOf(m, name);

        var family = m.Groups["family"].Value;
        if (family.StartsWith("ctrlkey_", StringComparison.Ordinal))
        {
            var parts = family.Split('_');
            var style = Array.IndexOf(CtrlKeyStyles, parts[1]);
            var pressed = parts.Length == 3 && parts[2] == "dn";
            return style < 0 || parts.Length > 3 || (parts.Length == 3 && !pressed) ? null : () => DrawCtrlKey(w, h, style, pressed);
        }

        return family switch
        {
            "ctrlcab_light" => () => DrawCtrlCabinet(w, h, 0xD9DDDFFF, 0xB9BFC4FF),
            "ctrlcab_white" => () => DrawCtrlCabinet(w, h, 0xF1F2EEFF, 0xC9CCC6FF),
            "ctrlscreen" => () => DrawCtrlScreen(w, h),
            "ctrlplate" => () => DrawCtrlPlate(w, h),
            "ctrlprinter" => () => DrawCtrlPrinter(w, h),
            "ctrlpaper" => () => DrawCtrlPaper(w, h),
            "ctrltab_on" => () => DrawCtrlTab(w, h, true),
            "ctrltab_off" => () => DrawCtrlTab(w, h, false),
            "ctrlkeysw_on" => () => DrawCtrlKeySwitch(w, h, true),
            "ctrlkeysw_off" => () => DrawCtrlKeySwitch(w, h, false),
            _ => null,
        };
    }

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
        using (var skirting = new SKPaint { Color = Painter.Sk(0x1B2127FF) })
        using (var floor = new SKPaint { Color = Painter.Sk(0x59636DFF) })
        {
            p.Canvas.DrawRect(0, 600, CanvasWidth, 14, skirting);
            p.Canvas.DrawRect(0, 614, CanvasWidth, CanvasHeight - 614, floor);
        }
        for (var x = 0; x < CanvasWidth + 200; x += 203)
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

    private static byte[] DrawCtrlCabinet(int w, int h, uint face, uint edge)
    {
        using var p = new Painter(w, h);
        // A steel face: dark outer frame, a lighter bevel, the face, and four screws at the corners.
        p.RoundRect(0, 0, w, h, 14, 0x3C4248FF);
        p.RoundRect(6, 6, w - 12, h - 12, 10, edge);
        p.RoundRect(12, 12, w - 24, h - 24, 8, face);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 12), new SKPoint(0, h - 12),
            [SKColors.White.WithAlpha(60), SKColors.Black.WithAlpha(18)], SKShaderTileMode.Clamp))
        using (var sheen = new SKPaint { Shader = shader, IsAntialias = true })
        {
            p.Canvas.DrawRoundRect(new SKRect(12, 12, w - 12, h - 12), 8, 8, sheen);
        }
        foreach (var (x, y) in new[] { (28f, 28f), (w - 28f, 28f), (28f, h - 28f), (w - 28f, h - 28f) })
        {
            p.Circle(x, y, 7, 0x9AA2A9FF);
            p.Line(x - 4, y - 4, x + 4, y + 4, 2, 0x5E666DFF);
        }
        return p.ToPng();
    }

    private static byte[] DrawCtrlScreen(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 10, 0x15181BFF);
        p.RoundRect(10, 10, w - 20, h - 20, 4, 0x0B0D0FFF);
        // A blue-white backlight, brightest in the middle, as an STN screen shows.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), Math.Max(w, h) * 0.7f,
            [Painter.Sk(0xDCE9F7FF), Painter.Sk(0xB4C9E2FF)], SKShaderTileMode.Clamp);
        using var lit = new SKPaint { Shader = shader, IsAntialias = true };
        p.Canvas.DrawRoundRect(new SKRect(16, 16, w - 16, h - 16), 3, 3, lit);
        return p.ToPng();
    }

    private static byte[] DrawCtrlKey(int w, int h, int style, bool pressed)
    {
        using var p = new Painter(w, h);
        uint fill = style switch
        {
            1 => 0x3F4A57FF,
            2 => 0xC8372DFF,
            3 => 0x2E8B57FF,
            4 => 0xE2B33AFF,
            _ => 0xE9EBEDFF,
        };
        if (pressed)
        {
            fill = Darken(fill, 0.82f);
        }
        var r = Math.Min(10f, Math.Min(w, h) / 4f);
        // Raised membrane: a dark foot, the key face, a thin top highlight; pressed keys sit lower.
        p.RoundRect(0, pressed ? 2 : 3, w, h - (pressed ? 2 : 3), r, 0x1F252BFF);
        p.RoundRect(1, pressed ? 2 : 0, w - 2, h - (pressed ? 3 : 5), r, fill, Darken(fill, 0.7f), 1.5f);
        if (!pressed)
        {
            p.Line(r, 3, w - r, 3, 2, 0xFFFFFF70);
        }
        return p.ToPng();
    }

    private static byte[] DrawCtrlPlate(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 4, 0x2F3A46FF, 0x1B222AFF, 2);
        return p.ToPng();
    }

    private static byte[] DrawCtrlPrinter(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 8, 0x4A5159FF, 0x2B3036FF, 2);
        // The tear bar and the slot the paper comes out of.
        p.RoundRect(16, 18, w - 32, 14, 6, 0x15181BFF);
        p.Line(20, 40, w - 20, 40, 3, 0x8E969EFF, false);
        for (var x = 24; x < w - 24; x += 14)
        {
            p.Line(x, 48, x, h - 14, 2, 0x40474EFF, false);
        }
        return p.ToPng();
    }

    private static byte[] DrawCtrlPaper(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 2, 0xFBFAF4FF, 0xD8D5C8FF, 1);
        for (var y = 30; y < h; y += 28)
        {
            p.Line(8, y, w - 8, y, 1, 0xECE9DEFF, false);
        }
        return p.ToPng();
    }

    private static byte[] DrawCtrlTab(int w, int h, bool on)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 6, on ? 0x1F5FA8FFu : 0x9AB0C8FFu, on ? 0x123E70FFu : 0x7C91A8FFu, 2);
        return p.ToPng();
    }

    private static byte[] DrawCtrlKeySwitch(int w, int h, bool on)
    {
        using var p = new Painter(w, h);
        float cx = w / 2f, cy = h / 2f, r = Math.Min(w, h) * 0.42f;
        p.Circle(cx, cy, r + 4, 0x2B3036FF);
        p.Circle(cx, cy, r, 0xB8BEC4FF);
        p.Circle(cx, cy, r * 0.55f, 0x6E767EFF);
        // The key slot turned to 手动 (right) or 自动 (left).
        var a = (on ? -45f : -135f) * MathF.PI / 180;
        p.Line(cx - (r * 0.5f * MathF.Cos(a)), cy - (r * 0.5f * MathF.Sin(a)), cx + (r * 0.5f * MathF.Cos(a)), cy + (r * 0.5f * MathF.Sin(a)), 6, 0x15181BFF);
        return p.ToPng();
    }
}
