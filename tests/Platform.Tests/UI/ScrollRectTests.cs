using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<float> _changes = new();
    private int _clicks;

    // A 200 × 100 viewport at (100, 100) over a 400-high content with a button at its top.
    public ScrollRectTests()
    {
        var view = _ui.Add("MainScrollView", null, 100, 100, 200, 100);
        view.AddComponent<Image>();
        var viewport = _ui.AddStretched("Viewport", view);
        var content = new SceneObject("Content", viewport);
        _content = content.AddComponent<RectTransform>();
        _content.AnchorMin = Vector2.Zero;
        _content.AnchorMax = new Vector2(1, 0);
        _content.Pivot = Vector2.Zero;
        _content.SizeDelta = new Vector2(0, 400);
        var (button, _) = _ui.AddButton("Item", content, 0, 0, 200, 50);
        button.OnClick.AddListener(() => _clicks++);
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.Viewport = viewport.Rect;
        _scroll.Content = _content;
        _scroll.OnValueChanged.AddListener(_changes.Add);
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(-1f, 40f)]
    [InlineData(-3f, 120f)]
    [InlineData(-100f, 300f)]
    [InlineData(2f, 0f)]
    public void TheWheelScrollsWithinTheContent(float steps, float offset)
    {
        _ui.MoveTo(new Vector2(200, 150));
        _ui.Wheel(steps);
        Assert.Equal(offset, _scroll.Offset, 3);
        Assert.Equal(1f - (offset / 300f), _scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(-offset, _content.AnchoredPosition.Y, 3);
        Assert.Equal(offset == 0 ? Array.Empty<float>() : new[] { _scroll.VerticalNormalizedPosition }, _changes);
    }

    [Fact]
    public void DraggingMovesTheContentWithThePointerAndClicksNothing()
    {
        _ui.Drag(new Vector2(200, 180), new Vector2(200, 120));
        Assert.Equal(60f, _scroll.Offset, 3);
        Assert.Equal(0, _clicks);

        _ui.Drag(new Vector2(200, 120), new Vector2(200, 190));
        Assert.Equal(0f, _scroll.Offset, 3);
    }

    [Fact]
    public void PositionCanBeSetAndScrolledOutItemsCannotBeClicked()
    {
        _scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(150f, _scroll.Offset, 3);
        Assert.Equal(new[] { 0.5f }, _changes);

        // The button is scrolled above the viewport: a click where it would be hits the view behind.
        _ui.ClickAt(new Vector2(200, 110));
        Assert.Equal(0, _clicks);

        _scroll.VerticalNormalizedPosition = 1f;
        _ui.ClickAt(new Vector2(200, 110));
        Assert.Equal(1, _clicks);
        _ui.ClickAt(new Vector2(305, 110));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ContentThatFitsStaysAtTheTopAndShrinkingContentIsPulledBack()
    {
        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(300f, _scroll.Offset, 3);

        _content.SizeDelta = new Vector2(0, 250);
        _ui.Step();
        Assert.Equal(150f, _scroll.Offset, 3);

        _content.SizeDelta = new Vector2(0, 80);
        _ui.Step();
        Assert.Equal(0f, _scroll.Offset, 3);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);
        _ui.MoveTo(new Vector2(200, 150));
        _ui.Wheel(-1);
        Assert.Equal(0f, _scroll.Offset, 3);
    }
}

/// <summary>
/// A list of option rows with gaps between them, in a view whose own picture takes no pointer (as
/// a panel face does): the wheel and a drag work over the gaps, and the bar shows what is below.
/// </summary>
public sealed class ScrollBarTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly RectTransform _bar;
    private readonly RectTransform _handle;

    // A 200 × 100 viewport at (100, 100); rows 30 high every 60 down a 400-high content; a 100-high track.
    public ScrollBarTests()
    {
        var view = _ui.Add("OptionsView", null, 100, 100, 200, 100);
        view.AddComponent<Image>().RaycastTarget = false;
        var viewport = _ui.AddStretched("Viewport", view);
        var content = new SceneObject("Content", viewport);
        _content = content.AddComponent<RectTransform>();
        _content.AnchorMin = Vector2.Zero;
        _content.AnchorMax = new Vector2(1, 0);
        _content.Pivot = Vector2.Zero;
        _content.SizeDelta = new Vector2(0, 400);
        for (int i = 0; i < 6; i++)
        {
            _ui.AddButton("Row" + i, content, 0, i * 60, 150, 30);
        }

        var bar = _ui.Add("ScrollBar", view, 190, 0, 10, 100);
        _bar = bar.Rect!;
        var handle = _ui.Add("Handle", bar, 0, 0, 10, 20);
        _handle = handle.Rect!;
        _scroll = view.AddComponent<ScrollRect>();
        _scroll.Viewport = viewport.Rect;
        _scroll.Content = _content;
        _scroll.Bar = _bar;
        _scroll.Handle = _handle;
        _ui.Step();
    }

    public void Dispose() => _ui.Dispose();

    // Over a row, in the gap below it, and right of the rows.
    [Theory]
    [InlineData(150f, 110f)]
    [InlineData(150f, 145f)]
    [InlineData(280f, 175f)]
    public void TheWheelScrollsAnywhereOverTheView(float x, float y)
    {
        _ui.MoveTo(new Vector2(x, y));
        _ui.Wheel(-1);
        Assert.Equal(40f, _scroll.Offset, 3);
    }

    // A view with no picture of its own at all still takes the wheel over its gaps.
    [Fact]
    public void AViewWithoutAFaceTakesTheWheelToo()
    {
        var view = _ui.Add("Bare", null, 400, 100, 200, 100);
        var viewport = _ui.AddStretched("Viewport", view);
        var content = new SceneObject("Content", viewport).AddComponent<RectTransform>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(0, 300);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect;
        scroll.Content = content;
        _ui.Step();

        _ui.MoveTo(new Vector2(500, 150));
        _ui.Wheel(-1);
        Assert.Equal(40f, scroll.Offset, 3);
    }

    [Fact]
    public void ADragFromAGapScrolls()
    {
        _ui.Drag(new Vector2(150, 190), new Vector2(150, 130));
        Assert.Equal(60f, _scroll.Offset, 3);
    }

    [Fact]
    public void TheBarShowsWhileThereIsMoreBelowAndFollowsTheContent()
    {
        Assert.True(_bar.Owner.ActiveSelf);
        Assert.Equal(25f, _handle.SizeDelta.Y, 3);
        Assert.Equal(0f, _handle.AnchoredPosition.Y, 3);

        _scroll.VerticalNormalizedPosition = 0f;
        _ui.Step();
        Assert.Equal(75f, _handle.AnchoredPosition.Y, 3);

        _content.SizeDelta = new Vector2(0, 90);
        _ui.Step();
        Assert.False(_bar.Owner.ActiveSelf);
    }
}
