using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Art;

/// <summary>
/// Every sprite the content uses, drawn on demand by name. Sized families carry their
/// size in the name ("btn_primary_240x80"), so a stretched sprite never distorts its corners.
/// </summary>
public static partial class SpriteArt
{
    public static readonly string[] LampColours = ["Dark", "Green", "Red", "Yellow"];

    /// <summary>Names of the tool pictures, index 0 to 7, as the tool bar and the devices load them.</summary>
    public static readonly string[] ToolNames = Enumerable.Range(1, 8).Select(i => $"tool_{i:D2}_img").ToArray();

    public static string Lamp(string colour) => "lamp_" + colour.ToLowerInvariant();

    /// <summary>A button face: style "primary", "secondary" or "fire" (or "disabled"), in one of its states.</summary>
    public static string Button(string style, int w, int h, ButtonFace face = ButtonFace.Normal) =>
        string.Create(CultureInfo.InvariantCulture, $"btn_{style}{face switch { ButtonFace.Highlighted => "_hl", ButtonFace.Pressed => "_dn", _ => "" }}_{w}x{h}");

    /// <summary>Small symbols: "info", "warn", "fire", "ok".</summary>
    public static string Icon(string kind) => "icon_" + kind;

    public static string Face(int w, int h) => string.Create(CultureInfo.InvariantCulture, $"face_{w}x{h}");

    public static string Field(int w, int h) => string.Create(CultureInfo.InvariantCulture, $"field_{w}x{h}");

    public static string Lcd(int w, int h) => string.Create(CultureInfo.InvariantCulture, $"lcd_{w}x{h}");

    public const string Shade = "shade";
    public const string Spinner = "spinner";
    public const string ToggleOff = "toggle_off";
    public const string ToggleOn = "toggle_on";
    public const string CheckMark = "check";

    /// <summary>True when the name is one this catalogue can draw.</summary>
    public static bool Knows(string name)
    {
        try
        {
            return Resolve(name) is not null;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>PNG bytes of the sprite; throws <see cref="ArgumentException"/> naming the sprite when it is unknown or cannot be drawn.</summary>
    public static byte[] Draw(string name)
    {
        Func<byte[]>? draw;
        try
        {
            draw = Resolve(name);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new ArgumentException($"sprite '{name}': {e.Message}", nameof(name), e);
        }
        if (draw is null)
        {
            throw new ArgumentException($"sprite '{name}' is not in the art catalogue", nameof(name));
        }
        try
        {
            return draw();
        }
        catch (Exception e) when (e is not ArgumentException)
        {
            throw new ArgumentException($"sprite '{name}' could not be drawn: {e.Message}", nameof(name), e);
        }
    }

    private static Func<byte[]>? Resolve(string name)
    {
        // Each equipment family draws its own sprites in its own file.
        if (ResolveCtrl(name) is { } ctrl)
        {
            return ctrl;
        }
        if (DeviceArt.Resolve(name) is { } device)
        {
            return device;
        }
        if (ResolveBox(name) is { } box)
        {
            return box;
        }
        if (ResolveTraining(name) is { } training)
        {
            return training;
        }
        if (ResolvePanel(name) is { } panel)
        {
            return panel;
        }
        if (ResolveLogin(name) is { } login)
        {
            return login;
        }
        switch (name)
        {
            case Shade: return () => Flat(8, 8, Dim);
            case Spinner: return DrawSpinner;
            case ToggleOff: return () => DrawToggle(false);
            case ToggleOn: return () => DrawToggle(true);
            case CheckMark: return DrawCheck;
        }
        var lamp = Array.FindIndex(LampColours, c => Lamp(c) == name);
        if (lamp >= 0)
        {
            return () => DrawLamp(lamp);
        }
        switch (name)
        {
            case "icon_info": return () => DrawIcon(0);
            case "icon_warn": return () => DrawIcon(1);
            case "icon_fire": return () => DrawIcon(2);
            case "icon_ok": return () => DrawIcon(3);
        }
        var tool = Array.IndexOf(ToolNames, name);
        if (tool >= 0)
        {
            return () => DrawTool(tool);
        }
        var m = SizedName().Match(name);
        if (!m.Success)
        {
            return null;
        }
        var (w, h) = SizeOf(m, name);
        var family = m.Groups["family"].Value;
        if (family.StartsWith("btn_", StringComparison.Ordinal))
        {
            var parts = family.Split('_');
            uint? fill = parts[1] switch { "primary" => Primary, "secondary" => Secondary, "fire" => Fire, "disabled" => Disabled, _ => null };
            var state = parts.Length == 3 ? parts[2] : "";
            if (fill is null || parts.Length > 3 || state is not ("" or "hl" or "dn") || (parts[1] == "disabled" && state.Length > 0))
            {
                return null;
            }
            var colour = state switch { "hl" => Lighten(fill.Value, 0.18f), "dn" => Darken(fill.Value, 0.85f), _ => fill.Value };
            return () => DrawButton(w, h, colour);
        }
        return family switch
        {
            "face" => () => DrawFace(w, h),
            "lcd" => () => DrawLcd(w, h),
            "field" => () => DrawField(w, h),
            _ => null,
        };
    }

    [GeneratedRegex(@"^(?<family>[a-z_]+?)_(?<w>\d{1,4})x(?<h>\d{1,4})$")]
    private static partial Regex SizedName();

    /// <summary>The size of a sized art name ("…_WxH"); one outside 8..2048 is a fault in the layout asking for it.</summary>
    private static (int W, int H) SizeOf(Match m, string name)
    {
        var w = int.Parse(m.Groups["w"].Value, CultureInfo.InvariantCulture);
        var h = int.Parse(m.Groups["h"].Value, CultureInfo.InvariantCulture);
        if (w < 8 || h < 8 || w > 2048 || h > 2048)
        {
            throw new ArgumentOutOfRangeException(nameof(name), $"size {w}x{h} is outside 8..2048");
        }

        return (w, h);
    }

    private static byte[] Flat(int w, int h, uint colour)
    {
        using var p = new Painter(w, h);
        p.Canvas.Clear(Painter.Sk(colour));
        return p.ToPng();
    }

    private static byte[] DrawFace(int w, int h)
    {
        using var p = new Painter(w, h);
        var r = Math.Min(RadiusPanel, Math.Min(w, h) / 4f);
        p.RoundRect(0, 0, w, h, r, PanelFace, PanelEdge, EdgeWidth);
        return p.ToPng();
    }

    private static byte[] DrawField(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, Math.Min(10f, Math.Min(w, h) / 4f), 0xFFFFFFFF, PanelEdge, EdgeWidth);
        return p.ToPng();
    }

    private static byte[] DrawLcd(int w, int h)
    {
        using var p = new Painter(w, h);
        var r = Math.Min(8f, Math.Min(w, h) / 4f);
        p.RoundRect(0, 0, w, h, r, 0x2A3138FF);
        p.RoundRect(4, 4, w - 8, h - 8, r - 2, LcdFace);
        return p.ToPng();
    }

    private static byte[] DrawButton(int w, int h, uint fill)
    {
        using var p = new Painter(w, h);
        var r = Math.Min(RadiusButton, Math.Min(w, h) / 3f);
        // A flat face with a slightly darker foot gives the press affordance without a gradient.
        p.RoundRect(0, 2, w, h - 2, r, Darken(fill, 0.78f));
        p.RoundRect(0, 0, w, h - 4, r, fill);
        return p.ToPng();
    }

    private static byte[] DrawLamp(int colour)
    {
        var size = LampSize * 2; // drawn at twice the layout size so it stays crisp when scaled up
        using var p = new Painter(size, size);
        float c = size / 2f, body = size * 0.30f;
        uint fill = colour switch { 1 => LampGreen, 2 => LampRed, 3 => LampYellow, _ => LampDark };
        if (colour != 0)
        {
            p.Glow(c, c, body, size / 2f, fill);
        }
        p.Circle(c, c, body + 4, LampBezel);
        p.Circle(c, c, body, fill);
        // Highlight only on lit lamps, so a dark lamp reads as matte and off.
        if (colour != 0)
        {
            p.Circle(c - (body * 0.35f), c - (body * 0.35f), body * 0.28f, 0xFFFFFF90);
        }
        return p.ToPng();
    }

    private static byte[] DrawToggle(bool on)
    {
        var s = ToggleSize;
        using var p = new Painter(s, s);
        p.RoundRect(0, 0, s, s, 8, on ? Primary : PanelFace, on ? Primary : PanelEdge, 3);
        if (on)
        {
            CheckStroke(p, s, InkLight);
        }
        return p.ToPng();
    }

    private static byte[] DrawCheck()
    {
        var s = ToggleSize;
        using var p = new Painter(s, s);
        CheckStroke(p, s, InkLight);
        return p.ToPng();
    }

    private static void CheckStroke(Painter p, int s, uint colour)
    {
        p.Line(s * 0.24f, s * 0.52f, s * 0.43f, s * 0.70f, s * 0.11f, colour);
        p.Line(s * 0.43f, s * 0.70f, s * 0.77f, s * 0.30f, s * 0.11f, colour);
    }

    private static byte[] DrawSpinner()
    {
        const int s = 96;
        using var p = new Painter(s, s);
        p.Ring(s / 2f, s / 2f, 36, 8, 0xFFFFFF30);
        p.Arc(s / 2f, s / 2f, 36, -90, 110, 8, InkLight);
        return p.ToPng();
    }

    private static byte[] DrawTool(int index)
    {
        var s = ToolSize;
        using var p = new Painter(s, s);
        p.RoundRect(0, 0, s, s, 18, 0x34495EFF);
        float cx = s / 2f;
        switch (index)
        {
            case 0: // heat tester: a cup on a pole with a glowing element
                p.Line(cx, 62, cx, 100, 8, 0xB0BCC8FF);
                p.Polygon(0xE8EDF2FF, new SKPoint(cx - 28, 20), new SKPoint(cx + 28, 20), new SKPoint(cx + 16, 62), new SKPoint(cx - 16, 62));
                p.Circle(cx, 40, 9, LampRed);
                break;
            case 1: // smoke tester: a cup on a pole with a puff
                p.Line(cx, 62, cx, 100, 8, 0xB0BCC8FF);
                p.Polygon(0xE8EDF2FF, new SKPoint(cx - 28, 20), new SKPoint(cx + 28, 20), new SKPoint(cx + 16, 62), new SKPoint(cx - 16, 62));
                p.Circle(cx - 8, 36, 8, 0x9AA6B2FF);
                p.Circle(cx + 6, 32, 10, 0xB8C2CCFF);
                break;
            case 2: // illuminance meter: a box with a sensor dome
                p.RoundRect(30, 46, 68, 54, 8, 0xE8EDF2FF);
                p.RoundRect(38, 56, 52, 22, 4, LcdFace);
                p.Circle(cx, 34, 14, LampYellow);
                break;
            case 3: // anemometer: three cups around a hub
                for (var k = 0; k < 3; k++)
                {
                    var a = (k * 120 - 90) * MathF.PI / 180;
                    p.Line(cx, 52, cx + (30 * MathF.Cos(a)), 52 + (30 * MathF.Sin(a)), 5, 0xE8EDF2FF);
                    p.Circle(cx + (32 * MathF.Cos(a)), 52 + (32 * MathF.Sin(a)), 9, 0xE8EDF2FF);
                }
                p.Line(cx, 52, cx, 100, 6, 0xB0BCC8FF);
                break;
            case 4: // micro-manometer: a dial
                p.Circle(cx, 56, 34, 0xE8EDF2FF);
                p.Ring(cx, 56, 34, 4, 0xB0BCC8FF);
                p.Line(cx, 56, cx + 18, 40, 4, LampRed);
                p.RoundRect(cx - 10, 90, 20, 12, 4, 0xB0BCC8FF);
                break;
            case 5: // multimeter
                p.RoundRect(34, 14, 60, 86, 10, LampYellow);
                p.RoundRect(42, 26, 44, 24, 4, LcdFace);
                p.Circle(cx, 78, 14, 0x2A3138FF);
                break;
            case 6: // reset tool: a key
                p.Ring(cx - 18, 46, 16, 8, 0xE8EDF2FF);
                p.Line(cx - 4, 56, cx + 30, 92, 8, 0xE8EDF2FF);
                p.Line(cx + 18, 80, cx + 28, 70, 8, 0xE8EDF2FF);
                break;
            default: // flashlight
                p.RoundRect(cx - 12, 44, 24, 58, 6, 0xE8EDF2FF);
                p.Polygon(0xE8EDF2FF, new SKPoint(cx - 24, 22), new SKPoint(cx + 24, 22), new SKPoint(cx + 12, 46), new SKPoint(cx - 12, 46));
                p.Circle(cx, 22, 10, LampYellow);
                break;
        }
        // The name is the tool box's label under the picture, so the picture carries none.
        return p.ToPng();
    }

    private static byte[] DrawIcon(int kind)
    {
        const int s = 64;
        using var p = new Painter(s, s);
        switch (kind)
        {
            case 0:
                p.Circle(32, 32, 28, Primary);
                p.Circle(32, 18, 4, InkLight);
                p.Line(32, 28, 32, 48, 7, InkLight);
                break;
            case 1:
                p.Polygon(LampYellow, new SKPoint(32, 4), new SKPoint(61, 58), new SKPoint(3, 58));
                p.Line(32, 22, 32, 40, 7, Ink);
                p.Circle(32, 49, 4, Ink);
                break;
            case 2:
                p.Polygon(Fire, new SKPoint(32, 2), new SKPoint(52, 30), new SKPoint(48, 54), new SKPoint(32, 62), new SKPoint(16, 54), new SKPoint(12, 32), new SKPoint(22, 20), new SKPoint(24, 36));
                p.Polygon(LampYellow, new SKPoint(32, 28), new SKPoint(42, 44), new SKPoint(38, 58), new SKPoint(26, 58), new SKPoint(22, 46));
                break;
            default:
                p.Circle(32, 32, 28, 0x27AE60FF);
                CheckStroke(p, s, InkLight);
                break;
        }
        return p.ToPng();
    }

    private static uint Lighten(uint c, float f) =>
        ((uint)(R(c) + ((255 - R(c)) * f)) << 24) | ((uint)(G(c) + ((255 - G(c)) * f)) << 16) | ((uint)(B(c) + ((255 - B(c)) * f)) << 8) | A(c);

    private static uint Darken(uint c, float f) =>
        ((uint)(R(c) * f) << 24) | ((uint)(G(c) * f) << 16) | ((uint)(B(c) * f) << 8) | A(c);
}
