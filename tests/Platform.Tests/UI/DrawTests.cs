using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class DrawTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private Image Box(string name, SceneObject? parent, byte tag, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var image = _ui.AddWidget<Image>(name, parent, x, y, w, h);
        image.Color = new Color32(tag, 0, 0);
        return image;
    }

    [Fact]
    public void CanvasesDrawInRootOrderChildrenInSiblingOrderInactiveSkipped()
    {
        var panel = Box("Panel", null, 1).Owner;
        Box("A", panel, 2);
        Box("Hidden", panel, 9).Owner.SetActive(false);
        Box("B", panel, 3).Enabled = true;
        var second = new SceneObject("Second", _ui.Engine.ActiveScene);
        second.AddComponent<Canvas>();
        Box("C", second, 4);
        panel.FindChild("A")!.SetAsLastSibling();

        var order = _ui.Draw().Quads.Select(q => q.Color.R).ToArray();
        Assert.Equal(new byte[] { 1, 3, 2, 4 }, order);
    }

    [Fact]
    public void WindowFitAndViewportClipReachTheRenderer()
    {
        _ui.Backend.ScreenSize = new Vector2(3248, 1700);
        var viewport = _ui.Add("Viewport", null, 10, 10, 200, 100);
        viewport.Rect!.AddClipUser();
        Box("Item", viewport, 1, 0, 0, 50, 50);

        var calls = _ui.Draw().Calls;
        Assert.Equal(new[] { "push", "push", "fill", "pop", "pop" }, calls.Select(c => c.Kind));
        Assert.Equal(new RectF(0, 100, 3248, 1500), calls[0].Screen);
        Assert.Equal(new RectF(20, 120, 400, 200), calls[1].Screen);
        Assert.Equal(new RectF(20, 120, 100, 100), calls[2].Screen);
    }

    [Fact]
    public void FreedTexturesAreNeverDrawn()
    {
        var image = Box("Pic", null, 1);
        image.Sprite = UiFixture.SolidSprite(4, 4);
        Assert.Single(_ui.Draw().Quads);

        image.Sprite.Texture.Free();
        Assert.Empty(_ui.Draw().Quads);
        _ui.Step();
    }

    [Fact]
    public void PreservedAspectDrawsAndHitsOnlyTheFittedSprite()
    {
        var image = Box("Pic", null, 1);
        image.Sprite = UiFixture.SolidSprite(20, 10);
        image.PreserveAspect = true;
        image.AlphaHitTestMinimumThreshold = 0.5f;

        Assert.Equal(new RectF(0, 25, 100, 50), _ui.Draw().Quads.Single().Screen);
        _ui.MoveTo(new Vector2(50, 20));
        Assert.Null(_ui.Ui.PointerOver);
        _ui.MoveTo(new Vector2(50, 30));
        Assert.Same(image, _ui.Ui.PointerOver);
    }

    // Sprite 30 × 30 with borders of 10: corners keep 10 units until the rect is too small for them.
    [Theory]
    [InlineData(100, 60, "0,0,10,10|10,0,80,10|90,0,10,10|0,10,10,40|10,10,80,40|90,10,10,40|0,50,10,10|10,50,80,10|90,50,10,10")]
    [InlineData(10, 60, "0,0,5,10|5,0,5,10|0,10,5,40|5,10,5,40|0,50,5,10|5,50,5,10")]
    public void SlicedImagesKeepTheirCorners(float w, float h, string expected)
    {
        var image = Box("Panel", null, 1, 0, 0, w, h);
        var baseSprite = UiFixture.SolidSprite(30, 30);
        image.Sprite = new Sprite(baseSprite.Texture, baseSprite.Rect, "panel", null, new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;

        var quads = _ui.Draw().Quads.Select(q => $"{q.Screen.X},{q.Screen.Y},{q.Screen.Width},{q.Screen.Height}");
        Assert.Equal(expected, string.Join("|", quads));
    }

    [Fact]
    public void TextDrawsAQuadPerVisibleGlyphInItsColours()
    {
        var text = _ui.AddWidget<Platform.UI.Text>("Label", null, 100, 100, 200, 40);
        text.FontSize = 20;
        text.Color = new Color32(1, 2, 3);
        text.Alignment = Platform.Text.TextAlign.UpperCenter;
        text.Value = "a <color=#ff0000>消</color>";

        var quads = _ui.Draw().Quads.ToList();
        Assert.Equal(new[] { new Color32(1, 2, 3), new Color32(255, 0, 0) }, quads.Select(q => q.Color));
        // "a 消" is 40 wide, centred in 200: it starts at 80; the glyph box sits 2 below the line top.
        Assert.Equal(new Vector2(180, 102), quads[0].Screen.Min);
        Assert.Equal(new Vector2(200, 102), quads[1].Screen.Min);
        Assert.Equal(40, text.PreferredWidth);
        Assert.Equal(20, text.PreferredHeight);
    }

    [Fact]
    public void TextDrawnLargerUsesGlyphsOfTheSizeItShows()
    {
        _ui.Backend.ScreenSize = new Vector2(3248, 1500);
        var text = _ui.AddWidget<Platform.UI.Text>("Label", null, 100, 100, 200, 40);
        text.FontSize = 20;
        text.Value = "a";

        var quad = _ui.Draw().Quads.Single();
        Assert.Contains(('a', 40), _ui.Rasterizer.Rasterized);
        // The size-40 glyph box (19 × 28, 4 below the line top) lands where the size-20 one would, doubled.
        Assert.Equal(new RectF(200, 204, 19, 28), quad.Screen);
        Assert.Equal(new Vector2(19, 28), quad.Source.Size);
    }
}
