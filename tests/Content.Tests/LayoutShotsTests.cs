using FireRoom.BundleTool;
using FireRoom.Content.Layouts;
using Platform.Raylib;
using Platform;
using Platform.Assets;
using Platform.Rendering;
using Platform.UI;

namespace FireRoom.Content.Tests;

/// <summary>
/// The review pictures: every layout rendered in a real window into artifacts/layouts, and the
/// message box and loading screen checked where their parts must be.
/// </summary>
[Collection("Window")]
public class LayoutShotsTests
{
    private static string RepoRoot() => TestSupport.Repo.Root;

    private static Color32 Pixel(Texture2D t, int x, int y)
    {
        var i = ((y * t.Width) + x) * 4;
        return new Color32(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    private static void Near(uint expected, Color32 got, string what)
    {
        var e = new Color32(HouseStyle.R(expected), HouseStyle.G(expected), HouseStyle.B(expected));
        Assert.True(Math.Abs(e.R - got.R) + Math.Abs(e.G - got.G) + Math.Abs(e.B - got.B) < 40, $"{what}: expected about {e}, got {got}");
    }

    /// <summary>The real window, with the pointer held at one place whatever the display's own pointer does.</summary>
    private sealed class PointerAt(IBackend inner, System.Numerics.Vector2 at) : IBackend
    {
        public System.Numerics.Vector2 ScreenSize => inner.ScreenSize;
        public bool CloseRequested => inner.CloseRequested;
        public float FrameDelta => inner.FrameDelta;
        public bool IsHeadless => inner.IsHeadless;
        public IRenderer Renderer => inner.Renderer;
        public Platform.Audio.AudioDevice Audio => inner.Audio;
        public Platform.Assets.IAssetDecoders Decoders => inner.Decoders;

        public Platform.Input.InputState PollInput()
        {
            var input = inner.PollInput();
            input.MousePosition = at;
            return input;
        }

        public void BeginDraw() => inner.BeginDraw();
        public void EndDraw() => inner.EndDraw();
        public byte[]? CaptureScreenPng() => inner.CaptureScreenPng();
        public string GetClipboard() => inner.GetClipboard();
        public void SetClipboard(string text) => inner.SetClipboard(text);
        public void Shutdown() => inner.Shutdown();
    }

    [WindowedFact]
    public void APointerRestingOnAButtonDoesNotLightItInThePicture()
    {
        Assert.True(RaylibBackend.TryOpen("shots probe", out var backend, out var error, audio: false), error);
        try
        {
            var x = 812 - HouseStyle.Gap - HouseStyle.ButtonWidth + 20;
            var y = ((750 - MsgBoxLayout.Height) / 2) + MsgBoxLayout.Height - HouseStyle.Margin - HouseStyle.ButtonHeight + 20;
            var engine = new Engine(new PointerAt(backend!, new(x, y)));
            engine.AddSystem(new UISystem());
            var layout = AllLayouts.Create().OfType<MsgBoxLayout>().Single();
            var bundle = Bundle.Open(ContentBuild.Build([layout], "none")[BundlePaths.FileOf(layout.BundlePath)], RaylibDecoders.Instance);

            var png = Shots.Render(engine, bundle.Load<Template>(layout.Name)!);

            Assert.NotNull(png);
            Near(HouseStyle.Primary, Pixel(RaylibDecoders.Instance.DecodePng(png), x, y), "Ok_Btn face under the pointer");
        }
        finally
        {
            backend!.Shutdown();
        }
    }

    [WindowedFact]
    public void EveryLayoutIsPicturedAndTheBoxesPartsSitWhereTheyBelong()
    {
        var dir = Path.Combine(RepoRoot(), "artifacts", "layouts");
        Assert.Equal(0, Shots.Run(dir));
        foreach (var l in AllLayouts.List)
        {
            Assert.True(File.Exists(Path.Combine(dir, l.Name + ".png")), l.Name);
        }

        // The box is centred on the canvas: OK left of the middle, Cancel right of it, on the box's face.
        var box = RaylibDecoders.Instance.DecodePng(File.ReadAllBytes(Path.Combine(dir, "MsgBox.png")));
        Assert.Equal((1624, 750), (box.Width, box.Height));
        const int left = (1624 - MsgBoxLayout.Width) / 2, top = (750 - MsgBoxLayout.Height) / 2;
        var buttonsTop = top + MsgBoxLayout.Height - HouseStyle.Margin - HouseStyle.ButtonHeight;
        Near(HouseStyle.Primary, Pixel(box, 812 - HouseStyle.Gap - HouseStyle.ButtonWidth + 20, buttonsTop + 20), "Ok_Btn face");
        Near(HouseStyle.Secondary, Pixel(box, 812 + HouseStyle.Gap + 20, buttonsTop + 20), "Cancel_Btn face");
        Near(HouseStyle.PanelFace, Pixel(box, left + 20, top + 300), "box face");
        Assert.True(Pixel(box, 20, 20).R < 40, "the shade darkens what lies under the box");

        var wait = RaylibDecoders.Instance.DecodePng(File.ReadAllBytes(Path.Combine(dir, "Waiting.png")));
        Near(HouseStyle.Backdrop, Pixel(wait, 20, 20), "loading backdrop");
        var bright = 0;
        for (var y = 335; y < 450; y++)
        {
            for (var x = 760; x < 865; x++)
            {
                bright += Pixel(wait, x, y).R > 200 ? 1 : 0;
            }
        }
        Assert.True(bright > 100, $"the spinner drew only {bright} bright pixels");
    }
}
