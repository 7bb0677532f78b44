using System.Numerics;

namespace Platform.UI;

/// <summary>The graphics of this frame in draw order with their clips: what the pointer can hit, topmost last.</summary>
internal sealed class HitList
{
    private readonly List<Entry> _entries = new();
    private readonly List<Clip> _clips = new();
    private int _clip = -1;

    public void Clear()
    {
        _entries.Clear();
        _clips.Clear();
        _clip = -1;
    }

    /// <summary>The walk's view of the list.</summary>
    public Collector Collect() => new(this);

    /// <summary>The topmost graphic that takes the pointer at a screen point, honouring clipping.</summary>
    public Graphic? Raycast(Vector2 screenPoint, CallbackGuard guard)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || g.IsDestroyed || !Matrix3x2.Invert(e.ToScreen, out var inv))
            {
                continue;
            }

            var local = Vector2.Transform(screenPoint, inv);
            var rect = g.Owner.Rect;
            if (rect == null || !rect.Rect.Contains(local) || !InsideClips(e.Clip, screenPoint))
            {
                continue;
            }

            bool hit;
            try
            {
                hit = g.HitTest(local);
            }
            catch (Exception ex)
            {
                guard.Report("hit test", ex);
                hit = false;
            }

            if (hit)
            {
                return g;
            }
        }

        return null;
    }

    private bool InsideClips(int clip, Vector2 screenPoint)
    {
        for (int i = clip; i >= 0; i = _clips[i].Parent)
        {
            var c = _clips[i];
            if (!Matrix3x2.Invert(c.ToScreen, out var inv) || !c.Rect.Rect.Contains(Vector2.Transform(screenPoint, inv)))
            {
                return false;
            }
        }

        return true;
    }

    internal readonly struct Collector(HitList list) : ICanvasVisitor
    {
        public void BeginCanvas(Canvas canvas, in Matrix3x2 toScreen) => list._clip = -1;

        public void Graphic(Graphic graphic, in Matrix3x2 toScreen) => list._entries.Add(new Entry(graphic, toScreen, list._clip));

        public void PushClip(RectTransform rect, in Matrix3x2 toScreen)
        {
            list._clips.Add(new Clip(rect, toScreen, list._clip));
            list._clip = list._clips.Count - 1;
        }

        public void PopClip() => list._clip = list._clips[list._clip].Parent;

        public void EndCanvas(Canvas canvas)
        {
        }
    }

    private readonly record struct Entry(Graphic Graphic, Matrix3x2 ToScreen, int Clip);

    private readonly record struct Clip(RectTransform Rect, Matrix3x2 ToScreen, int Parent);
}
