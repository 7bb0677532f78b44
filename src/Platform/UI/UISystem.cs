using System.Numerics;
using Platform.Input;
using Platform.Rendering;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// The UI's part of the frame. Input: raycasts the pointer against every active canvas and
/// dispatches pointer events to the topmost raycast target (reverse draw order), and routes
/// keys and typed text to the focused widget. Draw: draws each active canvas, roots in scene
/// order and children in sibling order.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Entry> _entries = new();
    private readonly List<Clip> _clips = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly PointerEventData _data = new();
    private Vector2 _lastPosition;
    private bool _pressActive;
    private SceneObject? _clickTarget;
    private IKeyboardFocus? _focus;
    private Engine? _engine;

    public int Order => 0;

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public Graphic? PointerOver { get; private set; }

    /// <summary>The font texts use when they name none; the app sets it once its font is loaded.</summary>
    public Font? DefaultFont { get; set; }

    private CallbackGuard Guard => _engine?.Callbacks ?? CallbackGuard.Detached;

    void IEngineSystem.OnAdded(Engine engine) => _engine = engine;

    /// <summary>Gives the keyboard to a widget (null: to none); the one losing it is told first.</summary>
    public void SetFocus(IKeyboardFocus? target)
    {
        if (target != null && !target.CanFocus)
        {
            target = null;
        }

        if (ReferenceEquals(target, _focus))
        {
            return;
        }

        var old = _focus;
        _focus = target;
        if (old != null)
        {
            Guard.Run(old.OnBlur, "focus lost");
        }

        if (target != null)
        {
            Guard.Run(target.OnFocus, "focus gained");
        }
    }

    public void OnInput(Engine engine)
    {
        var input = engine.Input;
        var screen = engine.Backend.ScreenSize;
        Collect(engine, screen);

        var pos = input.MousePosition;
        var hit = Raycast(pos);
        PointerOver = hit;
        var over = hit?.Owner;
        _data.Position = pos;
        _data.Delta = pos - _lastPosition;
        _data.Hit = hit;
        _data.CanvasPosition = CanvasPoint(hit, pos, screen);
        _data.ScrollDelta = 0;
        _lastPosition = pos;

        UpdateHover(over);

        if (input.MousePressed)
        {
            Press(over, pos);
        }

        if (_pressActive)
        {
            Drag(pos, input.MouseDown || input.MouseReleased);
        }

        if (input.MouseReleased && _pressActive)
        {
            Release(over);
        }

        if (input.Wheel != 0 && over != null)
        {
            _data.ScrollDelta = input.Wheel;
            ExecuteUp<IScrollHandler>(over, h => h.OnScroll(_data));
        }

        if (_focus is Component fc && Component.IsDead(fc))
        {
            _focus = null;
        }

        if (_focus != null)
        {
            if (!_focus.CanFocus)
            {
                SetFocus(null);
            }
            else if (input.KeysPressed.Count > 0 || input.TypedText.Length > 0)
            {
                var f = _focus;
                Guard.Run(() => f.OnKeyboard(input, engine.Backend), "keyboard input");
            }
        }
    }

    public void OnDraw(Engine engine, IRenderer renderer)
    {
        var screen = engine.Backend.ScreenSize;
        foreach (var canvas in Canvases(engine))
        {
            var toScreen = canvas.CanvasToScreen(screen);
            var (scale, offset) = Canvas.Fit(canvas.ReferenceSize, screen);
            renderer.PushClip(new RectF(offset.X, offset.Y, canvas.ReferenceSize.X * scale, canvas.ReferenceSize.Y * scale));
            DrawTree(canvas.Owner, toScreen, renderer);
            renderer.PopClip();
        }
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, honouring clipping.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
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

            if (Guard.Run(() => g.HitTest(local), "hit test", out bool ok) && ok)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Converts a screen point into a rect's local frame, through its canvas's fit.</summary>
    public static bool ScreenToLocal(RectTransform rect, Vector2 screenPoint, out Vector2 local)
    {
        var canvas = CanvasOf(rect.Owner);
        var canvasPoint = canvas != null ? canvas.ScreenToCanvas(screenPoint, canvas.ScreenSize) : screenPoint;
        return rect.CanvasToLocalPoint(canvasPoint, out local);
    }

    /// <summary>A rect's local point in screen pixels.</summary>
    public static Vector2 LocalToScreen(RectTransform rect, Vector2 local)
    {
        var canvas = CanvasOf(rect.Owner);
        var canvasPoint = rect.LocalToCanvasPoint(local);
        return canvas != null ? canvas.CanvasToScreen(canvasPoint, canvas.ScreenSize) : canvasPoint;
    }

    /// <summary>The canvas at the top of an object's tree.</summary>
    public static Canvas? CanvasOf(SceneObject? o)
    {
        Canvas? found = null;
        for (var p = o; p != null; p = p.Parent)
        {
            found = p.GetComponent<Canvas>() ?? found;
        }

        return found;
    }

    // ---- pointer events ----

    private void UpdateHover(SceneObject? over)
    {
        var chain = new List<SceneObject>();
        for (var p = over; p != null; p = p.Parent)
        {
            chain.Add(p);
        }

        _data.PointerEnter = over;
        foreach (var old in _hovered.ToArray())
        {
            if (!chain.Contains(old))
            {
                Execute<IPointerExitHandler>(old, h => h.OnPointerExit(_data));
            }
        }

        foreach (var o in chain)
        {
            if (!_hovered.Contains(o))
            {
                Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(_data));
            }
        }

        _hovered.Clear();
        _hovered.AddRange(chain);
    }

    private void Press(SceneObject? over, Vector2 pos)
    {
        _data.PressPosition = pos;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _data.PointerDrag = null;
        _data.PointerPress = null;
        _clickTarget = null;

        var focusTarget = over == null ? null : FindUp<IKeyboardFocus>(over);
        if (!ReferenceEquals(focusTarget, _focus))
        {
            SetFocus(focusTarget);
        }

        if (over == null)
        {
            _pressActive = false;
            return;
        }

        _pressActive = true;
        _clickTarget = HandlerObject<IPointerClickHandler>(over);
        var downTarget = ExecuteUp<IPointerDownHandler>(over, h => h.OnPointerDown(_data));
        _data.PointerPress = downTarget ?? _clickTarget;
        _data.PointerDrag = HandlerObject<IDragHandler>(over);
    }

    private void Drag(Vector2 pos, bool held)
    {
        var dragObj = _data.PointerDrag;
        if (dragObj == null || !held || dragObj.IsDestroyed)
        {
            return;
        }

        if (!_data.Dragging && Vector2.Distance(pos, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            if (_data.PointerPress != null && _data.PointerPress != dragObj)
            {
                // The drag takes the press from the object under it: no click there.
                Execute<IPointerUpHandler>(_data.PointerPress, h => h.OnPointerUp(_data));
                _data.EligibleForClick = false;
                _data.PointerPress = null;
                _clickTarget = null;
            }

            Execute<IBeginDragHandler>(dragObj, h => h.OnBeginDrag(_data));
        }

        if (_data.Dragging && _data.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(dragObj, h => h.OnDrag(_data));
        }
    }

    private void Release(SceneObject? over)
    {
        if (_data.PointerPress != null)
        {
            Execute<IPointerUpHandler>(_data.PointerPress, h => h.OnPointerUp(_data));
        }

        var clickNow = over == null ? null : HandlerObject<IPointerClickHandler>(over);
        if (_data.EligibleForClick && clickNow != null && clickNow == _clickTarget)
        {
            Execute<IPointerClickHandler>(clickNow, h => h.OnPointerClick(_data));
        }

        if (_data.Dragging && _data.PointerDrag != null)
        {
            Execute<IEndDragHandler>(_data.PointerDrag, h => h.OnEndDrag(_data));
        }

        _pressActive = false;
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _clickTarget = null;
    }

    private static bool Accepts<T>(Component c) =>
        c.IsActiveAndEnabled && (c is not IPointerEventFilter f || f.Handles(typeof(T)));

    /// <summary>Calls every live handler of the kind on this one object; true when there was one.</summary>
    private bool Execute<T>(SceneObject o, Action<T> call) where T : class
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return false;
        }

        bool any = false;
        foreach (var c in o.Components.ToArray())
        {
            if (c is T h && Accepts<T>(c))
            {
                any = true;
                Guard.Run(() => call(h), $"{typeof(T).Name} on '{o.Name}'");
            }
        }

        return any;
    }

    /// <summary>The nearest object from <paramref name="o"/> upwards with a live handler of the kind.</summary>
    private static SceneObject? HandlerObject<T>(SceneObject o) where T : class
    {
        for (var p = o; p != null; p = p.Parent)
        {
            foreach (var c in p.Components)
            {
                if (c is T && Accepts<T>(c))
                {
                    return p;
                }
            }
        }

        return null;
    }

    private static T? FindUp<T>(SceneObject o) where T : class
    {
        for (var p = o; p != null; p = p.Parent)
        {
            foreach (var c in p.Components)
            {
                if (c is T t && Accepts<T>(c))
                {
                    return t;
                }
            }
        }

        return null;
    }

    private SceneObject? ExecuteUp<T>(SceneObject o, Action<T> call) where T : class
    {
        var target = HandlerObject<T>(o);
        if (target != null)
        {
            Execute(target, call);
        }

        return target;
    }

    // ---- the tree ----

    private readonly record struct Entry(Graphic Graphic, Matrix3x2 ToScreen, int Clip);

    private readonly record struct Clip(RectTransform Rect, Matrix3x2 ToScreen, int Parent);

    private static IEnumerable<Canvas> Canvases(Engine engine)
    {
        var list = new List<Canvas>();
        foreach (var scene in engine.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                FindCanvases(root, list);
            }
        }

        return list;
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

    private void Collect(Engine engine, Vector2 screen)
    {
        _entries.Clear();
        _clips.Clear();
        foreach (var canvas in Canvases(engine))
        {
            var toScreen = canvas.CanvasToScreen(screen);
            CollectTree(canvas.Owner, toScreen, -1);
        }
    }

    private void CollectTree(SceneObject o, in Matrix3x2 canvasToScreen, int clip)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        ApplyLayouts(o);

        var rect = o.Rect;
        var toScreen = rect != null ? rect.LocalToCanvas * canvasToScreen : canvasToScreen;
        if (rect != null)
        {
            foreach (var c in o.Components)
            {
                if (c is Graphic g && g.Enabled && !g.IsDestroyed)
                {
                    _entries.Add(new Entry(g, toScreen, clip));
                }
            }

            if (rect.ClipsChildren)
            {
                _clips.Add(new Clip(rect, toScreen, clip));
                clip = _clips.Count - 1;
            }
        }

        foreach (var ch in o.Children)
        {
            CollectTree(ch, canvasToScreen, clip);
        }
    }

    // Layouts run as the walk reaches them, parents before children, so what is drawn and hit
    // is always placed, whichever Update added the children.
    private void ApplyLayouts(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is GridLayout grid && grid.IsActiveAndEnabled)
            {
                try
                {
                    grid.Rebuild();
                }
                catch (Exception ex)
                {
                    Guard.Report($"layout '{o.Name}'", ex);
                }
            }
        }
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

    private void DrawTree(SceneObject o, in Matrix3x2 canvasToScreen, IRenderer renderer)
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
                if (c is Graphic g && g.Enabled && !g.IsDestroyed)
                {
                    try
                    {
                        g.Draw(renderer, toScreen);
                    }
                    catch (Exception ex)
                    {
                        Guard.Report($"draw '{o.Name}'", ex);
                    }
                }
            }

            if (rect.ClipsChildren && o.Children.Count > 0)
            {
                renderer.PushClip(ScreenBounds(rect.Rect, toScreen));
                clips = true;
            }
        }

        foreach (var ch in o.Children)
        {
            DrawTree(ch, canvasToScreen, renderer);
        }

        if (clips)
        {
            renderer.PopClip();
        }
    }

    private static RectF ScreenBounds(RectF r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }

    private static Vector2 CanvasPoint(Graphic? hit, Vector2 pos, Vector2 screen)
    {
        var canvas = hit != null ? CanvasOf(hit.Owner) : null;
        if (canvas != null)
        {
            return canvas.ScreenToCanvas(pos, screen);
        }

        var (scale, offset) = Canvas.Fit(DesignSize.Vector, screen);
        return (pos - offset) / scale;
    }
}
