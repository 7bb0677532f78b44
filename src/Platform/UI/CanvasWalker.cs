using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The one walk over the active canvases that input and drawing share: roots in scene order,
/// children in sibling order, layout groups rebuilt as the walk reaches them.
/// </summary>
internal sealed class CanvasWalker
{
    private readonly List<Canvas> _canvases = new();
    private readonly Func<CallbackGuard> _guard;

    public CanvasWalker(Func<CallbackGuard> guard)
    {
        _guard = guard;
    }

    // Generic over the visitor so each walk is compiled for its own (struct) visitor: direct calls, no interface dispatch per graphic.
    public void Walk<TVisitor>(Engine engine, Vector2 screen, TVisitor visitor)
        where TVisitor : struct, ICanvasVisitor
    {
        _canvases.Clear();
        foreach (var root in engine.KeptScene.RootList)
        {
            FindCanvases(root, _canvases);
        }

        foreach (var root in engine.ActiveScene.RootList)
        {
            FindCanvases(root, _canvases);
        }

        // By index over the count found: nothing the walk calls adds canvases to this list.
        int count = _canvases.Count;
        for (int i = 0; i < count; i++)
        {
            var canvas = _canvases[i];
            var toScreen = canvas.CanvasToScreen(screen);
            visitor.BeginCanvas(canvas, toScreen);
            WalkTree(canvas.Owner, toScreen, ref visitor);
            visitor.EndCanvas(canvas);
        }

        _canvases.Clear();
    }

    private static void FindCanvases(SceneObject o, List<Canvas> list)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var c = o.GetComponent<Canvas>();
        if (c != null)
        {
            if (c.Enabled)
            {
                list.Add(c);
            }

            return;
        }

        foreach (var ch in o.Children)
        {
            FindCanvases(ch, list);
        }
    }

    // The visitor goes by reference: no copy of it per object.
    private void WalkTree<TVisitor>(SceneObject o, in Matrix3x2 canvasToScreen, ref TVisitor visitor)
        where TVisitor : struct, ICanvasVisitor
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        ApplyLayouts(o);

        var rect = o.Rect;
        var toScreen = rect != null ? rect.LocalToCanvas * canvasToScreen : canvasToScreen;
        bool clips = false;
        if (rect != null)
        {
            foreach (var c in o.Components)
            {
                if (c.AsGraphic is { } g && g.Enabled && !g.IsDestroyed)
                {
                    visitor.Graphic(g, toScreen);
                }
            }

            if (rect.ClipsChildren && o.Children.Count > 0)
            {
                visitor.PushClip(rect, toScreen);
                clips = true;
            }
        }

        foreach (var ch in o.Children)
        {
            WalkTree(ch, canvasToScreen, ref visitor);
        }

        if (clips)
        {
            visitor.PopClip();
        }
    }

    private void ApplyLayouts(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c.LayoutGroup is { } layout && c.IsActiveAndEnabled)
            {
                try
                {
                    layout.Rebuild();
                }
                catch (Exception ex)
                {
                    _guard().Report($"layout '{o.Name}'", ex);
                }
            }
        }
    }
}
