using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Art;

/// <summary>The training screens and the scene pictures of the answering stage.</summary>
public static partial class SpriteArt
{
    public const string TrainingBackdrop = "training_backdrop";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string BadgeDone = "badge_done";
    public const string BadgeTodo = "badge_todo";
    public const string BadgeGoOn = "badge_goon";
    public const string ToolFrame = "tool_frame";
    public const string TipRight = "tip_right";
    public const string TipWrong = "tip_wrong";

    public const string SceneJkRoom = "scene_jk_room";
    public const string SceneWbCorridor = "scene_wb_corridor";
    public const string ScenePumpRoom = "scene_pump_room";

    /// <summary>A thin frame marking pressable equipment in a scene picture.</summary>
    public static string SceneFrame(int w, int h) => string.Create(CultureInfo.InvariantCulture, $"sceneframe_{w}x{h}");

    /// <summary>A translucent dark panel of the question window.</summary>
    public static string Glass(int w, int h) => string.Create(CultureInfo.InvariantCulture, $"glass_{w}x{h}");

    /// <summary>An opaque panel of the question window, for text that must read over any scene.</summary>
    public static string Panel(int w, int h) => string.Create(CultureInfo.InvariantCulture, $"panel_{w}x{h}");

    /// <summary>The numbered marker of spot n of ordering steps, picked or not.</summary>
    public static string SpotMarker(int n, bool on) => string.Create(CultureInfo.InvariantCulture, $"spot_{n:D2}_{(on ? "on" : "off")}");

    [GeneratedRegex(@"^spot_(?<n>\d{2})_(?<s>on|off)$")]
    private static partial Regex SpotName();

    [GeneratedRegex(@"^(?<f>sceneframe|glass|panel)_(?<w>\d{1,4})x(?<h>\d{1,4})$")]
    private static partial Regex TrainingSized();

    private static Func<byte[]>? ResolveTraining(string name)
    {
        switch (name)
        {
            case TrainingBackdrop: return DrawTrainingBackdrop;
            case ArrowUp: return () => DrawArrow(true);
            case ArrowDown: return () => DrawArrow(false);
            case BadgeDone: return () => DrawBadge("已完成", 0x27AE60FF);
            case BadgeTodo: return () => DrawBadge("未作答", 0x8995A3FF);
            case BadgeGoOn: return () => DrawBadge("继续答题", 0xE67E22FF);
            case ToolFrame: return DrawToolFrame;
            case TipRight: return () => DrawTipHead(true);
            case TipWrong: return () => DrawTipHead(false);
            case SceneJkRoom: return DrawControlRoom;
            case SceneWbCorridor: return DrawCorridor;
            case ScenePumpRoom: return DrawPumpRoom;
        }

        var spot = SpotName().Match(name);
        if (spot.Success)
        {
            var n = int.Parse(spot.Groups["n"].Value, CultureInfo.InvariantCulture);
            return n is >= 1 and <= 19 ? () => DrawSpot(n, spot.Groups["s"].Value == "on") : null;
        }

        var m = TrainingSized().Match(name);
        if (!m.Success)
        {
            return null;
        }

        var (w, h) = SizeOf(m, name);

        return m.Groups["f"].Value switch
        {
            "glass" => () => DrawGlass(w, h, 0x14202CE0),
            "panel" => () => DrawGlass(w, h, 0x14202CFF),
            _ => () => DrawSceneFrame(w, h),
        };
    }

    private static byte[] DrawTrainingBackdrop()
    {
        using var p = new Painter(CanvasWidth, CanvasHeight);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(CanvasWidth, CanvasHeight),
            [Painter.Sk(0x1E3A5CFF), Painter.Sk(0x142536FF)], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
        {
            p.Canvas.DrawRect(0, 0, CanvasWidth, CanvasHeight, paint);
        }

        // Faint grid lines: the trainer's own backdrop, quiet behind the windows.
        FaintGrid(p);

        return p.ToPng();
    }

    private static byte[] DrawArrow(bool up)
    {
        const int s = 48;
        using var p = new Painter(s, s);
        p.Circle(s / 2f, s / 2f, 22, 0xFFFFFF30);
        if (up)
        {
            p.Polygon(InkLight, new SKPoint(12, 30), new SKPoint(24, 16), new SKPoint(36, 30));
        }
        else
        {
            p.Polygon(InkLight, new SKPoint(12, 18), new SKPoint(24, 32), new SKPoint(36, 18));
        }

        return p.ToPng();
    }

    private static byte[] DrawBadge(string text, uint colour)
    {
        using var p = new Painter(128, 40);
        p.RoundRect(0, 0, 128, 40, 20, colour);
        p.TextCentered(text, 64, 20, 22, InkLight);
        return p.ToPng();
    }

    private static byte[] DrawToolFrame()
    {
        using var p = new Painter(ToolSize, ToolSize);
        p.RoundRect(2, 2, ToolSize - 4, ToolSize - 4, 18, 0x00000000, LampYellow, 5);
        return p.ToPng();
    }

    private static byte[] DrawTipHead(bool right)
    {
        using var p = new Painter(96, 96);
        p.Circle(48, 48, 44, right ? 0x27AE60FF : Fire);
        if (right)
        {
            p.Line(26, 50, 42, 66, 9, InkLight);
            p.Line(42, 66, 72, 32, 9, InkLight);
        }
        else
        {
            p.Line(30, 30, 66, 66, 9, InkLight);
            p.Line(66, 30, 30, 66, 9, InkLight);
        }

        return p.ToPng();
    }

    private static byte[] DrawGlass(int w, int h, uint fill)
    {
        using var p = new Painter(w, h);
        p.RoundRect(0, 0, w, h, Math.Min(14f, Math.Min(w, h) / 4f), fill, 0x6F8BA6FF, 2);
        return p.ToPng();
    }

    private static byte[] DrawSceneFrame(int w, int h)
    {
        using var p = new Painter(w, h);
        p.RoundRect(2, 2, w - 4, h - 4, 10, 0x00000000, 0xF6C53190, 3);
        return p.ToPng();
    }

    private static byte[] DrawSpot(int n, bool on)
    {
        const int s = 64;
        using var p = new Painter(s, s);
        if (on)
        {
            p.Glow(32, 32, 20, 32, LampYellow);
        }

        p.Circle(32, 32, 24, on ? LampYellow : 0x1E2A36D0);
        p.Ring(32, 32, 24, 3, on ? 0xFFFFFFFF : LampYellow);
        p.TextCentered(n.ToString(CultureInfo.InvariantCulture), 32, 33, 28, on ? Ink : InkLight);
        return p.ToPng();
    }

    private static byte[] DrawControlRoom()
    {
        using var p = new Painter(CanvasWidth, CanvasHeight);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 560),
            [Painter.Sk(0x4A5866FF), Painter.Sk(0x34404BFF)], SKShaderTileMode.Clamp))
        using (var wall = new SKPaint { Shader = shader })
        {
            p.Canvas.DrawRect(0, 0, CanvasWidth, 560, wall);
        }

        p.Canvas.DrawRect(0, 560, CanvasWidth, 12, new SKPaint { Color = Painter.Sk(0x1B2127FF) });
        p.Canvas.DrawRect(0, 572, CanvasWidth, CanvasHeight - 572, new SKPaint { Color = Painter.Sk(0x69737DFF) });

        // 1 linkage control cabinet: rows of start / stop keys with answer lamps.
        Cabinet(p, 590, 130, 230, 440);
        for (var r = 0; r < 6; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                float x = 615 + (c * 52), y = 200 + (r * 52);
                p.RoundRect(x, y, 40, 30, 5, 0xDDE3E8FF);
                p.Circle(x + 20, y + 40, 5, (r + c) % 5 == 0 ? LampGreen : LampDark);
            }
        }

        // 2 fire display panel on the wall.
        p.RoundRect(880, 160, 170, 180, 10, 0xE6E9ECFF, 0x9AA4AEFF, 3);
        p.RoundRect(900, 180, 130, 60, 6, LcdFace);
        p.Circle(915, 305, 8, LampRed);
        p.Circle(945, 305, 8, LampDark);
        p.Circle(975, 305, 8, LampGreen);

        // 3 fire alarm controller: the main cabinet with screen, keypad and printer.
        Cabinet(p, 60, 110, 300, 460);
        p.RoundRect(90, 180, 240, 120, 8, LcdFace);
        p.TextCentered("系统运行正常", 210, 240, 22, LcdInk);
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                p.RoundRect(110 + (c * 52), 320 + (r * 38), 42, 28, 5, 0xDDE3E8FF);
            }
        }

        p.RoundRect(250, 480, 90, 40, 4, 0x2A3138FF);
        p.Line(262, 500, 328, 500, 3, 0xF2F2E8FF, false);
        p.Circle(100, 500, 8, LampGreen);
        p.Circle(130, 500, 8, LampDark);
        p.Circle(160, 500, 8, LampDark);

        // 4 telephone master and emergency broadcast.
        Cabinet(p, 400, 170, 150, 400);
        p.RoundRect(425, 220, 100, 60, 6, LcdFace);
        p.RoundRect(440, 300, 70, 110, 14, 0x2A3138FF);
        p.Circle(475, 460, 24, 0x5D6C7BFF);
        p.Ring(475, 460, 24, 3, 0xB0BCC8FF);

        // 5 fire power supply monitor.
        Cabinet(p, 1100, 140, 200, 430);
        p.RoundRect(1125, 200, 150, 90, 6, LcdFace);
        for (var i = 0; i < 5; i++)
        {
            p.Circle(1140 + (i * 30), 320, 7, i == 4 ? LampDark : LampGreen);
        }

        // The duty desk with the graphic display terminal.
        p.RoundRect(1340, 400, 260, 30, 6, 0x8A6A3EFF);
        p.RoundRect(1380, 250, 180, 130, 8, 0x1F2830FF, 0x0D1115FF, 4);
        p.RoundRect(1392, 262, 156, 106, 4, 0x2F6F9FFF);
        p.Line(1470, 380, 1470, 400, 10, 0x1F2830FF);
        p.Line(1360, 430, 1360, 572, 8, 0x5E4A33FF);
        p.Line(1580, 430, 1580, 572, 8, 0x5E4A33FF);
        return p.ToPng();
    }

    private static byte[] DrawPumpRoom()
    {
        using var p = new Painter(CanvasWidth, CanvasHeight);
        p.Canvas.Clear(Painter.Sk(0x55606AFF));
        p.Canvas.DrawRect(0, 520, CanvasWidth, CanvasHeight - 520, new SKPaint { Color = Painter.Sk(0x7C8790FF) });
        p.Line(0, 520, CanvasWidth, 520, 8, 0x3A4148FF, false);

        // Fire-pump control cabinet: run and fault lamps per pump, the hand/auto switch, start/stop keys.
        Cabinet(p, 620, 110, 300, 430, "消防水泵控制柜");
        for (var i = 0; i < 2; i++)
        {
            float y = 190 + (i * 120);
            p.TextCentered(i == 0 ? "1号泵" : "2号泵", 680, y, 20, Ink);
            p.Circle(740, y, 12, i == 0 ? LampGreen : LampDark);
            p.Circle(780, y, 12, LampDark);
            p.RoundRect(810, y - 16, 44, 32, 6, 0x27AE60FF);
            p.RoundRect(860, y - 16, 44, 32, 6, Fire);
        }

        p.Circle(770, 460, 30, 0x2A3138FF);
        p.Line(770, 460, 790, 436, 8, 0xF2F2E8FF);
        p.TextCentered("手动  自动", 770, 508, 18, Ink);

        // Power distribution cabinet of the pump room with its two incoming supplies.
        Cabinet(p, 180, 110, 300, 430, "消防泵房配电柜（电气柜）");
        p.RoundRect(220, 180, 220, 90, 6, LcdFace);
        p.TextCentered("N路 / R路 电源", 330, 225, 22, LcdInk);
        p.Circle(250, 310, 12, LampGreen);
        p.Circle(410, 310, 12, LampDark);
        p.RoundRect(280, 360, 100, 60, 8, 0x2A3138FF);
        p.Line(300, 390, 360, 390, 6, 0xF2F2E8FF);

        // Two horizontal fire pumps on their bases with suction and discharge pipes.
        for (var i = 0; i < 2; i++)
        {
            float x = 1060 + (i * 270);
            p.RoundRect(x, 420, 220, 90, 12, Fire, 0x8E2B24FF, 3);
            p.Circle(x + 60, 465, 34, 0xB53A31FF);
            p.RoundRect(x - 10, 505, 240, 20, 4, 0x3A4148FF);
            p.Line(x + 160, 420, x + 160, 160, 22, 0x9E2F27FF, false);
        }

        p.Line(1030, 160, 1600, 160, 22, 0x9E2F27FF, false);
        p.TextCentered("消防水泵房", 1300, 120, 26, 0xFFFFFFC0);
        return p.ToPng();
    }

    // Without a label the title bar stays blank: in the control room the identification questions
    // ask the trainee to tell the cabinets apart by their faces.
    private static void Cabinet(Painter p, float x, float y, float w, float h, string? label = null)
    {
        p.RoundRect(x, y, w, h, 8, 0xD5DADFFF, 0x8C969FFF, 3);
        p.RoundRect(x + 10, y + 10, w - 20, 36, 5, TitleBar);
        if (label != null)
        {
            p.TextCentered(label, x + (w / 2), y + 28, 18, InkLight);
        }
    }

    // The devices carry no name labels: the identification questions ask the trainee to find them.
    private static byte[] DrawCorridor()
    {
        using var p = new Painter(CanvasWidth, CanvasHeight);
        p.Canvas.Clear(Painter.Sk(0xCFC9BEFF));
        // One-point perspective: ceiling, two walls and the floor meet at the far door.
        p.Polygon(0xE9E6DFFF, new SKPoint(0, 0), new SKPoint(CanvasWidth, 0), new SKPoint(1000, 250), new SKPoint(624, 250));
        p.Polygon(0xBDB5A8FF, new SKPoint(0, 0), new SKPoint(624, 250), new SKPoint(624, 500), new SKPoint(0, CanvasHeight));
        p.Polygon(0xB3AB9EFF, new SKPoint(CanvasWidth, 0), new SKPoint(1000, 250), new SKPoint(1000, 500), new SKPoint(CanvasWidth, CanvasHeight));
        p.Polygon(0x8C8579FF, new SKPoint(0, CanvasHeight), new SKPoint(624, 500), new SKPoint(1000, 500), new SKPoint(CanvasWidth, CanvasHeight));

        // The normally closed fire door at the far end.
        p.RoundRect(700, 300, 224, 200, 4, 0x9E4B3CFF, 0x5B2A22FF, 4);
        p.Line(812, 300, 812, 500, 3, 0x5B2A22FF, false);
        p.RoundRect(730, 320, 50, 60, 2, 0xBFD6E0FF);

        // The smoke curtain hanging below the ceiling across the corridor.
        p.Polygon(0xF3F5F6C0, new SKPoint(180, 70), new SKPoint(1444, 70), new SKPoint(1380, 150), new SKPoint(244, 150));
        p.Line(180, 70, 1444, 70, 6, 0x7B868FFF, false);

        // A point smoke detector on the ceiling.
        p.Circle(420, 40, 26, 0xF7F7F5FF);
        p.Ring(420, 40, 26, 3, 0xB0BCC8FF);
        p.Circle(420, 48, 5, LampRed);

        // A manual call point on the left wall.
        p.RoundRect(150, 330, 70, 80, 6, Fire, 0x8E2B24FF, 3);
        p.RoundRect(165, 345, 40, 40, 4, 0xF2F2E8FF);

        // The smoke exhaust vent in the ceiling.
        p.RoundRect(1150, 24, 180, 40, 4, 0x5E6870FF, 0x3A4148FF, 3);
        for (var i = 0; i < 6; i++)
        {
            p.Line(1165 + (i * 28), 30, 1165 + (i * 28), 58, 3, 0x2A3138FF, false);
        }

        // Exit sign and emergency light above the right wall.
        p.RoundRect(1360, 300, 150, 54, 6, 0x1E9E5AFF, 0x116B3BFF, 3);
        p.TextCentered("安全出口", 1435, 327, 24, InkLight);
        return p.ToPng();
    }

    /// <summary>The backdrops' faint 58-pixel grid over the whole canvas (login and trainer alike).</summary>
    private static void FaintGrid(Painter p)
    {
        for (var x = 0; x < CanvasWidth; x += 58)
        {
            p.Line(x, 0, x, CanvasHeight, 1, 0xFFFFFF0C, false);
        }

        for (var y = 0; y < CanvasHeight; y += 58)
        {
            p.Line(0, y, CanvasWidth, y, 1, 0xFFFFFF0C, false);
        }
    }
}
