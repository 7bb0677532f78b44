using FireRoom.Content;
using FireRoom.Content.Layouts;
using Platform;
using Platform.Assets;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Text;
using Platform.UI;
using UIText = Platform.UI.Text;

namespace FireRoom.BundleTool;

/// <summary>
/// Renders every layout, read back from the bundle it is built into, in a real window at the
/// reference size and saves artifacts/layouts/{name}.png, so a reviewer sees every screen of the
/// content without playing. Empty named texts show their name in brackets so their place shows.
/// </summary>
internal static class Shots
{
    public static int Run(string outDir)
    {
        var layouts = Catalog.Layouts;
        var plain = ContentBuild.Build(layouts, ContentFiles.TablesDir);
        if (!RaylibBackend.TryOpen("FireRoom layouts", out var backend, out var error, audio: false) || backend is null)
        {
            Console.Error.WriteLine("shots: no window: " + error);
            return 1;
        }
        try
        {
            var engine = new Engine(backend);
            var ui = new UISystem();
            engine.AddSystem(ui);
            var fontBundle = Bundle.Open(plain[BundlePaths.FileOf(BundlePaths.Font)], backend.Decoders);
            ui.DefaultFont = fontBundle.Load<Font>(HouseStyle.FontName);
            Directory.CreateDirectory(outDir);
            var written = 0;
            foreach (var layout in layouts)
            {
                var bundle = Bundle.Open(plain[BundlePaths.FileOf(layout.BundlePath)], backend.Decoders);
                var template = bundle.Load<Template>(layout.Name)
                    ?? throw new InvalidOperationException($"{layout.Name} is missing from {layout.BundlePath}");
                var png = Render(engine, template);
                bundle.Unload(true);
                if (png is null)
                {
                    Console.Error.WriteLine($"shots: {layout.Name}: the frame could not be read back");
                    return 1;
                }
                var path = Path.Combine(outDir, layout.Name + ".png");
                AtomicFile.Write(path, png);
                Console.WriteLine("shots: " + path);
                written++;
            }
            return written == layouts.Count ? 0 : 1;
        }
        finally
        {
            backend.Shutdown();
        }
    }

    internal static byte[]? Render(Engine engine, Template template)
    {
        // The window classes stay out: the picture is the layout as authored, not a running window.
        // Nothing takes the pointer either, so wherever it rests no button shows its hover face.
        foreach (var o in ContentCheck.Tree(template.Prototype))
        {
            foreach (var c in o.Components.Where(c => c is UIWindow).ToList())
            {
                o.RemoveComponent(c);
            }
            foreach (var g in o.GetComponents<Graphic>())
            {
                g.RaycastTarget = false;
            }
        }

        var canvas = new SceneObject("Canvas", engine.ActiveScene);
        canvas.AddComponent<Canvas>();
        var back = new SceneObject("Backdrop", canvas);
        back.AddComponent<RectTransform>().Stretch();
        back.AddComponent<Image>().Color = new Color32(HouseStyle.R(HouseStyle.Backdrop), HouseStyle.G(HouseStyle.Backdrop), HouseStyle.B(HouseStyle.Backdrop));
        var copy = template.Instantiate(canvas);
        foreach (var entry in copy.GetComponent<UIComponet>()?.m_Objects.m_StageObjects ?? [])
        {
            if (entry.m_Component is UIText { Value.Length: 0 } t)
            {
                t.Value = "（" + entry.m_Name + "）";
            }
        }

        byte[]? png = null;
        var host = new SceneObject("Capture", engine.ActiveScene).AddComponent<CaptureHost>();
        engine.Step(2);
        host.StartTask(ScreenCapture.CaptureAtEndOfFrame(engine, b => png = b));
        engine.Step();
        SceneObject.DestroyImmediate(canvas);
        SceneObject.DestroyImmediate(host.Owner);
        return png;
    }

    private sealed class CaptureHost : Component
    {
    }
}
