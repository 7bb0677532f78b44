using System.Globalization;
using SkiaSharp;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Art;

/// <summary>
/// The field-device pictures: scene backgrounds drawn as the places look in a building, and the
/// off/on pictures of each device part. Every name starts with "dev_".
/// </summary>
public static partial class DeviceArt
{
    // Building palette: calm greys with the safety colours of the trade.
    internal const uint Wall = 0xD9DEE3FF;
    internal const uint WallDark = 0xB9C1C9FF;
    internal const uint Ceiling = 0xEEF1F3FF;
    internal const uint Floor = 0x8C959EFF;
    internal const uint FloorDark = 0x6E7780FF;
    internal const uint Steel = 0x9AA5B0FF;
    internal const uint SteelDark = 0x5E6974FF;
    internal const uint FireRed = 0xC8372DFF;
    internal const uint Green = 0x1E9E57FF;
    internal const uint Water = 0x4FA3E0FF;
    internal const uint Night = 0x151B22FF;

    // Tenths of the tube, 0 (empty) to 10, the scale of the tank level-gauge box too: one row value reads alike on both.
    public const int LevelSteps = 11;

    /// <summary>The tank at its normal (full) water level, as an unbound picture shows it.</summary>
    public const int LevelNormal = 8;
    public const int PressureSteps = 6;

    /// <summary>The hydrant gauge readings by index, as the reading pictures show them.</summary>
    public static readonly string[] PressureTexts = ["0.00", "0.15", "0.25", "0.35", "0.45", "0.60"];

    /// <summary>The tank level by gauge index, as the level pictures show it.</summary>
    public static readonly string[] LevelTexts = ["0%", "10%", "20%", "30%", "40%", "50%", "60%", "70%", "80%", "90%", "100%"];

    public static string Gauge(int index) => "dev_level_" + index.ToString(CultureInfo.InvariantCulture);

    public static string Pressure(int index) => "dev_press_" + index.ToString(CultureInfo.InvariantCulture);

    public static string CarNumber(int floor) => "dev_carnum_" + floor.ToString(CultureInfo.InvariantCulture);

    public static string FloorButton(int floor, bool on) => "dev_floorbtn_" + floor.ToString(CultureInfo.InvariantCulture) + (on ? "_on" : "_off");

    public static Func<byte[]>? Resolve(string name)
    {
        if (!name.StartsWith("dev_", StringComparison.Ordinal))
        {
            return null;
        }

        var scene = Scenes(name);
        if (scene != null)
        {
            return scene;
        }

        for (var i = 0; i < LevelSteps; i++)
        {
            if (name == Gauge(i))
            {
                var k = i;
                return () => DrawLevel(k);
            }
        }

        for (var i = 0; i < PressureSteps; i++)
        {
            if (name == Pressure(i))
            {
                var k = i;
                return () => DrawPressure(k);
            }
        }

        for (var f = 1; f <= 8; f++)
        {
            var k = f;
            if (name == CarNumber(f))
            {
                return () => DrawCarNumber(k);
            }

            if (name == FloorButton(f, false) || name == FloorButton(f, true))
            {
                var on = name.EndsWith("_on", StringComparison.Ordinal);
                return () => DrawLiftButton(k.ToString(CultureInfo.InvariantCulture), on);
            }
        }

        return name switch
        {
            "dev_door_open" => () => DrawDoor(true),
            "dev_door_closed" => () => DrawDoor(false),
            "dev_vent_closed" => () => DrawVent(false),
            "dev_vent_open" => () => DrawVent(true),
            "dev_outlet_closed" => () => DrawOutlet(false),
            "dev_outlet_open" => () => DrawOutlet(true),
            "dev_grid_panel" => DrawGridPanel,
            "dev_grid_off" => () => DrawGridPoint(false),
            "dev_grid_on" => () => DrawGridPoint(true),
            "dev_time_panel" => DrawTimePanel,
            "dev_reading_panel" => DrawReadingPanel,
            "dev_curtain_raised" => () => DrawCurtain(false),
            "dev_curtain_dropped" => () => DrawCurtain(true),
            "dev_shutter_up" => () => DrawShutter(false),
            "dev_shutter_down" => () => DrawShutter(true),
            "dev_window_closed" => () => DrawWindow(false),
            "dev_window_open" => () => DrawWindow(true),
            "dev_valve_closed" => () => DrawValve(false),
            "dev_valve_open" => () => DrawValve(true),
            "dev_discharge_off" => () => DrawDischarge(false),
            "dev_discharge_on" => () => DrawDischarge(true),
            "dev_hose_off" => () => DrawHose(false),
            "dev_hose_on" => () => DrawHose(true),
            "dev_spray_off" => () => DrawSpray(false),
            "dev_spray_on" => () => DrawSpray(true),
            "dev_gauge_small" => DrawSmallGauge,
            "dev_press_panel" => DrawPressPanel,
            "dev_car_door_open" => () => DrawCarDoor(true),
            "dev_car_door_closed" => () => DrawCarDoor(false),
            "dev_car_phone" => DrawCarPhone,
            "dev_door_lamp_off" => () => DrawDoorLamp(false),
            "dev_door_lamp_on" => () => DrawDoorLamp(true),
            "dev_landing_closed" => () => DrawLandingDoor(false),
            "dev_landing_open" => () => DrawLandingDoor(true),
            "dev_liftbtn_open_off" => () => DrawLiftButton("开门", false),
            "dev_liftbtn_open_on" => () => DrawLiftButton("开门", true),
            "dev_liftbtn_close_off" => () => DrawLiftButton("关门", false),
            "dev_liftbtn_close_on" => () => DrawLiftButton("关门", true),
            "dev_liftbtn_phone_off" => () => DrawLiftButton("对讲", false),
            "dev_liftbtn_phone_on" => () => DrawLiftButton("对讲", true),
            "dev_car_panel" => DrawCarPanel,
            "dev_landing_panel" => DrawLandingPanel,
            "dev_box_door_closed" => () => DrawBoxDoor(false),
            "dev_box_door_open" => () => DrawBoxDoor(true),
            "dev_switch_off" => () => DrawKeySwitch(false),
            "dev_switch_on" => () => DrawKeySwitch(true),
            _ => null,
        };
    }

    // ---- drawing helpers ----

    internal static void Rect(Painter p, float x, float y, float w, float h, uint fill) => p.RoundRect(x, y, w, h, 0, fill);

    internal static void VGradient(Painter p, float x, float y, float w, float h, uint top, uint bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, y), new SKPoint(0, y + h), [Painter.Sk(top), Painter.Sk(bottom)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        p.Canvas.DrawRect(new SKRect(x, y, x + w, y + h), paint);
    }

    internal static void Frame(Painter p, float x, float y, float w, float h, float width, uint colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = Painter.Sk(colour) };
        p.Canvas.DrawRect(new SKRect(x + (width / 2), y + (width / 2), x + w - (width / 2), y + h - (width / 2)), paint);
    }

    /// <summary>A ceiling smoke detector seen from below and a little to the side, its lamp dark or red.</summary>
    internal static void Detector(Painter p, float cx, float y, bool alarm)
    {
        p.RoundRect(cx - 46, y, 92, 14, 6, 0xF7F8F9FF, 0xC3CAD1FF, 2);
        p.RoundRect(cx - 36, y + 12, 72, 22, 10, 0xFDFDFDFF, 0xC3CAD1FF, 2);
        for (var i = -2; i <= 2; i++)
        {
            p.Line(cx + (i * 12), y + 18, cx + (i * 12), y + 28, 3, 0xC9D0D6FF);
        }

        p.Circle(cx + 30, y + 24, 4, alarm ? LampRed : LampDark);
    }

    internal static void Sign(Painter p, float x, float y, float w, float h, uint fill, string text, float size, uint ink = InkLight)
    {
        p.RoundRect(x, y, w, h, 6, fill);
        p.TextCentered(text, x + (w / 2), y + (h / 2), size, ink);
    }

    private static byte[] Png(int w, int h, Action<Painter> draw)
    {
        using var p = new Painter(w, h);
        draw(p);
        return p.ToPng();
    }

    // ---- parts ----

    private static byte[] DrawDoor(bool heldOpen) => Png(300, 430, p =>
    {
        // Normally-open steel fire door in its frame: held open shows the stair behind, released it is shut.
        Rect(p, 0, 0, 300, 430, SteelDark);
        Rect(p, 14, 14, 272, 416, heldOpen ? 0x3A434CFF : 0x8E98A2FF);
        if (heldOpen)
        {
            for (var i = 0; i < 6; i++)
            {
                Rect(p, 40, 150 + (i * 46), 220, 10, 0x59636DFF);
            }

            p.Polygon(0x9EA8B2FF, new SKPoint(14, 14), new SKPoint(70, 40), new SKPoint(70, 420), new SKPoint(14, 430));
            Sign(p, 90, 40, 120, 40, Green, "楼梯间", 22);
        }
        else
        {
            Rect(p, 30, 30, 240, 390, 0x9BA5AFFF);
            Rect(p, 110, 70, 80, 110, 0xCFE3F0FF);
            Frame(p, 110, 70, 80, 110, 4, SteelDark);
            p.RoundRect(230, 230, 34, 14, 6, 0x2F3740FF);
            Sign(p, 60, 300, 180, 44, FireRed, "常开防火门", 22);
        }
    });

    private static byte[] DrawVent(bool open) => Png(240, 150, p =>
    {
        p.RoundRect(0, 0, 240, 150, 6, 0xE9ECEFFF, Steel, 4);
        for (var i = 0; i < 7; i++)
        {
            var y = 16 + (i * 18);
            if (open)
            {
                p.Polygon(0x3B444DFF, new SKPoint(14, y), new SKPoint(226, y), new SKPoint(226, y + 6), new SKPoint(14, y + 14));
                p.Line(14, y + 12, 226, y + 4, 3, Steel);
            }
            else
            {
                Rect(p, 14, y, 212, 14, 0xC5CCD3FF);
                p.Line(14, y + 14, 226, y + 14, 2, Steel);
            }
        }

        p.Circle(226, 12, 6, open ? LampGreen : LampDark);
    });

    private static byte[] DrawOutlet(bool open) => Png(240, 240, p =>
    {
        p.RoundRect(0, 0, 240, 240, 6, 0xEEF0F2FF, Steel, 5);
        Rect(p, 18, 18, 204, 204, open ? 0x2F3740FF : 0xD0D6DCFF);
        for (var i = 0; i < 9; i++)
        {
            var y = 26 + (i * 22);
            if (open)
            {
                p.Line(26, y + 10, 214, y, 6, 0xA9B3BCFF);
            }
            else
            {
                p.Line(26, y + 8, 214, y + 8, 10, 0xB8C1C9FF);
            }
        }

        p.Circle(220, 16, 6, open ? LampGreen : LampDark);
    });

    private static byte[] DrawGridPanel() => Png(300, 300, p =>
    {
        p.RoundRect(0, 0, 300, 300, 12, 0x10203060, 0x2F7FC8FF, 4);
        for (var i = 1; i < 3; i++)
        {
            p.Line(i * 100, 8, i * 100, 292, 2, 0x2F7FC8C0);
            p.Line(8, i * 100, 292, i * 100, 2, 0x2F7FC8C0);
        }
    });

    private static byte[] DrawGridPoint(bool on) => Png(64, 64, p =>
    {
        p.Circle(32, 32, 28, on ? Primary : 0xFFFFFFB0);
        p.Ring(32, 32, 28, 4, Primary);
        if (on)
        {
            p.Line(18, 33, 28, 43, 6, InkLight);
            p.Line(28, 43, 46, 22, 6, InkLight);
        }
    });

    private static byte[] DrawTimePanel() => Png(280, 130, p =>
    {
        // The lighting controller's discharge timer as it shows on the distribution box.
        p.RoundRect(0, 0, 280, 130, 10, 0x2A3138FF);
        p.TextCentered("应急照明持续时间", 140, 24, 20, InkLight);
        p.RoundRect(40, 44, 160, 70, 6, LcdFace);
        p.TextCentered("h", 232, 80, 28, InkLight);
    });

    private static byte[] DrawReadingPanel() => Png(300, 150, p =>
    {
        p.RoundRect(0, 0, 300, 150, 10, 0x2A3138FF);
        p.TextCentered("微压计读数 (Pa)", 150, 24, 20, InkLight);
        p.RoundRect(30, 46, 240, 86, 6, LcdFace);
    });

    private static byte[] DrawCurtain(bool dropped) => Png(640, 220, p =>
    {
        // Glass smoke curtain under the mall ceiling: raised it is a shallow strip, dropped it hangs down.
        // The raised picture lies over the dropped one, so it carries the mall behind the curtain's
        // place (360, 110, 560 × 200 in the picture) and hides the dropped glass.
        if (!dropped)
        {
            p.Canvas.Save();
            p.Canvas.Scale(640f / 560f, 220f / 200f);
            p.Canvas.Translate(-360, -110);
            Mall(p);
            p.Canvas.Restore();
        }

        Rect(p, 0, 0, 640, 36, SteelDark);
        Rect(p, 0, 30, 640, 8, Steel);
        if (dropped)
        {
            using var glass = new SKPaint { Color = Painter.Sk(0xBFE0F0A0) };
            p.Canvas.DrawRect(new SKRect(10, 38, 630, 214), glass);
            Frame(p, 10, 38, 620, 180, 4, 0x7F9FB4FF);
            p.Line(10, 214, 630, 214, 6, SteelDark);
            Sign(p, 240, 110, 160, 36, FireRed, "挡烟垂壁 已降落", 18);
        }
        else
        {
            Rect(p, 10, 38, 620, 22, 0xBFE0F0C0);
            p.Line(10, 60, 630, 60, 5, SteelDark);
        }
    });

    private static byte[] DrawShutter(bool down) => Png(560, 430, p =>
    {
        // Steel fire shutter over the shop front: its box at the top, the curtain down to the floor or rolled up.
        Rect(p, 0, 0, 560, 54, SteelDark);
        Sign(p, 200, 10, 160, 34, FireRed, "防火卷帘", 20);
        Rect(p, 0, 54, 18, 376, Steel);
        Rect(p, 542, 54, 18, 376, Steel);
        var bottom = down ? 430f : 84f;
        Rect(p, 18, 54, 524, bottom - 54, 0xA7B1BBFF);
        for (var y = 62f; y < bottom - 4; y += 16)
        {
            p.Line(18, y, 542, y, 3, 0x87929DFF);
        }

        Rect(p, 18, bottom - 12, 524, 12, 0x4D5761FF);
        if (!down)
        {
            // The shop behind stays visible while the shutter is up.
            Rect(p, 18, 84, 524, 346, 0x00000000);
        }
    });

    private static byte[] DrawWindow(bool open) => Png(260, 170, p =>
    {
        // High-level smoke window: a top-hung sash, opened outwards by its actuator.
        Rect(p, 0, 0, 260, 170, 0xF3F5F7FF);
        Rect(p, 10, 10, 240, 150, 0x9CC8E4FF);
        if (open)
        {
            p.Polygon(0xC9E3F3FF, new SKPoint(10, 10), new SKPoint(250, 10), new SKPoint(230, 120), new SKPoint(30, 120));
            Rect(p, 10, 120, 240, 40, 0x4C6A80FF);
            p.Line(130, 160, 130, 120, 6, SteelDark);
        }
        else
        {
            p.Line(130, 10, 130, 160, 4, 0xF3F5F7FF);
            p.Line(10, 85, 250, 85, 4, 0xF3F5F7FF);
        }

        Frame(p, 0, 0, 260, 170, 6, Steel);
        p.Circle(246, 14, 6, open ? LampGreen : LampDark);
    });

    private static byte[] DrawValve(bool open) => Png(110, 110, p =>
    {
        // A gate valve from the front: handwheel with the trade's open/closed marker.
        p.Circle(55, 55, 46, open ? Green : FireRed);
        p.Circle(55, 55, 36, 0x2F3740FF);
        for (var i = 0; i < 4; i++)
        {
            var a = ((i * 90) + (open ? 45 : 0)) * MathF.PI / 180;
            p.Line(55, 55, 55 + (34 * MathF.Cos(a)), 55 + (34 * MathF.Sin(a)), 7, open ? Green : FireRed);
        }

        p.Circle(55, 55, 10, Steel);
        p.RoundRect(25, 92, 60, 16, 4, 0xFFFFFFE0);
        p.TextCentered(open ? "开" : "关", 55, 100, 14, Ink);
    });

    private static byte[] DrawDischarge(bool on) => Png(120, 190, p =>
    {
        Rect(p, 40, 0, 40, 60, Steel);
        Rect(p, 30, 54, 60, 14, SteelDark);
        if (on)
        {
            p.Polygon(0x4FA3E0C0, new SKPoint(44, 68), new SKPoint(76, 68), new SKPoint(96, 186), new SKPoint(24, 186));
            for (var i = 0; i < 4; i++)
            {
                p.Line(52 + (i * 6), 74, 40 + (i * 14), 180, 3, 0xD8EEFBFF);
            }
        }
    });

    private static byte[] DrawHose(bool connected) => Png(260, 150, p =>
    {
        // The test rig: a short hose with gauge coupling, hanging loose or coupled to the hydrant outlet.
        if (connected)
        {
            p.Line(10, 40, 130, 40, 22, 0xE8D9A8FF);
            p.Line(130, 40, 240, 110, 22, 0xE8D9A8FF);
            Rect(p, 0, 24, 24, 32, SteelDark);
        }
        else
        {
            p.Line(80, 130, 150, 60, 22, 0xE8D9A8FF);
            p.Line(150, 60, 240, 110, 22, 0xE8D9A8FF);
            Rect(p, 66, 120, 30, 28, SteelDark);
        }
    });

    private static byte[] DrawSpray(bool on) => Png(220, 160, p =>
    {
        Rect(p, 0, 60, 40, 40, SteelDark);
        if (on)
        {
            p.Polygon(0x4FA3E0C0, new SKPoint(40, 66), new SKPoint(40, 94), new SKPoint(216, 150), new SKPoint(216, 10));
            for (var i = 0; i < 5; i++)
            {
                p.Line(46, 80, 210, 20 + (i * 30), 3, 0xD8EEFBFF);
            }
        }
    });

    private static byte[] DrawSmallGauge() => Png(110, 110, p =>
    {
        p.Circle(55, 55, 50, SteelDark);
        p.Circle(55, 55, 42, 0xFBFBFBFF);
        p.Arc(55, 55, 34, 135, 270, 4, Ink);
        p.Line(55, 55, 36, 40, 4, FireRed);
        p.Circle(55, 55, 5, Ink);
        p.TextCentered("MPa", 55, 80, 14, Ink);
    });

    private static byte[] DrawPressPanel() => Png(520, 560, p =>
    {
        p.RoundRect(0, 0, 520, 560, 16, PanelFace, PanelEdge, 3);
        p.TextCentered("压力表读数", 260, 40, 30, Ink);
    });

    private static byte[] DrawPressure(int index) => Png(420, 440, p =>
    {
        // A 0–1.0 MPa gauge, the needle at the reading, the value written below as on the training sheet.
        const float cx = 210, cy = 200, r = 180;
        p.Circle(cx, cy, r + 14, SteelDark);
        p.Circle(cx, cy, r, 0xFBFBFBFF);
        for (var i = 0; i <= 10; i++)
        {
            var a = (135 + (i * 27)) * MathF.PI / 180;
            p.Line(cx + ((r - 28) * MathF.Cos(a)), cy + ((r - 28) * MathF.Sin(a)), cx + ((r - 6) * MathF.Cos(a)), cy + ((r - 6) * MathF.Sin(a)), i % 5 == 0 ? 6 : 3, Ink);
            if (i % 2 == 0)
            {
                p.TextCentered((i / 10.0).ToString("0.0", CultureInfo.InvariantCulture), cx + ((r - 56) * MathF.Cos(a)), cy + ((r - 56) * MathF.Sin(a)), 22, Ink);
            }
        }

        var value = float.Parse(PressureTexts[index], CultureInfo.InvariantCulture);
        var na = (135 + (value * 270)) * MathF.PI / 180;
        p.Line(cx, cy, cx + ((r - 34) * MathF.Cos(na)), cy + ((r - 34) * MathF.Sin(na)), 8, FireRed);
        p.Circle(cx, cy, 14, Ink);
        p.TextCentered("MPa", cx, cy + 70, 24, InkMuted);
        p.RoundRect(110, 396, 200, 40, 8, LcdFace);
        p.TextCentered(PressureTexts[index] + " MPa", 210, 416, 26, LcdInk);
    });

    private static byte[] DrawLevel(int index) => Png(90, 340, p =>
    {
        // The tank's glass level gauge: water up to the level, the value beside the top mark.
        p.RoundRect(20, 10, 50, 320, 20, 0xE6EEF3FF, SteelDark, 4);
        var frac = index / (float)(LevelSteps - 1);
        var top = 26 + ((1 - frac) * 290);
        if (index > 0)
        {
            p.RoundRect(28, top, 34, 316 - top, 14, Water);
        }

        for (var i = 0; i < LevelSteps; i++)
        {
            var y = 26 + (i * 29f);
            p.Line(i % 5 == 0 ? 4 : 10, y, 20, y, 3, Ink);
        }

        p.RoundRect(0, Math.Max(0, top - 14), 90, 28, 6, 0x2A3138E0);
        p.TextCentered(LevelTexts[index], 45, Math.Max(14, top), 18, InkLight);
    });

    private static byte[] DrawCarDoor(bool open) => Png(560, 560, p =>
    {
        // The car doors seen from inside: two stainless leaves, apart when open.
        Rect(p, 0, 0, 560, 560, 0x4A535CFF);
        if (open)
        {
            Rect(p, 90, 0, 380, 560, 0xE3E7EAFF);
            Rect(p, 90, 420, 380, 140, 0xB3BBC3FF);
            Sign(p, 200, 150, 160, 46, Green, "候梯厅", 24);
            VGradient(p, 0, 0, 90, 560, 0xCBD2D8FF, 0xA5AEB7FF);
            VGradient(p, 470, 0, 90, 560, 0xCBD2D8FF, 0xA5AEB7FF);
        }
        else
        {
            VGradient(p, 0, 0, 279, 560, 0xD4DADFFF, 0xA9B2BAFF);
            VGradient(p, 281, 0, 279, 560, 0xD4DADFFF, 0xA9B2BAFF);
            p.Line(280, 0, 280, 560, 3, 0x6E7780FF);
        }
    });

    private static byte[] DrawCarNumber(int floor) => Png(64, 64, p =>
    {
        p.Glow(32, 32, 20, 32, LampYellow);
        p.Circle(32, 32, 22, 0xFFE9A0FF);
        p.TextCentered(floor.ToString(CultureInfo.InvariantCulture), 32, 32, 30, 0x7A4B00FF);
    });

    private static byte[] DrawCarPhone() => Png(64, 64, p =>
    {
        p.Glow(32, 32, 20, 32, LampGreen);
        p.Circle(32, 32, 22, LampGreen);
        p.TextCentered("话", 32, 33, 26, InkLight);
    });

    private static byte[] DrawDoorLamp(bool open) => Png(120, 48, p =>
    {
        p.RoundRect(0, 0, 120, 48, 8, 0x1A2026FF);
        p.TextCentered(open ? "开门" : "关门", 60, 24, 18, open ? LampGreen : 0x6B757FFF);
    });

    private static byte[] DrawLandingDoor(bool open) => Png(420, 520, p =>
    {
        // Landing doors in their stone surround; open they show the lit car.
        Rect(p, 0, 0, 420, 520, 0xC9C2B6FF);
        if (open)
        {
            Rect(p, 30, 30, 360, 490, 0xF4EBD2FF);
            Rect(p, 30, 420, 360, 100, 0xB9B0A0FF);
            Rect(p, 50, 60, 60, 200, 0xD9CFB4FF);
            p.Glow(210, 80, 30, 120, LampYellow);
        }
        else
        {
            VGradient(p, 30, 30, 179, 490, 0xD6DCE1FF, 0xA4ADB5FF);
            VGradient(p, 211, 30, 179, 490, 0xD6DCE1FF, 0xA4ADB5FF);
            p.Line(210, 30, 210, 520, 3, 0x6E7780FF);
        }

        Frame(p, 24, 24, 372, 502, 8, 0x8E8677FF);
    });

    private static byte[] DrawLiftButton(string label, bool on) => Png(96, 96, p =>
    {
        p.Circle(48, 48, 44, 0x8D969FFF);
        if (on)
        {
            p.Glow(48, 48, 34, 48, LampYellow);
        }

        p.Circle(48, 48, 36, on ? 0xFFE39AFF : 0xDDE2E6FF);
        p.Ring(48, 48, 36, 3, on ? LampYellow : 0xA9B2BAFF);
        p.TextCentered(label, 48, 49, label.Length > 1 ? 24 : 40, on ? 0x7A4B00FF : Ink);
    });

    private static byte[] DrawCarPanel() => Png(520, 680, p =>
    {
        // Stainless car operating panel.
        VGradient(p, 0, 0, 520, 680, 0xD9DEE2FF, 0xB1B9C0FF);
        Frame(p, 0, 0, 520, 680, 6, 0x8D969FFF);
        p.RoundRect(130, 24, 260, 100, 10, 0x11161BFF);
        p.TextCentered("轿厢操纵盘", 260, 660, 22, Ink);
    });

    private static byte[] DrawLandingPanel() => Png(520, 620, p =>
    {
        VGradient(p, 0, 0, 520, 620, 0xE1DDD4FF, 0xBDB6AAFF);
        Frame(p, 0, 0, 520, 620, 6, 0x8E8677FF);
        p.RoundRect(130, 24, 260, 100, 10, 0x11161BFF);
        p.RoundRect(90, 180, 340, 300, 12, 0xF4F1EBFF, FireRed, 4);
        p.TextCentered("消防员专用", 260, 210, 26, FireRed);
        p.TextCentered("击碎玻璃 按下按钮", 260, 456, 20, InkMuted);
    });

    private static byte[] DrawBoxDoor(bool open) => Png(240, 150, p =>
    {
        p.RoundRect(0, 0, 240, 150, 8, 0x11161BFF);
        p.TextCentered(open ? "门已开" : "门已关", 120, 75, 34, open ? LampGreen : LampYellow);
    });

    private static byte[] DrawKeySwitch(bool on) => Png(180, 200, p =>
    {
        // The forced-start key switch of the lighting distribution box.
        p.RoundRect(0, 0, 180, 200, 12, 0xE4E8EBFF, SteelDark, 3);
        p.TextCentered("应急强启", 90, 26, 22, Ink);
        p.Circle(90, 110, 52, 0x2F3740FF);
        p.Circle(90, 110, 42, on ? LampGreen : 0x9AA5B0FF);
        var a = (on ? 45 : -45) * MathF.PI / 180;
        p.Line(90 - (36 * MathF.Sin(a)), 110 + (36 * MathF.Cos(a)), 90 + (36 * MathF.Sin(a)), 110 - (36 * MathF.Cos(a)), 14, 0x2F3740FF);
        p.TextCentered("关", 36, 178, 18, on ? InkMuted : Ink);
        p.TextCentered("开", 144, 178, 18, on ? Ink : InkMuted);
    });
}
