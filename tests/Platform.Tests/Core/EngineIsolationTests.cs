using Platform.Headless;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Tests.Backend;
using Platform.Tests.Text;
using Platform.Text;
using Platform.UI;
using UIText = Platform.UI.Text;

namespace Platform.Tests.Core;

/// <summary>Two engines in one process: nothing one of them holds or queues reaches the other.</summary>
public sealed class EngineIsolationTests
{
    private static readonly Color32 Red = new(220, 30, 30);

    [Fact]
    public void TwoHeadlessEnginesKeepTheirObjectsFontsFaultsAndFramesApart()
    {
        var (a, aErrors) = Make();
        var (b, bErrors) = Make();
        var font = new Font(new FixedRasterizer(), "a");
        a.GetSystem<UISystem>()!.DefaultFont = font;
        var textA = Label(Canvas(a));
        var textB = Label(Canvas(b));
        new SceneObject("Faulty", a.ActiveScene).AddComponent<Faulty>();
        var doomed = new SceneObject("Doomed", a.ActiveScene);
        SceneObject.Destroy(doomed);

        b.Step();
        Assert.Empty(aErrors);
        Assert.Empty(bErrors);
        Assert.False(doomed.IsDestroyed, "a frame of the other engine ran this engine's destroys");
        Assert.Same(font, textA.ActiveFont);
        Assert.Null(textB.ActiveFont);
        Assert.Same(textB.Owner.Parent, b.Find("Canvas"));
        Assert.Null(b.Find("Faulty"));

        a.Step();
        Assert.Equal(new[] { "Faulty.Start on 'Faulty'" }, aErrors);
        Assert.Empty(bErrors);
        Assert.True(doomed.IsDestroyed);
    }

    private static (Engine Engine, List<string> Errors) Make()
    {
        var engine = new Engine(new HeadlessBackend(RaylibDecoders.Instance));
        engine.AddSystem(new UISystem());
        var errors = new List<string>();
        engine.Callbacks.Sink = (ctx, _) => errors.Add(ctx);
        return (engine, errors);
    }

    private static SceneObject Canvas(Engine engine)
    {
        var canvas = new SceneObject("Canvas", engine.ActiveScene);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    private static UIText Label(SceneObject canvas)
    {
        var o = new SceneObject("Label", canvas);
        o.AddComponent<RectTransform>().Stretch();
        var text = o.AddComponent<UIText>();
        text.Value = "火警";
        return text;
    }

    private sealed class Faulty : Component
    {
        protected internal override void Start() => throw new InvalidOperationException("faulty start");
    }

    /// <summary>A headless engine on the test thread beside the window's engine on its own thread.</summary>
    [Collection(WindowCollection.Name)]
    public sealed class BesideAWindow(WindowFixture window)
    {
        [WindowedFact]
        public void AHeadlessEngineAndAWindowedOneEachDrawAndReportOnlyTheirOwn()
        {
            var (headless, headlessErrors) = Make();
            var green = Fill(Canvas(headless), new Color32(30, 200, 30));
            var windowErrors = new List<string>();

            var shot = window.Run(() =>
            {
                var engine = new Engine(window.Backend);
                engine.Callbacks.Sink = (ctx, _) => windowErrors.Add(ctx);
                engine.AddSystem(new UISystem());
                var canvas = Canvas(engine);
                Fill(canvas, Red).Owner.AddComponent<Faulty>();
                byte[]? png = null;
                var host = new SceneObject("Capture", engine.ActiveScene).AddComponent<CaptureHost>();
                engine.Step();
                host.StartTask(ScreenCapture.CaptureAtEndOfFrame(engine, b => png = b));
                engine.Step();
                SceneObject.DestroyImmediate(canvas);
                SceneObject.DestroyImmediate(host.Owner);
                return RaylibDecoders.Instance.DecodePng(png ?? throw new InvalidOperationException("no capture"));
            });

            headless.Step();
            Assert.Equal(1, ((HeadlessBackend)headless.Backend).NullRenderer.Quads);
            Assert.Empty(headlessErrors);
            Assert.Equal(new[] { "Faulty.Start on 'Fill'" }, windowErrors);
            Assert.True(green.IsActiveAndEnabled);
            int i = (((shot.Height / 2) * shot.Width) + (shot.Width / 2)) * 4;
            Assert.Equal((Red.R, Red.G, Red.B), (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]));
        }

        private static Image Fill(SceneObject canvas, Color32 color)
        {
            var o = new SceneObject("Fill", canvas);
            o.AddComponent<RectTransform>().Stretch();
            var image = o.AddComponent<Image>();
            image.Color = color;
            return image;
        }
    }

    private sealed class CaptureHost : Component
    {
    }
}
