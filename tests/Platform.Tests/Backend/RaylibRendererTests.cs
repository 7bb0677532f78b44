using System.Numerics;
using Platform.Raylib;
using Platform.Rendering;

namespace Platform.Tests.Backend;

[Collection(WindowCollection.Name)]
public sealed class RaylibRendererTests
{
    private static readonly Color32 Ground = new(20, 30, 40);
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Green = new(0, 255, 0);
    private static readonly Color32 Blue = new(0, 0, 255);

    private readonly WindowFixture _window;

    public RaylibRendererTests(WindowFixture window)
    {
        _window = window;
    }

    public sealed record Probe(float X, float Y, Color32 Expected);

    public sealed record Case(string Name, Action<IRenderer> Draw, Probe[] Probes)
    {
        public override string ToString() => Name;
    }

    /// <summary>A 4 × 4 texture: left half red, right half blue, bottom-right quarter green.</summary>
    private static Texture2D Quadrants()
    {
        var px = new byte[4 * 4 * 4];
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                var c = x < 2 ? Red : y < 2 ? Blue : Green;
                px[((y * 4) + x) * 4] = c.R;
                px[(((y * 4) + x) * 4) + 1] = c.G;
                px[(((y * 4) + x) * 4) + 2] = c.B;
                px[(((y * 4) + x) * 4) + 3] = 255;
            }
        }

        return new Texture2D(4, 4, px, "quadrants");
    }

    public static TheoryData<Case> Cases()
    {
        var shared = Quadrants();
        return new TheoryData<Case>
        {
            new Case(
                "a rotated quad covers its rotated area only",
                r => r.FillRect(Matrix3x2.CreateRotation(MathF.PI / 4, new Vector2(300, 300)), new RectF(200, 280, 200, 40), Red),
                new[] { new Probe(300, 300, Red), new Probe(360, 360, Red), new Probe(360, 240, Ground), new Probe(210, 300, Ground) }),
            new Case(
                "a mirrored quad is drawn, not culled",
                r => r.FillRect(Matrix3x2.CreateScale(-1, 1, new Vector2(500, 0)), new RectF(400, 100, 50, 50), Green),
                new[] { new Probe(575, 125, Green), new Probe(425, 125, Ground) }),
            new Case(
                "a texture keeps its orientation under scale",
                r => r.DrawTexture(Matrix3x2.CreateScale(10) * Matrix3x2.CreateTranslation(100, 400), new RectF(0, 0, 8, 8), shared, new RectF(0, 0, 4, 4), Color32.White),
                new[] { new Probe(110, 410, Red), new Probe(110, 470, Red), new Probe(170, 410, Blue), new Probe(170, 470, Green) }),
            new Case(
                "a source rectangle picks part of the texture, tinted",
                r => r.DrawTexture(Matrix3x2.Identity, new RectF(700, 100, 40, 40), shared, new RectF(2, 2, 2, 2), new Color32(255, 255, 255, 255).Multiply(new Color32(0, 128, 0))),
                new[] { new Probe(720, 120, new Color32(0, 128, 0)) }),
            new Case(
                "nested clips intersect and pop back",
                r =>
                {
                    r.PushClip(new RectF(900, 100, 100, 100));
                    r.PushClip(new RectF(950, 150, 200, 200));
                    r.FillRect(Matrix3x2.Identity, new RectF(850, 50, 400, 400), Blue);
                    r.PopClip();
                    r.FillRect(Matrix3x2.Identity, new RectF(850, 50, 80, 80), Red);
                    r.PopClip();
                    r.FillRect(Matrix3x2.Identity, new RectF(1100, 400, 20, 20), Green);
                },
                new[]
                {
                    new Probe(975, 175, Blue), new Probe(925, 175, Ground), new Probe(1050, 250, Ground),
                    new Probe(920, 120, Red), new Probe(870, 70, Ground), new Probe(1110, 410, Green),
                }),
            new Case(
                "a clip with no area hides everything",
                r =>
                {
                    r.PushClip(new RectF(0, 0, 10, 10));
                    r.PushClip(new RectF(500, 500, 10, 10));
                    r.FillRect(Matrix3x2.Identity, new RectF(0, 0, 1624, 750), Red);
                    r.PopClip();
                    r.PopClip();
                },
                new[] { new Probe(5, 5, Ground), new Probe(505, 505, Ground) }),
        };
    }

    [WindowedTheory]
    [MemberData(nameof(Cases))]
    public void Drawn_pixels_land_where_the_transform_puts_them(Case c)
    {
        var shot = Frame(c.Draw);
        foreach (var p in c.Probes)
        {
            AssertPixel(shot, p, c.Name);
        }
    }

    [WindowedFact]
    public void ChangedPixelsAreUploadedAgainAndAFreedTextureIsNotDrawn()
    {
        var tex = Quadrants();
        void Draw(IRenderer r) => r.DrawTexture(Matrix3x2.Identity, new RectF(100, 100, 40, 40), tex, new RectF(0, 0, 4, 4), Color32.White);

        AssertPixel(Frame(Draw), new Probe(105, 105, Red), "first upload");

        Array.Fill(tex.Pixels, (byte)255);
        tex.MarkChanged();
        AssertPixel(Frame(Draw), new Probe(105, 105, Color32.White), "re-upload");

        int before = _window.Run(() => _window.Backend.RaylibRenderer.UploadedTextures);
        tex.Free();
        AssertPixel(Frame(Draw), new Probe(105, 105, Ground), "freed");
        Assert.Equal(before - 1, _window.Run(() => _window.Backend.RaylibRenderer.UploadedTextures));
    }

    [WindowedFact]
    public void MoreTexturesThanShaderSlotsInOneBatchEachShowTheirOwnColour()
    {
        var colours = Enumerable.Range(0, 13).Select(i => new Color32((byte)(i * 19), (byte)(255 - (i * 17)), (byte)((i * 73) % 256))).ToArray();
        var textures = colours.Select(c => Solid(c)).ToArray();
        var shot = Frame(r =>
        {
            for (int i = 0; i < textures.Length; i++)
            {
                // Fills between textured quads, and a texture seen again after others took its slot.
                r.FillRect(Matrix3x2.Identity, new RectF(40 + (i * 60), 600, 50, 20), Blue);
                r.DrawTexture(Matrix3x2.Identity, new RectF(40 + (i * 60), 500, 50, 50), textures[i], new RectF(0, 0, 2, 2), Color32.White);
                r.DrawTexture(Matrix3x2.Identity, new RectF(40 + (i * 60), 400, 50, 50), textures[(i * 5) % textures.Length], new RectF(0, 0, 2, 2), Color32.White);
            }
        });

        Assert.True(_window.Run(() => _window.Backend.RaylibRenderer.MultiTexture), "the multi-texture shader did not build");
        for (int i = 0; i < textures.Length; i++)
        {
            AssertPixel(shot, new Probe(65 + (i * 60), 525, colours[i]), $"texture {i}");
            AssertPixel(shot, new Probe(65 + (i * 60), 425, colours[(i * 5) % textures.Length]), $"texture {(i * 5) % textures.Length} again");
            AssertPixel(shot, new Probe(65 + (i * 60), 610, Blue), $"fill {i}");
        }

        foreach (var t in textures)
        {
            t.Free();
        }
    }

    private static Texture2D Solid(Color32 c)
    {
        var px = new byte[2 * 2 * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, 255);
        }

        return new Texture2D(2, 2, px, c.ToHex());
    }

    private Texture2D Frame(Action<IRenderer> draw) => _window.Run(() =>
    {
        var b = _window.Backend;
        b.PollInput();
        b.BeginDraw();
        b.Renderer.Clear(Ground);
        draw(b.Renderer);
        var png = b.CaptureScreenPng();
        b.EndDraw();
        return RaylibDecoders.Instance.DecodePng(png ?? throw new InvalidOperationException("no capture"));
    });

    private static void AssertPixel(Texture2D shot, Probe p, string what)
    {
        int i = (((int)p.Y * shot.Width) + (int)p.X) * 4;
        var got = new Color32(shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
        bool near = Math.Abs(got.R - p.Expected.R) <= 8 && Math.Abs(got.G - p.Expected.G) <= 8 && Math.Abs(got.B - p.Expected.B) <= 8;
        Assert.True(near, $"{what}: at ({p.X}, {p.Y}) expected {p.Expected}, got {got}");
    }
}
