using SkiaSharp;
using static FireRoom.Content.Art.DeviceArt;
using static FireRoom.Content.HouseStyle;

namespace FireRoom.Content.Art;

/// <summary>The scene backgrounds of the field-device pictures, at the reference size.</summary>
public static partial class DeviceArt
{
    private const int W = CanvasWidth;
    private const int H = CanvasHeight;

    public const string BgCorridor = "dev_bg_corridor";
    public const string BgMall = "dev_bg_mall";
    public const string BgPumpRoom = "dev_bg_pumproom";
    public const string BgHydrantFar = "dev_bg_hydrant_far";
    public const string BgHydrantStatic = "dev_bg_hydrant_static";
    public const string BgHydrantDynamic = "dev_bg_hydrant_dynamic";
    public const string BgLiftCar = "dev_bg_lift_car";
    public const string BgLiftLanding = "dev_bg_lift_landing";
    public const string BgLighting = "dev_bg_lighting";

    private static Func<byte[]>? Scenes(string name) => name switch
    {
        BgCorridor => () => Png(W, H, Corridor),
        BgMall => () => Png(W, H, Mall),
        BgPumpRoom => () => Png(W, H, PumpRoom),
        BgHydrantFar => () => Png(W, H, HydrantFar),
        BgHydrantStatic => () => Png(W, H, p => HydrantNear(p, false)),
        BgHydrantDynamic => () => Png(W, H, p => HydrantNear(p, true)),
        BgLiftCar => () => Png(W, H, LiftCar),
        BgLiftLanding => () => Png(W, H, LiftLanding),
        BgLighting => () => Png(W, H, Lighting),
        _ => null,
    };

    /// <summary>A one-point corridor: ceiling, side walls, floor and the back wall at the given box.</summary>
    private static void Room(Painter p, float bx, float by, float bw, float bh, uint wall, uint ceiling, uint floor)
    {
        p.Canvas.Clear(Painter.Sk(wall));
        p.Polygon(ceiling, new SKPoint(0, 0), new SKPoint(W, 0), new SKPoint(bx + bw, by), new SKPoint(bx, by));
        p.Polygon(floor, new SKPoint(0, H), new SKPoint(W, H), new SKPoint(bx + bw, by + bh), new SKPoint(bx, by + bh));
        p.Polygon(Darker(wall), new SKPoint(0, 0), new SKPoint(bx, by), new SKPoint(bx, by + bh), new SKPoint(0, H));
        p.Polygon(Darker(wall), new SKPoint(W, 0), new SKPoint(bx + bw, by), new SKPoint(bx + bw, by + bh), new SKPoint(W, H));
        Rect(p, bx, by, bw, bh, wall);
        p.Line(0, 0, bx, by, 2, WallDark);
        p.Line(W, 0, bx + bw, by, 2, WallDark);
        p.Line(0, H, bx, by + bh, 2, WallDark);
        p.Line(W, H, bx + bw, by + bh, 2, WallDark);
    }

    private static uint Darker(uint c) =>
        ((uint)(HouseStyle.R(c) * 0.9f) << 24) | ((uint)(HouseStyle.G(c) * 0.9f) << 16) | ((uint)(HouseStyle.B(c) * 0.9f) << 8) | HouseStyle.A(c);

    private static void CeilingLight(Painter p, float cx, float y, float w)
    {
        p.RoundRect(cx - (w / 2), y, w, 14, 6, 0xFFFFFFFF, 0xC9D0D6FF, 2);
    }

    private static void Corridor(Painter p)
    {
        Room(p, 520, 170, 584, 430, Wall, Ceiling, Floor);
        CeilingLight(p, 812, 150, 200);
        CeilingLight(p, 900, 36, 420);
        // The ceiling detector the tester is held up to.
        Detector(p, 700, 66, false);
        p.TextCentered("点型感烟火灾探测器", 700, 128, 18, InkMuted);
        // A skirting line and the evacuation sign on the back wall.
        Rect(p, 520, 590, 584, 10, WallDark);
        Sign(p, 1110, 540, 150, 40, Green, "安全出口 →", 20);
        p.TextCentered("加压送风口", 270, 520, 20, InkMuted);
        p.TextCentered("排烟口", 1370, 230, 20, InkMuted);
    }

    private static void Mall(Painter p)
    {
        p.Canvas.Clear(Painter.Sk(0xE6E1D8FF));
        Rect(p, 0, 0, W, 110, Ceiling);
        CeilingLight(p, 300, 60, 160);
        CeilingLight(p, 1300, 60, 160);
        Detector(p, 1000, 84, false);
        Detector(p, 1480, 84, false);
        Rect(p, 0, 560, W, 190, 0xB8B0A3FF);
        for (var x = 0; x < W; x += 120)
        {
            p.Line(x, 560, x - 80, H, 2, 0xA39B8EFF);
        }

        // Shop fronts along the aisle; the right one is the opening the shutter closes.
        Rect(p, 40, 360, 300, 200, 0xCFE3F0FF);
        Frame(p, 40, 360, 300, 200, 6, Steel);
        Sign(p, 100, 330, 180, 30, 0x8D6E63FF, "服装店", 18);
        Rect(p, 400, 240, 480, 320, 0xF1EEE8FF);
        Sign(p, 520, 420, 240, 40, 0x5D7C8AFF, "商场中庭通道", 22);
        Rect(p, 978, 184, 524, 376, 0xF5E6C8FF);
        Sign(p, 1120, 300, 240, 40, 0xB07A3AFF, "超市入口", 24);
        p.TextCentered("排烟窗", 190, 130, 18, InkMuted);
    }

    private static void PumpRoom(Painter p)
    {
        p.Canvas.Clear(Painter.Sk(0xCFD5DAFF));
        Rect(p, 0, 600, W, 150, 0x9AA2A9FF);
        Rect(p, 0, 596, W, 6, 0x7D868EFF);
        Sign(p, 700, 16, 224, 44, FireRed, "消防水泵房", 26);
        // The fire water tank with its inlet pipe over the top and outlet at the foot.
        p.RoundRect(60, 110, 420, 480, 8, 0x8FB1C4FF, 0x5E7D8FFF, 4);
        for (var y = 150; y < 590; y += 60)
        {
            p.Line(60, y, 480, y, 2, 0x7F9FB2FF);
        }

        Sign(p, 150, 300, 240, 44, 0x2C5F8DFF, "消防水池", 24);
        Rect(p, 130, 60, 20, 60, Steel);
        Rect(p, 130, 52, 420, 18, Steel);
        p.TextCentered("进水阀", 250, 200, 18, Ink);
        Rect(p, 480, 540, 260, 18, Steel);
        p.TextCentered("出水阀", 620, 524, 18, Ink);
        Rect(p, 140, 590, 18, 20, Steel);
        p.TextCentered("泄水阀", 270, 702, 18, Ink);
        // Two jockey pumps on their bases, joined by the discharge header.
        for (var i = 0; i < 2; i++)
        {
            var x = 860 + (i * 300);
            Rect(p, x - 20, 540, 240, 60, 0x5A646EFF);
            p.RoundRect(x, 440, 120, 100, 20, 0x2E7D4FFF);
            p.RoundRect(x + 120, 460, 80, 70, 10, 0x3F9963FF);
            p.Line(x + 160, 460, x + 160, 380, 16, Steel);
            p.TextCentered((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "#稳压泵", x + 100, 620, 20, Ink);
        }

        Rect(p, 740, 372, 620, 16, Steel);
        Rect(p, 740, 372, 16, 186, Steel);
        // The jockey cabinet's lamp strip on the wall.
        p.RoundRect(1200, 90, 380, 250, 10, 0xE9ECEFFF, SteelDark, 3);
        p.TextCentered("稳压泵控制柜", 1390, 114, 20, Ink);
        string[] labels = ["电源", "1#运行", "1#故障", "2#运行"];
        for (var i = 0; i < labels.Length; i++)
        {
            p.TextCentered(labels[i], 1250 + (i * 90), 300, 18, Ink);
        }

        p.TextCentered("末端试水阀", 1480, 410, 18, Ink);
        Rect(p, 1400, 420, 160, 14, Steel);
    }

    private static void HydrantFar(Painter p)
    {
        Room(p, 560, 180, 504, 400, Wall, Ceiling, Floor);
        CeilingLight(p, 812, 60, 360);
        Detector(p, 1000, 76, false);
        // The hydrant cabinet set into the back wall, its alarm button at the top right.
        p.RoundRect(640, 250, 340, 320, 6, FireRed, 0x8E2019FF, 6);
        Rect(p, 662, 272, 296, 276, 0xE8F1F6A0);
        p.TextCentered("消火栓", 810, 330, 44, FireRed);
        p.Ring(810, 450, 60, 14, FireRed);
        p.Circle(810, 450, 18, FireRed);
        p.RoundRect(930, 262, 40, 40, 6, 0xFFFFFFFF, FireRed, 3);
        p.TextCentered("火警", 950, 282, 12, FireRed);
    }

    private static void HydrantNear(Painter p, bool dynamic)
    {
        // Inside the opened cabinet: the hydrant valve on its riser, the hose reel behind.
        p.Canvas.Clear(Painter.Sk(0xB3261EFF));
        Rect(p, 40, 40, W - 80, H - 80, 0xF0E9E3FF);
        p.Ring(1280, 360, 180, 40, 0xE8D9A8FF);
        p.Ring(1280, 360, 110, 30, 0xD8C68FFF);
        Rect(p, 300, 80, 60, 600, Steel);
        Rect(p, 280, 300, 100, 120, SteelDark);
        Rect(p, 380, 330, 120, 60, Steel);
        p.TextCentered(dynamic ? "动压测试：试水枪出水，读取出水压力" : "静压测试：试水阀关闭，读取静水压力", W / 2f, 80, 28, Ink);
        p.TextCentered("室内消火栓", 330, 700, 22, Ink);
        if (dynamic)
        {
            Rect(p, 900, 560, 500, 20, 0xE8D9A8FF);
        }
    }

    private static void LiftCar(Painter p)
    {
        p.Canvas.Clear(Painter.Sk(0xC7CED4FF));
        VGradient(p, 0, 0, 400, H, 0xD7DDE2FF, 0xAEB7BFFF);
        VGradient(p, 1224, 0, 400, H, 0xD7DDE2FF, 0xAEB7BFFF);
        Rect(p, 0, 0, W, 70, 0xEEF1F3FF);
        for (var i = 0; i < 4; i++)
        {
            CeilingLight(p, 300 + (i * 340), 30, 180);
        }

        Rect(p, 0, 680, W, 70, 0x7E7468FF);
        p.Line(20, 460, 380, 460, 14, 0xE6EAEDFF);
        p.Line(1244, 460, 1604, 460, 14, 0xE6EAEDFF);
        // The floor display over the doors.
        p.RoundRect(712, 84, 200, 70, 8, 0x11161BFF);
        // The car operating panel on the right wall.
        p.RoundRect(1290, 120, 200, 520, 10, 0xB7BFC6FF, 0x8D969FFF, 4);
        p.TextCentered("选层", 1390, 146, 18, Ink);
        p.TextCentered("应急对讲", 1390, 520, 16, Ink);
        p.RoundRect(180, 120, 160, 120, 8, 0xFFFFFFFF, 0x8D969FFF, 2);
        p.TextCentered("消防电梯", 260, 160, 22, FireRed);
        p.TextCentered("额定载重 1000kg", 260, 200, 14, InkMuted);
    }

    private static void LiftLanding(Painter p)
    {
        p.Canvas.Clear(Painter.Sk(0xE2DCD0FF));
        Rect(p, 0, 620, W, 130, 0x9C9386FF);
        for (var x = 0; x < W; x += 160)
        {
            p.Line(x, 620, x, H, 2, 0x8A8175FF);
        }

        Rect(p, 0, 0, W, 60, 0xF1EEE8FF);
        p.RoundRect(712, 20, 200, 70, 8, 0x11161BFF);
        Sign(p, 160, 140, 220, 60, FireRed, "消防电梯", 30);
        p.TextCentered("火灾时供消防队员专用", 270, 230, 18, InkMuted);
        Sign(p, 1250, 150, 200, 44, Green, "安全出口 →", 20);
        p.RoundRect(1090, 300, 130, 190, 10, 0xF4F1EBFF, FireRed, 4);
        p.TextCentered("消防", 1155, 330, 22, FireRed);
    }

    private static void Lighting(Painter p)
    {
        // A corridor in a power cut: dark, lit only by the emergency lamp and the exit sign.
        Room(p, 560, 200, 504, 360, 0x2A323BFF, 0x222931FF, 0x1A2027FF);
        Rect(p, 700, 280, 224, 280, 0x11161BFF);
        p.Glow(812, 236, 10, 260, 0x8FF0B0FF);
        Sign(p, 722, 216, 180, 44, 0x1FBF6AFF, "安全出口 EXIT", 20, 0xFFFFFFFF);
        // Twin-head emergency lamp on the left wall throwing its cones down.
        p.Polygon(0xFFF3C040, new SKPoint(210, 200), new SKPoint(300, 200), new SKPoint(520, 700), new SKPoint(20, 700));
        p.RoundRect(200, 160, 110, 50, 8, 0xE8ECEFFF);
        p.Circle(225, 214, 16, 0xFFF3C0FF);
        p.Circle(285, 214, 16, 0xFFF3C0FF);
        p.TextCentered("消防应急照明灯", 255, 130, 18, 0xC9D0D6FF);
        // The lighting distribution box with its forced-start switch.
        p.RoundRect(1240, 240, 260, 340, 10, 0x59636DFF, 0x2F3740FF, 3);
        p.TextCentered("应急照明配电箱", 1370, 270, 20, InkLight);
        p.TextCentered("照度测点：地面", 812, 690, 20, 0x9AA5B0FF);
    }
}
