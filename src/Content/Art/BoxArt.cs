using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Art;

/// <summary>
/// The local control boxes in the field: powder-coated steel enclosures on a plastered wall,
/// mushroom push buttons, rotary selectors, call points, valves, gauges and the vent reset parts.
/// </summary>
public static partial class SpriteArt
{
    public const string BoxWall = "box_wall";
    public const string Knob0 = "box_knob_left";
    public const string Knob1 = "box_knob_right";
    public const string CallPointUp = "box_callpoint_up";
    public const string CallPointDown = "box_callpoint_down";
    public const string HydrantUp = "box_hydrant_up";
    public const string HydrantDown = "box_hydrant_down";
    public const string ValveOpen = "box_valve_open";
    public const string ValveClosed = "box_valve_closed";
    public const string GaugeFace = "box_gauge_face";
    public const string GaugeNeedle = "box_gauge_needle";
    public const string LevelFace = "box_level_face";
    public const string FlowMeter = "box_flowmeter";
    public const string HandleIn = "box_handle_in";
    public const string HandleOut = "box_handle_out";
    public const string Wrench = "box_wrench";
    public const string Socket = "box_socket";
    public const string TurnArrow = "box_turn_arrow";
    public const string Grille = "box_grille";
    public const string Breaker = "box_breaker";
    public const string Hotspot = "box_hotspot";

    /// <summary>Major divisions of the 0–1.6 MPa dial, 0.1 MPa each.</summary>
    private const int GaugeSteps = 16;

    /// <summary>Highest index of the tank level gauge: 0 to 100 % in steps of 10.</summary>
    public const int LevelSteps = 10;

    /// <summary>Push-button caps: "green", "red", "yellow", "black"; a lit cap glows (illuminated buttons).</summary>
    public static string PushButton(string colour, bool lit = false) => "box_pb_" + colour + (lit ? "_lit" : "");

    /// <summary>A steel enclosure face ("grey" or "red") of the given size.</summary>
    public static string Enclosure(string colour, int w, int h) =>
        string.Create(CultureInfo.InvariantCulture, $"boxface_{colour}_{w}x{h}");

    /// <summary>A label plate of the given size.</summary>
    public static string Plate(int w, int h) => string.Create(CultureInfo.InvariantCulture, $"boxplate_{w}x{h}");

    private static Func<byte[]>? ResolveBox(string name)
    {
        switch (name)
        {
            case BoxWall: return DrawBoxWall;
            case Knob0: return () => DrawKnob(false);
            case Knob1: return () => DrawKnob(true);
            case CallPointUp: return () => DrawCallPoint(false);
            case CallPointDown: return () => DrawCallPoint(true);
            case HydrantUp: return () => DrawHydrantButton(false);
            case HydrantDown: return () => DrawHydrantButton(true);
            case ValveOpen: return () => DrawValve(true);
            case ValveClosed: return () => DrawValve(false);
            case GaugeFace: return DrawGaugeFace;
            case GaugeNeedle: return DrawGaugeNeedle;
            case LevelFace: return DrawLevelFace;
            case FlowMeter: return DrawFlowMeter;
            case HandleIn: return () => DrawHandle(false);
            case HandleOut: return () => DrawHandle(true);
            case Wrench: return DrawWrench;
            case Socket: return DrawSocket;
            case TurnArrow: return DrawTurnArrow;
            case Grille: return DrawGrille;
            case Breaker: return DrawBreaker;
            case Hotspot: return () => Flat(8, 8, 0xFFFFFF00);
        }

        foreach (var (colour, cap) in Caps)
        {
            if (name == PushButton(colour))
            {
                return () => DrawPushButton(cap, false);
            }
            if (name == PushButton(colour, true))
            {
                return () => DrawPushButton(cap, true);
            }
        }

        var m = BoxSized().Match(name);
        if (!m.Success)
        {
            return null;
        }

        var w = int.Parse(m.Groups["w"].Value, CultureInfo.InvariantCulture);
        var h = int.Parse(m.Groups["h"].Value, CultureInfo.InvariantCulture);
        if (w < 16 || h < 16 || w > HouseStyle.CanvasWidth || h > HouseStyle.CanvasHeight)
        {
            throw new ArgumentOutOfRangeException(nameof(name), $"size {w}x{h} is outside 16..{HouseStyle.CanvasWidth} x 16..{HouseStyle.CanvasHeight}");
        }

        return m.Groups["kind"].Value switch
        {
            "boxface_grey" => () => DrawEnclosure(w, h, 0xD9DCD6FF, 0xA9AEA8FF),
            "boxface_red" => () => DrawEnclosure(w, h, 0xC8322BFF, 0x8E1F1AFF),
            "boxplate" => () => DrawPlate(w, h),
            _ => null,
        };
    }

    private static readonly (string Name, uint Cap)[] Caps =
    [
        ("green", 0x27A251FF),
        ("red", 0xD2342CFF),
        ("yellow", 0xF0C12EFF),
        ("black", 0x2B2F33FF),
    ];

    [GeneratedRegex(@"^(?<kind>boxface_grey|boxface_red|boxplate)_(?<w>\d{2,4})x(?<h>\d{2,4})$")]
    private static partial Regex BoxSized();

    private static void Fill(Painter p, float x, float y, float w, float h, uint top, uint bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y + h),
            [Painter.Sk(top), Painter.Sk(bottom)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        p.Canvas.DrawRect(x, y, w, h, paint);
    }

    private static byte[] DrawBoxWall()
    {
        using var p = new Painter(CanvasWidth, CanvasHeight);
        // A plastered corridor wall with a skirting: where the local boxes hang in the building.
        Fill(p, 0, 0, CanvasWidth, 690, 0xE4E0D6FF, 0xCFCABEFF);
        Fill(p, 0, 690, CanvasWidth, 60, 0x8A8377FF, 0x6F695EFF);
        p.Line(0, 690, CanvasWidth, 690, 3, 0x5E584EFF, false);
        return p.ToPng();
    }

    private static byte[] DrawEnclosure(int w, int h, uint face, uint edge)
    {
        using var p = new Painter(w, h);
        // A wall shadow, the folded steel rim, then the door face with four screws and a lock.
        p.RoundRect(6, 8, w - 6, h - 8, 14, 0x00000040);
        p.RoundRect(0, 0, w - 6, h - 8, 14, edge);
        Fill(p, 8, 8, w - 22, h - 24, Lighten(face, 0.10f), Darken(face, 0.92f));
        p.RoundRect(8, 8, w - 22, h - 24, 8, 0x00000000, Darken(edge, 0.8f), 2);
        foreach (var (x, y) in new[] { (24f, 24f), (w - 38f, 24f), (24f, h - 40f), (w - 38f, h - 40f) })
        {
            p.Circle(x, y, 7, Darken(edge, 0.7f));
            p.Line(x - 4, y, x + 4, y, 2, Lighten(edge, 0.4f));
        }
        // The door lock on the right edge.
        p.RoundRect(w - 40, (h / 2f) - 34, 18, 68, 6, 0x3A3F44FF);
        p.Circle(w - 31, h / 2f, 5, 0xB9BEC3FF);
        return p.ToPng();
    }

    private static byte[] DrawPlate(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 6, 0x1F4E79FF);
        p.RoundRect(4, 4, w - 8, h - 8, 4, 0x00000000, 0xE8EEF4FF, 2);
        return p.ToPng();
    }

    private static byte[] DrawPushButton(uint cap, bool lit)
    {
        const int s = 120;
        using var p = new Painter(s, s);
        if (lit)
        {
            cap = Lighten(cap, 0.35f);
        }
        // Chromed bezel, a dark collar and the mushroom cap with its highlight.
        p.Circle(60, 62, 58, 0x00000040);
        p.Circle(60, 60, 57, 0xB8BEC4FF);
        p.Circle(60, 60, 50, 0x5A6068FF);
        p.Circle(60, 60, 44, Darken(cap, 0.75f));
        p.Circle(60, 57, 41, cap);
        p.Circle(48, 44, 13, 0xFFFFFF55);
        if (lit)
        {
            p.Glow(60, 57, 30, 44, 0xFFFFFFFF);
        }
        return p.ToPng();
    }

    private static byte[] DrawKnob(bool right)
    {
        const int s = 140;
        using var p = new Painter(s, s);
        p.Circle(70, 72, 62, 0x00000040);
        p.Circle(70, 70, 62, 0xC4C9CEFF);
        p.Circle(70, 70, 52, 0x2B2F33FF);
        // The bar handle points to the side of the chosen position, 45° off vertical.
        var a = (right ? -45 : -135) * MathF.PI / 180;
        float dx = MathF.Cos(a) * 46, dy = MathF.Sin(a) * 46;
        p.Line(70 - dx, 70 - dy, 70 + dx, 70 + dy, 22, 0x1A1D20FF);
        p.Line(70 - (dx * 0.9f), 70 - (dy * 0.9f), 70 + (dx * 0.9f), 70 + (dy * 0.9f), 14, 0x40464CFF);
        p.Circle(70 + (dx * 0.8f), 70 + (dy * 0.8f), 5, 0xF2F2F2FF);
        return p.ToPng();
    }

    private static byte[] DrawCallPoint(bool pressed)
    {
        const int s = 260;
        using var p = new Painter(s, s);
        // Red square housing, the white press window with its frame, the alarm LED at the top.
        p.RoundRect(6, 8, s - 6, s - 6, 22, 0x00000040);
        p.RoundRect(0, 0, s - 8, s - 8, 22, 0xD42A22FF, 0x8F1A14FF, 4);
        p.RoundRect(40, 52, s - 88, s - 110, 8, 0xF4F4F2FF, 0x333333FF, 4);
        p.TextCentered("火警", (s - 8) / 2f, 28, 24, 0xFFFFFFFF);
        p.TextCentered("手动报警按钮", (s - 8) / 2f, s - 36, 22, 0xFFFFFFFF);
        var cx = (s - 8) / 2f;
        if (pressed)
        {
            // The element is pushed in: its yellow-black latch shows and the LED is lit.
            p.RoundRect(70, 82, s - 148, s - 170, 6, 0xF2C418FF);
            // The stripes are slanted, so they are clipped to the latch or the last one sticks out of it.
            p.Canvas.Save();
            p.Canvas.ClipRect(new SKRect(70, 82, 70 + s - 148, 82 + s - 170));
            for (var x = 54; x < s - 78; x += 18)
            {
                p.Line(x, 82 + s - 170, x + 16, 82, 6, 0x202020FF, false);
            }

            p.Canvas.Restore();
            p.Glow(s - 40, 28, 6, 22, LampRed);
            p.Circle(s - 40, 28, 8, 0xFF5A4AFF);
        }
        else
        {
            p.Circle(cx, 116, 34, 0xE3E3E0FF);
            p.Ring(cx, 116, 34, 3, 0x9A9A96FF);
            p.Polygon(0x333333FF, new SKPoint(cx - 14, 100), new SKPoint(cx + 14, 100), new SKPoint(cx, 128));
            p.Circle(s - 40, 28, 8, 0x6A1410FF);
        }
        return p.ToPng();
    }

    private static byte[] DrawHydrantButton(bool pressed)
    {
        const int s = 220;
        using var p = new Painter(s, s);
        p.RoundRect(6, 8, s - 6, s - 6, 18, 0x00000040);
        p.RoundRect(0, 0, s - 8, s - 8, 18, 0xD42A22FF, 0x8F1A14FF, 4);
        var c = (s - 8) / 2f;
        p.Circle(c, c + 6, 62, 0x8F1A14FF);
        p.Circle(c, c + 6, 54, pressed ? 0xA6221CFF : 0xF0F0EEFF);
        p.Circle(c, c + 2, pressed ? 40 : 46, pressed ? 0x7F1611FF : 0xE02E25FF);
        p.TextCentered("消火栓", c, 24, 22, 0xFFFFFFFF);
        return p.ToPng();
    }

    private static byte[] DrawValve(bool open)
    {
        const int w = 360, h = 260;
        using var p = new Painter(w, h);
        // The valve on its opaque marking board, so the open picture hides the closed one under it;
        // a red fire-water pipe with two flanges and a gate valve whose lever shows the state.
        p.RoundRect(0, 0, w, h, 14, 0xEEF0EEFF, 0xB7BDB5FF, 3);
        Fill(p, 3, 150, w - 6, 70, 0xD8403AFF, 0x9E2621FF);
        foreach (var x in new[] { 96f, 248f })
        {
            p.RoundRect(x, 136, 16, 98, 3, 0x8E1F1AFF);
        }
        p.RoundRect(112, 120, 136, 130, 14, 0xB52C26FF, 0x7B1713FF, 3);
        p.RoundRect(170, 52, 20, 70, 4, 0x8C9399FF);
        // The handwheel seen edge-on, and the lever arm: along the pipe when open, across when closed.
        p.RoundRect(110, 36, 140, 20, 10, 0x30363CFF);
        // One lever colour and no tag: the trainee reads the state from the lever's position.
        if (open)
        {
            p.Line(180, 46, 320, 46, 14, 0xB02020FF);
        }
        else
        {
            p.Line(180, 46, 180, 12, 14, 0xB02020FF);
        }
        return p.ToPng();
    }

    private static byte[] DrawGaugeFace()
    {
        const int s = 400;
        using var p = new Painter(s, s);
        const float c = s / 2f;
        p.Circle(c, c + 4, 196, 0x00000040);
        p.Circle(c, c, 196, 0xC7CCD1FF);
        p.Circle(c, c, 182, 0x8E969EFF);
        p.Circle(c, c, 176, 0xFBFBF8FF);
        // 0 to 1.6 MPa over 270°, from lower left to lower right; the last quarter in red.
        for (var i = 0; i <= GaugeSteps * 2; i++)
        {
            var a = (135 + (i * 270f / (GaugeSteps * 2))) * MathF.PI / 180;
            var major = i % 4 == 0;
            float r0 = major ? 140 : 152, r1 = 168;
            p.Line(c + (MathF.Cos(a) * r0), c + (MathF.Sin(a) * r0), c + (MathF.Cos(a) * r1), c + (MathF.Sin(a) * r1), major ? 5 : 2, i > GaugeSteps * 3 / 2 ? 0xD2342CFF : 0x22262AFF, false);
            if (major)
            {
                p.TextCentered((i / 20f).ToString("0.0", CultureInfo.InvariantCulture), c + (MathF.Cos(a) * 112), c + (MathF.Sin(a) * 112), 22, 0x22262AFF);
            }
        }
        p.TextCentered("MPa", c, c + 70, 26, 0x22262AFF);
        p.TextCentered("压力表", c, c + 110, 22, 0x5D6C7BFF);
        return p.ToPng();
    }

    private static byte[] DrawGaugeNeedle()
    {
        const int s = 400;
        using var p = new Painter(s, s);
        const float c = s / 2f;
        // Pointing up; each index image turns it to its reading.
        p.Polygon(0xD2342CFF, new SKPoint(c - 6, c + 20), new SKPoint(c + 6, c + 20), new SKPoint(c + 2, c - 160), new SKPoint(c - 2, c - 160));
        p.Circle(c, c, 18, 0x22262AFF);
        p.Circle(c, c, 7, 0x8E969EFF);
        return p.ToPng();
    }

    private static byte[] DrawLevelFace()
    {
        const int w = 220, h = 600;
        using var p = new Painter(w, h);
        // A glass level tube in a steel frame with its 0–100 % scale.
        p.RoundRect(0, 0, w, h, 16, 0xB9BEC3FF, 0x7E858CFF, 3);
        p.RoundRect(60, 40, 60, h - 80, 28, 0xEAF2F8FF, 0x7E858CFF, 3);
        for (var i = 0; i <= LevelSteps; i++)
        {
            var y = h - 56 - (i * (h - 112f) / LevelSteps);
            p.Line(130, y, i % 5 == 0 ? 160 : 148, y, 3, 0x22262AFF, false);
            if (i % 2 == 0)
            {
                p.TextCentered((i * 10).ToString(CultureInfo.InvariantCulture), 186, y, 20, 0x22262AFF);
            }
        }
        p.TextCentered("%", 186, 24, 20, 0x22262AFF);
        return p.ToPng();
    }

    private static byte[] DrawFlowMeter()
    {
        const int w = 560, h = 440;
        using var p = new Painter(w, h);
        // An electromagnetic flow meter: the measuring tube between flanges and the round converter head.
        Fill(p, 0, 330, w, 80, 0xD8403AFF, 0x9E2621FF);
        p.RoundRect(150, 300, 260, 140, 18, 0x4A6E8FFF, 0x2F4A62FF, 3);
        foreach (var x in new[] { 130f, 414f })
        {
            p.RoundRect(x, 310, 18, 120, 3, 0x8E1F1AFF);
        }
        p.RoundRect(260, 230, 40, 80, 6, 0x4A6E8FFF);
        p.Circle(280, 140, 140, 0x3D5F7EFF);
        p.Circle(280, 140, 124, 0xE9EEF2FF);
        p.RoundRect(176, 100, 208, 84, 8, 0x2A3138FF);
        p.RoundRect(182, 106, 196, 72, 6, LcdFace);
        p.TextCentered("L/s", 280, 206, 22, 0x22262AFF);
        return p.ToPng();
    }

    private static byte[] DrawHandle(bool pulled)
    {
        const int w = 220, h = 300;
        using var p = new Painter(w, h);
        // The manual release of the smoke vent: a recessed housing with its red T-handle.
        p.RoundRect(10, 10, 200, 200, 14, 0x3A3F44FF);
        p.RoundRect(24, 24, 172, 172, 10, 0x1E2226FF);
        var y = pulled ? 232f : 110f;
        p.Line(110, 60, 110, y, 16, 0x9AA1A8FF);
        p.RoundRect(40, y - 16, 140, 40, 18, 0xD2342CFF, 0x8F1A14FF, 3);
        p.TextCentered(pulled ? "已开启" : "拉", 110, y + 4, 22, 0xFFFFFFFF);
        return p.ToPng();
    }

    private static byte[] DrawWrench()
    {
        const int s = 220;
        using var p = new Painter(s, s);
        // The reset key: a T-handled box spanner, shaft pointing down-left into the socket.
        p.Line(60, 160, 160, 60, 22, 0x6E7780FF);
        p.Line(60, 160, 160, 60, 12, 0xB6BEC6FF);
        p.Line(120, 24, 200, 104, 26, 0x2B2F33FF);
        p.Circle(56, 164, 26, 0x6E7780FF);
        p.Circle(56, 164, 12, 0x2B2F33FF);
        return p.ToPng();
    }

    private static byte[] DrawSocket()
    {
        const int s = 110;
        using var p = new Painter(s, s);
        p.Circle(55, 55, 52, 0x9AA1A8FF);
        p.Circle(55, 55, 44, 0x3A3F44FF);
        var pts = Enumerable.Range(0, 6).Select(i => new SKPoint(55 + (24 * MathF.Cos(i * MathF.PI / 3)), 55 + (24 * MathF.Sin(i * MathF.PI / 3)))).ToArray();
        p.Polygon(0x15181BFF, pts);
        return p.ToPng();
    }

    private static byte[] DrawTurnArrow()
    {
        const int s = 150;
        using var p = new Painter(s, s);
        // A clockwise turn: the hint to complete the half turn.
        p.Arc(75, 75, 52, -200, 220, 12, 0xF0A818FF);
        var a = 20 * MathF.PI / 180;
        float x = 75 + (52 * MathF.Cos(a)), y = 75 + (52 * MathF.Sin(a));
        p.Polygon(0xF0A818FF, new SKPoint(x - 20, y - 8), new SKPoint(x + 18, y - 12), new SKPoint(x + 2, y + 24));
        return p.ToPng();
    }

    private static byte[] DrawGrille()
    {
        const int s = 480;
        using var p = new Painter(s, s);
        // A ceiling-mounted louvred supply outlet.
        p.RoundRect(0, 0, s, s, 10, 0xE9ECEFFF, 0xA9AEB3FF, 4);
        p.RoundRect(30, 30, s - 60, s - 60, 4, 0x6E767EFF);
        for (var y = 44; y < s - 40; y += 26)
        {
            p.RoundRect(36, y, s - 72, 12, 3, 0xD5DADFFF);
        }
        return p.ToPng();
    }

    private static byte[] DrawBreaker()
    {
        const int w = 110, h = 170;
        using var p = new Painter(w, h);
        // A moulded-case breaker with its toggle up (closed).
        p.RoundRect(0, 0, w, h, 8, 0x2E3338FF);
        p.RoundRect(30, 40, 50, 90, 6, 0x15181BFF);
        p.RoundRect(38, 48, 34, 40, 4, 0xE8E8E4FF);
        p.TextCentered("ON", 55, 146, 20, 0xE8E8E4FF);
        return p.ToPng();
    }
}
