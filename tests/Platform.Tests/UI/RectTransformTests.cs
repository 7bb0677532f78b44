using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private static Vector2 V(float x, float y) => new(x, y);

    // Parent: 400 × 200 at (100, 50) on the canvas. Expected: child's canvas rect (x, y, w, h).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        // anchors min, max, pivot, anchored position, size delta
        { V(0, 0), V(0, 0), V(0, 0), V(10, 20), V(30, 40), new RectF(110, 70, 30, 40) },
        { V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(100, 50), new RectF(250, 125, 100, 50) },
        { V(1, 1), V(1, 1), V(1, 1), V(-5, -5), V(20, 20), new RectF(475, 225, 20, 20) },
        { V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(-20, -10), new RectF(110, 55, 380, 190) },
        { V(0, 1), V(1, 1), V(0.5f, 1), V(0, 0), V(0, 30), new RectF(100, 220, 400, 30) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void AnchorsPivotPositionAndSizePlaceTheRectOnTheCanvas(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        var parent = _ui.Add("Parent", null, 100, 50, 400, 200);
        var rt = new SceneObject("Child", parent).AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;

        var topLeft = rt.LocalToCanvasPoint(rt.Rect.Min);
        Assert.Equal(expected, new RectF(topLeft.X, topLeft.Y, rt.Width, rt.Height));
    }

    [Fact]
    public void OffsetsStretchAndSizedAxesKeepTheOtherDimension()
    {
        var parent = _ui.Add("Parent", null, 0, 0, 400, 200);
        var rt = new SceneObject("Child", parent).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = V(10, 20);
        rt.OffsetMax = V(-30, -40);
        Assert.Equal((360f, 140f), (rt.Width, rt.Height));
        Assert.Equal(V(10, 20), rt.LocalToCanvasPoint(rt.Rect.Min));
        Assert.Equal((V(10, 20), V(-30, -40)), (rt.OffsetMin, rt.OffsetMax));

        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        Assert.Equal(new RectF(0, 0, 400, 200), new RectF(rt.LocalToCanvasPoint(rt.Rect.Min).X, rt.LocalToCanvasPoint(rt.Rect.Min).Y, rt.Width, rt.Height));

        rt.SetSizeWithCurrentAnchors(1, 50);
        Assert.Equal((400f, 50f), (rt.Width, rt.Height));
        rt.SetSizeWithCurrentAnchors(0, 120);
        Assert.Equal((120f, 50f), (rt.Width, rt.Height));
    }

    [Fact]
    public void ParentChangesMoveChildrenWithoutTouchingThem()
    {
        var parent = _ui.Add("Parent", null, 0, 0, 100, 100);
        var child = _ui.Add("Child", parent, 10, 10, 20, 20).Rect!;
        Assert.Equal(V(10, 10), child.LocalToCanvasPoint(child.Rect.Min));

        parent.Rect!.AnchoredPosition = V(200, 100);
        Assert.Equal(V(210, 110), child.LocalToCanvasPoint(child.Rect.Min));

        var other = _ui.Add("Other", null, 500, 300, 10, 10);
        child.Owner.SetParent(other);
        Assert.Equal(V(510, 310), child.LocalToCanvasPoint(child.Rect.Min));
    }

    [Fact]
    public void ScaleAndRotationActAboutThePivotAndInvert()
    {
        var o = _ui.Add("Box", null, 0, 0, 100, 50);
        var rt = o.Rect!;
        rt.Pivot = V(0.5f, 0.5f);
        rt.AnchoredPosition = V(300, 200);
        rt.LocalScale = new Vector3(2, 2, 1);
        AssertNear(V(200, 150), rt.LocalToCanvasPoint(rt.Rect.Min));

        rt.LocalScale = Vector3.One;
        rt.Rotation = 90;
        // Counter-clockwise on screen: the right edge's midpoint turns to the top.
        AssertNear(V(300, 150), rt.LocalToCanvasPoint(V(50, 0)));
        Assert.True(rt.CanvasToLocalPoint(V(300, 150), out var back));
        AssertNear(V(50, 0), back);
    }

    [Fact]
    public void ACanvasIsItsReferenceRectangleWhereverItSits()
    {
        var holder = new SceneObject("UIRoot", _ui.Engine.ActiveScene);
        var rt = holder.AddComponent<RectTransform>();
        rt.AnchoredPosition = new Vector2(300, 300);
        var canvasObj = new SceneObject("RootCanvas", holder);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ReferenceSize = V(812, 375);
        var box = _ui.Add("Box", canvasObj, 10, 20, 30, 40);

        Assert.Equal(new RectF(0, 0, 812, 375), canvasObj.Rect!.Rect);
        Assert.Equal(V(10, 20), box.Rect!.LocalToCanvasPoint(Vector2.Zero));
        // Half the reference size in a 1624 × 750 window: everything shows at twice the size.
        Assert.Equal(V(20, 40), UISystem.LocalToScreen(box.Rect, Vector2.Zero));
    }

    public static TheoryData<Vector2, float, Vector2> Fits => new()
    {
        { V(1624, 750), 1f, V(0, 0) },
        { V(3248, 1500), 2f, V(0, 0) },
        { V(1624, 1000), 1f, V(0, 125) },
        { V(2000, 750), 1f, V(188, 0) },
        { V(812, 750), 0.5f, V(0, 187.5f) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void CanvasFitsTheWindowKeepingItsAspectCentred(Vector2 screen, float scale, Vector2 offset)
    {
        var canvas = _ui.Canvas.GetComponent<Canvas>()!;
        var (s, off) = Canvas.Fit(canvas.ReferenceSize, screen);
        Assert.Equal(scale, s, 3);
        AssertNear(offset, off);
        AssertNear(V(812, 375), canvas.ScreenToCanvas(screen / 2, screen));
        AssertNear(offset, canvas.CanvasToScreen(Vector2.Zero, screen));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
