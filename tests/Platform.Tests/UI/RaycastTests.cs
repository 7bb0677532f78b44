using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private string? HitName(float x, float y)
    {
        _ui.MoveTo(new Vector2(x, y));
        return _ui.Ui.PointerOver?.Name;
    }

    // A 400 × 400 panel at (100, 100) scaled 0.75 about its top-left: it covers 100..400 on screen.
    [Theory]
    [InlineData(110, 110, "Button")]
    [InlineData(390, 390, "Button")]
    [InlineData(410, 200, null)]
    [InlineData(200, 450, null)]
    public void HitTestingFollowsAScaledParent(float x, float y, string? expected)
    {
        var panel = _ui.Add("Panel", null, 100, 100, 400, 400);
        panel.Rect!.LocalScale = new Vector3(0.75f, 0.75f, 1);
        _ui.AddButton("Button", panel, 0, 0, 400, 400);
        Assert.Equal(expected, HitName(x, y));
    }

    [Fact]
    public void HitTestingFollowsTheWindowFit()
    {
        _ui.Backend.ScreenSize = new Vector2(3248, 1700); // scale 2, bars of 100 above and below
        _ui.AddButton("Button", null, 0, 0, 100, 50);
        Assert.Equal("Button", HitName(150, 190));
        Assert.Null(HitName(150, 90));
        Assert.Null(HitName(250, 190));
    }

    // A 100 × 40 bar turned 90°: it stands 40 wide and 100 high around its centre (300, 300).
    [Theory]
    [InlineData(300, 255, true)]
    [InlineData(315, 345, true)]
    [InlineData(345, 300, false)]
    [InlineData(260, 300, false)]
    public void HitTestingFollowsRotation(float x, float y, bool hit)
    {
        var o = _ui.Add("Bar", null, 0, 0, 100, 40);
        o.Rect!.Pivot = new Vector2(0.5f, 0.5f);
        o.Rect.AnchoredPosition = new Vector2(300, 300);
        o.Rect.Rotation = 90;
        o.AddComponent<Image>();
        Assert.Equal(hit, HitName(x, y) == "Bar");
    }

    // Viewport 200 × 100 at (0, 0); the content holds a row of items reaching below it.
    [Theory]
    [InlineData(50, 50, "Item")]
    [InlineData(50, 150, "Below")]
    [InlineData(250, 50, "Below")]
    public void AClippingViewportHidesWhatLiesOutsideIt(float x, float y, string expected)
    {
        _ui.AddWidget<Image>("Below", null, 0, 0, 400, 400);
        var viewport = _ui.Add("Viewport", null, 0, 0, 200, 100);
        viewport.Rect!.AddClipUser();
        _ui.AddWidget<Image>("Item", viewport, 0, 0, 300, 300);
        Assert.Equal(expected, HitName(x, y));
    }

    [Fact]
    public void ModalBlockerTakesClicksAndClearLayersLetThemThrough()
    {
        int clicks = 0;
        var (button, _) = _ui.AddButton("Button", null, 100, 100, 100, 50);
        button.OnClick.AddListener(() => clicks++);

        // A layer rect without a graphic, an image that is no raycast target and an image whose
        // pixels are transparent where the button is: the button still gets the click.
        _ui.AddStretched("EmptyLayer", null);
        _ui.AddWidget<Image>("Decor", null, 0, 0, 1624, 750).RaycastTarget = false;
        var holed = _ui.AddWidget<Image>("Holed", null, 0, 0, 1624, 750);
        holed.Sprite = UiFixture.SolidSprite(2, 2, 0);
        holed.AlphaHitTestMinimumThreshold = 0.2f;
        _ui.ClickAt(new Vector2(150, 125));
        Assert.Equal(1, clicks);

        var modal = _ui.AddStretched("Modal", null);
        modal.AddComponent<Image>().Color = new Color32(0, 0, 0, 100);
        _ui.ClickAt(new Vector2(150, 125));
        Assert.Equal(1, clicks);
        Assert.Equal("Modal", _ui.Ui.PointerOver?.Name);

        modal.SetActive(false);
        _ui.ClickAt(new Vector2(150, 125));
        Assert.Equal(2, clicks);
    }

    // Left half transparent, right half opaque; a threshold of 0.5 only hits the right half.
    [Theory]
    [InlineData(0f, 20, true)]
    [InlineData(0.5f, 20, false)]
    [InlineData(0.5f, 80, true)]
    public void AlphaThresholdUsesTheSpritePixels(float threshold, float x, bool hit)
    {
        var px = new byte[2 * 1 * 4];
        px[0] = px[1] = px[2] = px[4] = px[5] = px[6] = 255;
        px[3] = 0;
        px[7] = 255;
        var image = _ui.AddWidget<Image>("Half", null, 0, 0, 100, 100);
        image.Sprite = Sprite.FromTexture(new Texture2D(2, 1, px, "half"));
        image.AlphaHitTestMinimumThreshold = threshold;
        Assert.Equal(hit, HitName(x, 50) == "Half");
    }

    [Fact]
    public void TopmostIsLastDrawnAcrossSiblingsAndCanvases()
    {
        _ui.AddWidget<Image>("First", null, 0, 0, 100, 100);
        _ui.AddWidget<Image>("Second", null, 0, 0, 100, 100);
        Assert.Equal("Second", HitName(50, 50));

        _ui.Canvas.FindChild("First")!.SetAsLastSibling();
        Assert.Equal("First", HitName(50, 50));

        var top = new SceneObject("TopCanvas", _ui.Engine.ActiveScene);
        top.AddComponent<Canvas>();
        _ui.AddWidget<Image>("Overlay", top, 0, 0, 100, 100);
        Assert.Equal("Overlay", HitName(50, 50));

        top.SetActive(false);
        Assert.Equal("First", HitName(50, 50));
    }
}
