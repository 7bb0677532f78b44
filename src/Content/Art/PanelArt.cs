using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Art;

/// <summary>
/// The equipment of the control room's power, water and broadcast panels: cabinet doors, push
/// buttons, pilot lamps, selector switches, breakers, the transfer switch, keypads and LCDs,
/// the telephone handset, valves, the pressure gauge and the alarm valve group.
/// </summary>
public static partial class SpriteArt
{
    /// <summary>Colours of the push buttons and pilot lamps.</summary>
    public static readonly string[] PanelColours = ["red", "green", "yellow", "white", "black"];

    /// <summary>
    /// The pressure gauge's reading of each needle picture, in MPa: index i of the plant's gauge
    /// value shows reading i; index 7 is no pressure. Question texts must name these readings.
    /// </summary>
    public static readonly double[] GaugeReadings = [0.10, 0.20, 0.30, 0.40, 0.50, 0.60, 0.70, 0.00];

    /// <summary>Full scale of the gauge dial, MPa.</summary>
    public const double GaugeFullScale = 1.0;

    public const int GaugeSize = 360;

    public static string Cabinet(int w, int h) => Sized("pn_cab", w, h);

    public static string PanelPlate(int w, int h) => Sized("pn_plate", w, h);

    public static string BlueLcd(int w, int h) => Sized("pn_lcd", w, h);

    public static string Well(int w, int h) => Sized("pn_well", w, h);

    public static string Key(int w, int h, bool pressed = false) => Sized(pressed ? "pn_key_dn" : "pn_key", w, h);

    public static string Push(string colour, bool pressed = false) => "pn_push_" + colour + (pressed ? "_dn" : "");

    public static string Pilot(string colour, bool lit) => "pn_pilot_" + colour + (lit ? "_on" : "_off");

    /// <summary>A rotary selector with its handle to the left, middle or right ("l", "m", "r").</summary>
    public static string Selector(string position) => "pn_selector_" + position;

    public static string PanelBreaker(bool closed) => closed ? "pn_breaker_on" : "pn_breaker_off";

    /// <summary>The transfer switch body with its handle on position I (main) or II (standby).</summary>
    public static string Ats(bool standby) => standby ? "pn_ats_2" : "pn_ats_1";

    /// <summary>The cabinet's single-line mimic with the bus on supply N or R.</summary>
    public static string Mimic(bool onR) => onR ? "pn_mimic_r" : "pn_mimic_n";

    public static string Handset(bool lifted) => lifted ? "pn_handset_up" : "pn_handset_rest";

    public const string Microphone = "pn_mic";

    public static string Speaker(bool on) => on ? "pn_speaker_on" : "pn_speaker_off";

    public static string Valve(bool open) => open ? "pn_valve_open" : "pn_valve_closed";

    public static string MiniValve(bool open) => open ? "pn_minivalve_open" : "pn_minivalve_closed";

    /// <summary>The signal butterfly valve on the riser, with its open or closed indicator.</summary>
    public static string SignalValve(bool open) => open ? "pn_signalvalve_open" : "pn_signalvalve_closed";

    public const string PanelGaugeFace = "pn_gauge_face";

    public static string Needle(int index) => "pn_needle_" + index.ToString(CultureInfo.InvariantCulture);

    public const string AlarmValveGroup = "pn_alarmvalve";

    public static string TestWater(bool open) => open ? "pn_testwater_open" : "pn_testwater_closed";

    public const string Tank = "pn_tank";

    public const string PumpMotor = "pn_pump";

    /// <summary>A clear face for a key laid over a picture (the selector turns, the picture shows it).</summary>
    public const string Clear = "pn_clear";

    private static string Sized(string family, int w, int h) => string.Create(CultureInfo.InvariantCulture, $"{family}_{w}x{h}");

    // Steel grey of the cabinet doors, its edge and the dark of recesses.
    private const uint Steel = 0xD9DCDFFF;
    private const uint SteelEdge = 0x9AA1A8FF;
    private const uint Recess = 0x22282EFF;
    private const uint PipeRed = 0xC8322BFF;
    private const uint PipeShade = 0x8E1F1AFF;
    private const uint Brass = 0xC9A447FF;
    private const uint Chrome = 0xC4CBD2FF;

    private static Func<byte[]>? ResolvePanel(string name)
    {
        if (!name.StartsWith("pn_", StringComparison.Ordinal))
        {
            return null;
        }

        switch (name)
        {
            case "pn_selector_l": return () => DrawSelector(-45);
            case "pn_selector_m": return () => DrawSelector(0);
            case "pn_selector_r": return () => DrawSelector(45);
            case "pn_breaker_on": return () => DrawBreaker(true);
            case "pn_breaker_off": return () => DrawBreaker(false);
            case "pn_ats_1": return () => DrawAts(false);
            case "pn_ats_2": return () => DrawAts(true);
            case "pn_mimic_n": return () => DrawMimic(false);
            case "pn_mimic_r": return () => DrawMimic(true);
            case "pn_handset_rest": return () => DrawHandset(false);
            case "pn_handset_up": return () => DrawHandset(true);
            case Microphone: return DrawMicrophone;
            case "pn_speaker_on": return () => DrawSpeaker(true);
            case "pn_speaker_off": return () => DrawSpeaker(false);
            case "pn_valve_open": return () => DrawPanelValve(true);
            case "pn_valve_closed": return () => DrawPanelValve(false);
            case "pn_minivalve_open": return () => DrawMiniValve(true);
            case "pn_minivalve_closed": return () => DrawMiniValve(false);
            case "pn_signalvalve_open": return () => DrawSignalValve(true);
            case "pn_signalvalve_closed": return () => DrawSignalValve(false);
            case PanelGaugeFace: return DrawPanelGaugeFace;
            case AlarmValveGroup: return DrawAlarmValveGroup;
            case "pn_testwater_open": return () => DrawTestWater(true);
            case "pn_testwater_closed": return () => DrawTestWater(false);
            case Tank: return DrawTank;
            case PumpMotor: return DrawPump;
            case Clear: return () => Flat(8, 8, 0x00000000);
        }

        foreach (var c in PanelColours)
        {
            if (name == Push(c) || name == Push(c, true))
            {
                var pressed = name.EndsWith("_dn", StringComparison.Ordinal);
                return () => DrawPush(c, pressed);
            }

            if (name == Pilot(c, true) || name == Pilot(c, false))
            {
                var lit = name.EndsWith("_on", StringComparison.Ordinal);
                return () => DrawPilot(c, lit);
            }
        }

        for (var i = 0; i < GaugeReadings.Length; i++)
        {
            if (name == Needle(i))
            {
                var index = i;
                return () => DrawNeedle(index);
            }
        }

        var m = PanelSized().Match(name);
        if (!m.Success)
        {
            return null;
        }

        var (w, h) = SizeOf(m, name);

        return m.Groups["family"].Value switch
        {
            "cab" => () => DrawCabinet(w, h),
            "plate" => () => DrawPanelPlate(w, h),
            "lcd" => () => DrawBlueLcd(w, h),
            "well" => () => DrawWell(w, h),
            "key" => () => DrawKey(w, h, false),
            "key_dn" => () => DrawKey(w, h, true),
            _ => null,
        };
    }

    [GeneratedRegex(@"^pn_(?<family>cab|plate|lcd|well|key|key_dn)_(?<w>\d{1,4})x(?<h>\d{1,4})$")]
    private static partial Regex PanelSized();

    private static uint PanelColour(string c) => c switch
    {
        "red" => 0xD8322AFF,
        "green" => 0x1FA84FFF,
        "yellow" => 0xF2BE1EFF,
        "white" => 0xF4F4EEFF,
        _ => 0x2B2F33FF,
    };

    private static void Fill(Painter p, SKRect rect, uint top, uint bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom),
            [Painter.Sk(top), Painter.Sk(bottom)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawRect(rect, paint);
    }

    private static void Screw(Painter p, float x, float y)
    {
        p.Circle(x, y, 7, 0xA9B0B7FF);
        p.Ring(x, y, 7, 1.5f, 0x7D858DFF);
        p.Line(x - 4, y - 4, x + 4, y + 4, 2, 0x6B737BFF);
    }

    // A powder-coated steel door: folded edge, a soft top light and four screws.
    private static byte[] DrawCabinet(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 10, SteelEdge);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            [Painter.Sk(0xE6E9ECFF), Painter.Sk(Steel), Painter.Sk(0xCDD1D5FF)], [0, 0.35f, 1], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            p.Canvas.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), 7, 7, paint);
        }

        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Painter.Sk(0xF7F8F9FF) })
        {
            p.Canvas.DrawRoundRect(new SKRect(10, 10, w - 10, h - 10), 5, 5, edge);
        }

        Screw(p, 22, 22);
        Screw(p, w - 22, 22);
        Screw(p, 22, h - 22);
        Screw(p, w - 22, h - 22);
        return p.ToPng();
    }

    // An engraved nameplate: dark blue with a fine light rim.
    private static byte[] DrawPanelPlate(int w, int h)
    {
        using var p = new Painter(w, h);
        var r = Math.Min(8f, h / 4f);
        p.RoundRect(0, 0, w, h, r, 0x1D3F6EFF, 0xC9D6E6FF, 2);
        return p.ToPng();
    }

    // A backlit blue LCD behind a black bezel.
    private static byte[] DrawBlueLcd(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 10, 0x15191DFF);
        var inner = new SKRect(10, 10, w - 10, h - 10);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
            [Painter.Sk(0x2F6DB5FF), Painter.Sk(0x1F4E8CFF)], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            p.Canvas.DrawRoundRect(inner, 4, 4, paint);
        }

        return p.ToPng();
    }

    private static byte[] DrawWell(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, Math.Min(12f, h / 4f), 0xB9BFC5FF);
        p.RoundRect(3, 3, w - 6, h - 6, Math.Min(10f, h / 4f), 0xC9CED3FF);
        return p.ToPng();
    }

    // A membrane key: light grey cap with a shadow foot; pressed sits lower and darker.
    private static byte[] DrawKey(int w, int h, bool pressed)
    {
        using var p = new Painter(w, h);
        var r = Math.Min(10f, h / 4f);
        p.RoundRect(0, 3, w, h - 3, r, 0x5E666EFF);
        var face = pressed ? 0xB8BEC4FFu : 0xF1F3F5FFu;
        p.RoundRect(pressed ? 2 : 0, pressed ? 4 : 0, w - (pressed ? 4 : 0), h - (pressed ? 5 : 5), r, face, 0x8B939BFF, 1.5f);
        return p.ToPng();
    }

    // An industrial push button seen from the front: chrome bezel, coloured cap with a glint.
    private static byte[] DrawPush(string colour, bool pressed)
    {
        const int s = 96;
        using var p = new Painter(s, s);
        var fill = PanelColour(colour);
        p.Circle(48, 50, 46, 0x3A4046FF);
        p.Circle(48, 48, 44, Chrome);
        p.Ring(48, 48, 44, 2, 0x8A939BFF);
        p.Circle(48, 48, 34, 0x2A2F34FF);
        p.Circle(48, 48 + (pressed ? 2 : 0), 30, pressed ? Darken(fill, 0.8f) : fill);
        if (!pressed)
        {
            p.Arc(48, 48, 22, 200, 70, 5, 0xFFFFFF70);
        }

        return p.ToPng();
    }

    // A 22 mm pilot lamp: chrome bezel, a dim lens when off, a glowing lens when lit.
    private static byte[] DrawPilot(string colour, bool lit)
    {
        const int s = 72;
        using var p = new Painter(s, s);
        var fill = PanelColour(colour);
        if (lit)
        {
            p.Glow(36, 36, 20, 36, fill);
        }

        p.Circle(36, 36, 25, Chrome);
        p.Ring(36, 36, 25, 2, 0x7E878FFF);
        p.Circle(36, 36, 19, lit ? fill : Darken(fill, 0.42f));
        if (lit)
        {
            p.Circle(36, 36, 10, Lighten(fill, 0.55f));
            p.Circle(30, 30, 5, 0xFFFFFFB0);
        }
        else
        {
            p.Arc(36, 36, 13, 210, 60, 3, 0xFFFFFF38);
        }

        return p.ToPng();
    }

    // A rotary selector seen from the front: black round base, a bar handle at the given angle.
    private static byte[] DrawSelector(float degrees)
    {
        const int s = 120;
        using var p = new Painter(s, s);
        p.Circle(60, 62, 52, 0x15181BFF);
        p.Circle(60, 60, 52, 0x2E3338FF);
        p.Ring(60, 60, 50, 2, 0x565D64FF);
        var a = (degrees - 90) * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        p.Line(60 - (dx * 40), 60 - (dy * 40), 60 + (dx * 40), 60 + (dy * 40), 22, 0x0E1012FF);
        p.Line(60 - (dx * 38), 60 - (dy * 38), 60 + (dx * 38), 60 + (dy * 38), 16, 0x3C4248FF);
        // The white pointer line shows which way the handle points.
        p.Line(60 + (dx * 8), 60 + (dy * 8), 60 + (dx * 34), 60 + (dy * 34), 4, 0xF4F4F4FF);
        return p.ToPng();
    }

    // A moulded-case breaker: grey body, the toggle handle up (ON, closed) or down (OFF).
    private static byte[] DrawBreaker(bool closed)
    {
        const int w = 120, h = 180;
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 10, 0x3E444AFF);
        p.RoundRect(4, 4, w - 8, h - 8, 8, 0x5A6168FF);
        for (var i = 0; i < 3; i++)
        {
            p.RoundRect(16 + (i * 32), 12, 24, 20, 3, 0x2A2F34FF);
            p.RoundRect(16 + (i * 32), h - 32, 24, 20, 3, 0x2A2F34FF);
        }

        p.RoundRect(38, 48, 44, 84, 6, 0x1C2024FF);
        var y = closed ? 52f : 88f;
        p.RoundRect(42, y, 36, 40, 5, closed ? 0xD8322AFF : 0x2B8A3EFF);
        p.RoundRect(46, y + 4, 28, 8, 3, 0xFFFFFF40);
        p.TextCentered(closed ? "I ON" : "O OFF", w / 2f, closed ? 142 : 40, 15, 0xF4F4F4FF);
        return p.ToPng();
    }

    // The transfer switch: the switching body with its hand-operated lever on I or II.
    private static byte[] DrawAts(bool standby)
    {
        const int w = 320, h = 220;
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 12, 0x2F3438FF);
        p.RoundRect(6, 6, w - 12, h - 12, 9, 0x474E55FF);
        for (var i = 0; i < 4; i++)
        {
            p.RoundRect(26 + (i * 72), 16, 52, 26, 4, 0x23272BFF);
            p.RoundRect(26 + (i * 72), h - 42, 52, 26, 4, 0x23272BFF);
        }

        p.Circle(160, 118, 56, 0x22262AFF);
        p.Ring(160, 118, 56, 3, 0x6E767EFF);
        p.TextCentered("I", 84, 78, 26, 0xF4F4F4FF);
        p.TextCentered("0", 160, 52, 22, 0xB8C0C8FF);
        p.TextCentered("II", 236, 78, 26, 0xF4F4F4FF);
        var a = (standby ? 45f : -45f) - 90;
        var rad = a * MathF.PI / 180f;
        float ex = 160 + (74 * MathF.Cos(rad)), ey = 118 + (74 * MathF.Sin(rad));
        p.Line(160, 118, ex, ey, 20, 0xE0B32BFF);
        p.Circle(ex, ey, 14, 0xE0B32BFF);
        p.Circle(160, 118, 18, 0xB8901CFF);
        return p.ToPng();
    }

    // Single-line diagram of the cabinet: two incomers above, the change-over to the outgoing bus.
    private static byte[] DrawMimic(bool onR)
    {
        const int w = 360, h = 220;
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 10, 0x1E252BFF);
        uint live = 0xE8483CFF, dead = 0x66727DFF;
        p.Line(90, 22, 90, 84, 6, onR ? dead : live);
        p.Line(270, 22, 270, 84, 6, onR ? live : dead);
        p.TextCentered("N", 90, 16, 18, 0xF4F4F4FF);
        p.TextCentered("R", 270, 16, 18, 0xF4F4F4FF);
        p.Circle(90, 90, 8, onR ? dead : live);
        p.Circle(270, 90, 8, onR ? live : dead);
        // The moving contact from the bus to the supply in use.
        p.Line(180, 160, onR ? 262 : 98, 96, 7, 0xF2BE1EFF);
        p.Circle(180, 160, 9, 0xF2BE1EFF);
        p.Line(180, 160, 180, 206, 6, live);
        return p.ToPng();
    }

    // The telephone handset on its cradle, or lifted off above the empty cradle with its coiled cord.
    private static byte[] DrawHandset(bool lifted)
    {
        const int w = 280, h = 150;
        using var p = new Painter(w, h);
        p.RoundRect(10, 84, 260, 60, 16, 0x30353AFF);
        p.RoundRect(16, 88, 248, 10, 5, 0x454B51FF);
        // The cradle's two forks, with the hook switch between them showing when lifted.
        p.RoundRect(40, 72, 56, 24, 8, 0x1A1D20FF);
        p.RoundRect(184, 72, 56, 24, 8, 0x1A1D20FF);
        if (lifted)
        {
            p.RoundRect(128, 74, 24, 16, 4, 0xB8C0C8FF);
        }

        var y = lifted ? 8f : 50f;
        p.Canvas.Save();
        p.Canvas.RotateDegrees(lifted ? -6 : 0, 140, y + 22);
        p.RoundRect(60, y + 12, 160, 22, 11, 0xB0231DFF);
        p.RoundRect(22, y, 80, 44, 20, 0xC8312AFF);
        p.RoundRect(178, y, 80, 44, 20, 0xC8312AFF);
        p.RoundRect(30, y + 4, 64, 8, 4, 0xFFFFFF40);
        p.RoundRect(186, y + 4, 64, 8, 4, 0xFFFFFF40);
        p.Canvas.Restore();
        using (var cord = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Painter.Sk(0x1A1D20FF) })
        using (var path = new SKPath())
        {
            path.MoveTo(256, y + 30);
            var steps = lifted ? 7 : 4;
            var drop = (108 - (y + 30)) / steps;
            for (var i = 1; i <= steps; i++)
            {
                path.QuadTo(272, y + 30 + ((i - 0.5f) * drop), 262, y + 30 + (i * drop));
            }

            p.Canvas.DrawPath(path, cord);
        }

        return p.ToPng();
    }

    // A gooseneck microphone on its base.
    private static byte[] DrawMicrophone()
    {
        const int w = 100, h = 200;
        using var p = new Painter(w, h);
        p.RoundRect(14, 168, 72, 26, 10, 0x25292DFF);
        using (var neck = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = Painter.Sk(0x51585FFF), StrokeCap = SKStrokeCap.Round })
        using (var path = new SKPath())
        {
            path.MoveTo(50, 170);
            path.CubicTo(50, 120, 20, 100, 44, 60);
            p.Canvas.DrawPath(path, neck);
        }

        p.Canvas.Save();
        p.Canvas.RotateDegrees(-20, 50, 40);
        p.RoundRect(34, 10, 32, 56, 14, 0x1B1E21FF);
        for (var i = 0; i < 5; i++)
        {
            p.Line(38, 18 + (i * 9), 62, 18 + (i * 9), 2, 0x5C646BFF);
        }

        p.Canvas.Restore();
        return p.ToPng();
    }

    // The speaker indicator: a cone with sound arcs when on.
    private static byte[] DrawSpeaker(bool on)
    {
        const int s = 96;
        using var p = new Painter(s, s);
        p.Circle(48, 48, 46, on ? 0x1F6E3BFFu : 0x3A4046FFu);
        var ink = on ? 0xF4F4F4FFu : 0x8A939BFFu;
        p.Polygon(ink, new SKPoint(22, 38), new SKPoint(34, 38), new SKPoint(50, 24), new SKPoint(50, 72), new SKPoint(34, 58), new SKPoint(22, 58));
        if (on)
        {
            p.Arc(50, 48, 14, -45, 90, 4, ink);
            p.Arc(50, 48, 26, -45, 90, 4, ink);
        }
        else
        {
            p.Line(60, 36, 78, 60, 5, 0xE8483CFF);
            p.Line(78, 36, 60, 60, 5, 0xE8483CFF);
        }

        return p.ToPng();
    }

    private static void Pipe(Painter p, float x0, float y0, float x1, float y1, float width)
    {
        p.Line(x0, y0, x1, y1, width, PipeShade, false);
        p.Line(x0, y0, x1, y1, width * 0.7f, PipeRed, false);
        p.Line(x0, y0, x1, y1, width * 0.18f, 0xFFFFFF38, false);
    }

    // A rising-stem gate valve on a red pipe: the stem stands high when open, sinks when closed.
    private static byte[] DrawPanelValve(bool open)
    {
        const int w = 420, h = 340;
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 16, 0xE9ECEFFF);
        Pipe(p, 0, 262, w, 262, 56);
        p.RoundRect(120, 244, 20, 38, 4, 0x7A1814FF);
        p.RoundRect(280, 244, 20, 38, 4, 0x7A1814FF);
        p.RoundRect(150, 206, 120, 112, 22, 0xB32A24FF);
        p.RoundRect(174, 158, 72, 58, 10, 0xA0241EFF);
        // The bare stem above the wheel is the only sign of the state: long when open, gone when closed.
        var stemTop = open ? 8f : 112f;
        p.Line(210, stemTop, 210, 176, 22, 0x6B7178FF);
        p.Line(210, stemTop, 210, 176, 14, 0xC0C6CCFF);
        p.RoundRect(196, 120, 28, 40, 4, 0x6B7178FF);
        // The hand wheel rides on the yoke.
        p.Ring(210, 118, 60, 10, 0xB32A24FF);
        p.Line(150, 118, 270, 118, 6, 0xB32A24FF);
        p.Circle(210, 118, 12, 0x7A1814FF);
        return p.ToPng();
    }

    // A quarter-turn ball valve: the lever along the pipe is open, across it closed; one lever
    // colour in both states, so only its position tells.
    private const uint ValveLever = 0xC8201AFF;

    private static byte[] DrawMiniValve(bool open)
    {
        const int s = 110;
        using var p = new Painter(s, s);
        p.RoundRect(0, 0, s, s, 12, 0xE9ECEFFF);
        p.Line(0, 64, s, 64, 26, 0x8C949BFF, false);
        p.Line(0, 64, s, 64, 18, 0xB3BAC0FF, false);
        p.RoundRect(34, 44, 42, 40, 8, Brass);
        p.Circle(55, 50, 8, 0x7E6322FF);
        if (open)
        {
            p.Line(55, 50, 104, 40, 12, ValveLever);
        }
        else
        {
            p.Line(55, 50, 55, 4, 12, ValveLever);
        }

        return p.ToPng();
    }

    // A signal butterfly valve on a stretch of the red riser: gearbox, hand wheel and the position
    // pointer on the gearbox, along the riser when open and across it when closed.
    private static byte[] DrawSignalValve(bool open)
    {
        const int w = 150, h = 110;
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 12, 0xE9ECEFFF);
        Pipe(p, 40, 0, 40, h, 70);
        p.RoundRect(2, 34, 76, 42, 6, 0x7A1814FF);
        p.RoundRect(76, 38, 36, 34, 6, 0xB32A24FF);
        p.Ring(126, 55, 18, 6, 0xB32A24FF);
        p.Circle(126, 55, 5, 0x7A1814FF);
        p.Circle(114, 19, 14, 0xF4F4F0FF);
        if (open)
        {
            p.Line(114, 7, 114, 31, 6, 0x2B2F33FF);
        }
        else
        {
            p.Line(102, 19, 126, 19, 6, 0x2B2F33FF);
        }

        return p.ToPng();
    }

    private static (float X, float Y) GaugePoint(double mpa, float radius)
    {
        // 270° dial: 0 at lower left (225°), full scale at lower right (-45°).
        var deg = 225 - (270 * mpa / GaugeFullScale);
        var rad = deg * Math.PI / 180;
        float c = GaugeSize / 2f;
        return (c + (radius * (float)Math.Cos(rad)), c - (radius * (float)Math.Sin(rad)));
    }

    // A 0–1.0 MPa pressure gauge: chrome ring, white dial, major ticks every 0.1, red band past 0.8.
    private static byte[] DrawPanelGaugeFace()
    {
        using var p = new Painter(GaugeSize, GaugeSize);
        float c = GaugeSize / 2f;
        p.Circle(c, c + 4, 176, 0x4A5057FF);
        p.Circle(c, c, 176, Chrome);
        p.Ring(c, c, 170, 4, 0x8A939BFF);
        p.Circle(c, c, 160, 0xFBFBF8FF);
        // Red band over the last fifth of the scale (Skia angles run clockwise from +x).
        p.Arc(c, c, 132, -(225 - (270f * 0.8f)), 270f * 0.2f, 10, 0xE8483CFF);
        for (var i = 0; i <= 50; i++)
        {
            var v = i * GaugeFullScale / 50;
            var major = i % 5 == 0;
            var (x0, y0) = GaugePoint(v, major ? 122 : 132);
            var (x1, y1) = GaugePoint(v, 146);
            p.Line(x0, y0, x1, y1, major ? 4 : 2, 0x1E2328FF, false);
            if (i % 10 == 0)
            {
                var (tx, ty) = GaugePoint(v, 98);
                p.TextCentered((v).ToString("0.0", CultureInfo.InvariantCulture), tx, ty, 24, 0x1E2328FF);
            }
        }

        p.TextCentered("MPa", c, c + 64, 26, 0x1E2328FF);
        p.TextCentered("压力表", c, c + 100, 20, 0x5D6C7BFF);
        return p.ToPng();
    }

    // One needle at the reading of its index, on a clear sprite laid over the dial.
    private static byte[] DrawNeedle(int index)
    {
        using var p = new Painter(GaugeSize, GaugeSize);
        float c = GaugeSize / 2f;
        var reading = GaugeReadings[index];
        var (x, y) = GaugePoint(reading, 138);
        var (bx, by) = GaugePoint(reading + (GaugeFullScale * 180 / 270), 26);
        p.Line(bx, by, x, y, 7, 0xC8201AFF);
        p.Circle(c, c, 16, 0x2B2F33FF);
        p.Circle(c, c, 6, 0xA9B0B7FF);
        return p.ToPng();
    }

    // The wet alarm valve group: riser with its alarm valve, trim to the bell and the drain, gauges.
    private static byte[] DrawAlarmValveGroup()
    {
        const int w = 900, h = 620;
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 18, 0xE9ECEFFF);
        // The riser, bottom to top.
        Pipe(p, 300, h, 300, 0, 70);
        // Alarm valve body.
        p.RoundRect(236, 250, 128, 170, 30, 0xB32A24FF);
        p.RoundRect(252, 270, 96, 130, 22, 0xC8322BFF);
        p.TextCentered("报警阀", 300, 336, 26, 0xFFFFFFFF);
        p.RoundRect(254, 222, 92, 30, 6, 0x7A1814FF);
        p.RoundRect(254, 418, 92, 30, 6, 0x7A1814FF);
        // Trim line to the retard chamber, pressure switch and bell.
        p.Line(364, 300, 560, 300, 14, 0x8C949BFF, false);
        p.Line(560, 300, 560, 150, 14, 0x8C949BFF, false);
        p.Line(560, 150, 760, 150, 14, 0x8C949BFF, false);
        p.RoundRect(520, 190, 80, 70, 12, 0xB32A24FF);
        p.TextCentered("延迟器", 560, 276, 18, 0x1E2328FF);
        // Pressure switch.
        p.Line(560, 150, 560, 96, 10, 0x8C949BFF, false);
        p.RoundRect(524, 40, 72, 60, 10, 0x2F3438FF);
        p.Circle(560, 70, 12, 0xF2BE1EFF);
        p.TextCentered("压力开关", 560, 20, 18, 0x1E2328FF);
        // Water motor gong.
        p.Circle(810, 150, 62, 0xC9A447FF);
        p.Circle(810, 150, 48, 0xDDBB5FFF);
        p.Circle(810, 150, 14, 0x7E6322FF);
        p.TextCentered("水力警铃", 810, 238, 20, 0x1E2328FF);
        // Drain line.
        p.Line(236, 460, 110, 460, 14, 0x8C949BFF, false);
        p.Line(110, 460, 110, h, 14, 0x8C949BFF, false);
        p.TextCentered("泄水阀", 150, 540, 18, 0x1E2328FF);
        // Gauges above and below the clapper.
        foreach (var gy in new[] { 170f, 500f })
        {
            p.Line(364, gy, 420, gy, 8, 0x8C949BFF, false);
            p.Circle(446, gy, 28, Chrome);
            p.Circle(446, gy, 22, 0xFBFBF8FF);
            p.Line(446, gy, 458, gy - 12, 3, 0xC8201AFF);
        }

        return p.ToPng();
    }

    // End test-water device: pipe down to a ball valve, gauge, and the test nozzle that sprays when open.
    private static byte[] DrawTestWater(bool open)
    {
        const int w = 520, h = 380;
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 16, 0xE9ECEFFF);
        Pipe(p, 40, 0, 40, 200, 40);
        Pipe(p, 40, 200, 380, 200, 40);
        // Gauge on its tee.
        p.Line(180, 180, 180, 120, 10, 0x8C949BFF, false);
        p.Circle(180, 84, 40, Chrome);
        p.Circle(180, 84, 32, 0xFBFBF8FF);
        var a = open ? -30f : -150f;
        var rad = a * MathF.PI / 180f;
        p.Line(180, 84, 180 + (24 * MathF.Cos(rad)), 84 + (24 * MathF.Sin(rad)), 4, 0xC8201AFF);
        p.Circle(180, 84, 5, 0x2B2F33FF);
        // Ball valve with its lever.
        p.RoundRect(270, 176, 60, 48, 10, Brass);
        p.Circle(300, 182, 9, 0x7E6322FF);
        if (open)
        {
            p.Line(300, 182, 380, 166, 14, ValveLever);
        }
        else
        {
            p.Line(300, 182, 300, 104, 14, ValveLever);
        }

        // Test nozzle and the water it lets out.
        p.RoundRect(380, 186, 44, 28, 6, 0x8C949BFF);
        if (open)
        {
            for (var i = 0; i < 7; i++)
            {
                var dx = 432 + (i * 10);
                p.Line(424, 200, dx, 330 - (i * 6), 5, 0x3BA7E0C0);
            }

            p.RoundRect(410, 330, 100, 24, 10, 0x3BA7E080);
        }

        return p.ToPng();
    }

    // A stainless fire water tank panel seen from the front, with its level glass.
    private static byte[] DrawTank()
    {
        const int w = 360, h = 300;
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, 12, 0xA9B3BCFF);
        for (var x = 0; x < w; x += 90)
        {
            for (var y = 0; y < h; y += 75)
            {
                p.RoundRect(x + 3, y + 3, 84, 69, 6, 0xC7CFD6FF);
                p.Circle(x + 45, y + 37, 16, 0xB9C2CAFF);
            }
        }

        p.RoundRect(w - 40, 30, 20, h - 60, 8, 0x6D7780FF);
        p.RoundRect(w - 36, 110, 12, h - 144, 5, 0x3BA7E0FF);
        return p.ToPng();
    }

    // A horizontal fire pump on its base, red casing and motor.
    private static byte[] DrawPump()
    {
        const int w = 300, h = 170;
        using var p = new Painter(w, h);
        p.RoundRect(0, 138, w, 24, 6, 0x4A5057FF);
        p.RoundRect(20, 40, 150, 100, 20, 0xB32A24FF);
        for (var i = 0; i < 6; i++)
        {
            p.Line(36 + (i * 22), 48, 36 + (i * 22), 132, 4, 0x8E1F1AFF);
        }

        p.RoundRect(170, 80, 30, 30, 4, 0x6B7178FF);
        p.Circle(240, 90, 50, 0xC8322BFF);
        p.Circle(240, 90, 22, 0x8E1F1AFF);
        p.RoundRect(224, 0, 32, 44, 6, 0xB32A24FF);
        return p.ToPng();
    }
}
