using System.Diagnostics;
using Platform.Headless;
using Platform.Raylib;
using Platform.Text;
using Platform.UI;

namespace Bench;

internal static class TmpProbe
{
    public static int Run()
    {
        var backend = new HeadlessBackend(RaylibDecoders.Instance);
        var engine = PlatformCanvas.Build(backend, new Font(new RaylibGlyphRasterizer(PlatformCanvas.FontBytes()), "wqy"));
        backend.Input.MousePosition = new System.Numerics.Vector2(800, 400);
        var ui = engine.GetSystem<UISystem>()!;
        for (int i = 0; i < 3000; i++) engine.Frame(1f / 60f);
        Thread.Sleep(500);
        for (int i = 0; i < 3000; i++) engine.Frame(1f / 60f);
        var sw = Stopwatch.StartNew();
        for (int r = 0; r < 5; r++)
        {
            sw.Restart(); for (int i = 0; i < 2000; i++) engine.Frame(1f / 60f); var frame = sw.Elapsed.TotalMilliseconds / 2000;
            sw.Restart(); for (int i = 0; i < 2000; i++) ui.OnInput(engine); var input = sw.Elapsed.TotalMilliseconds / 2000;
            sw.Restart(); for (int i = 0; i < 2000; i++) ui.OnDraw(engine, backend.Renderer); var draw = sw.Elapsed.TotalMilliseconds / 2000;
            sw.Restart(); for (int i = 0; i < 2000; i++) ui.Raycast(backend.Input.MousePosition); var ray = sw.Elapsed.TotalMilliseconds / 2000;
            Console.WriteLine($"frame {frame:F4} input {input:F4} draw {draw:F4} raycast {ray:F4} ms");
        }
        return 0;
    }
}
