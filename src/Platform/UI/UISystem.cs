using System.Numerics;
using Platform.Rendering;
using Platform.Text;

namespace Platform.UI;

/// <summary>
/// The UI's part of the frame. Input: one walk over every active canvas collects what the pointer
/// can hit, the pointer's events go to the topmost raycast target (reverse draw order), and keys
/// and typed text to the focused widget. Draw: the same walk draws each active canvas, roots in
/// scene order and children in sibling order.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly CanvasWalker _walker;
    private readonly HitList _hits = new();
    private readonly FocusManager _focus;
    private readonly PointerDispatcher _pointer;
    private Engine? _engine;
    private bool _hitsFresh;
    private int _hitsVersion;
    private Vector2 _hitsScreen;

    public UISystem()
    {
        _walker = new CanvasWalker(Guard);
        _focus = new FocusManager(Guard);
        _pointer = new PointerDispatcher(Guard, _focus);
    }

    public int Order => 0;

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public Graphic? PointerOver { get; private set; }

    /// <summary>The font texts use when they name none; the app sets it once its font is loaded.</summary>
    public Font? DefaultFont { get; set; }

    void IEngineSystem.OnAdded(Engine engine) => _engine = engine;

    /// <summary>Gives the keyboard to a widget (null: to none); the one losing it is told first.</summary>
    public void SetFocus(IKeyboardFocus? target) => _focus.Set(target);

    public void OnInput(Engine engine)
    {
        var input = engine.Input;
        var screen = engine.Backend.ScreenSize;

        // The last draw collected what the pointer can hit; only a change since then (or none drawn
        // yet) costs a walk of its own here, so a steady frame walks the canvases once.
        if (!_hitsFresh || _hitsVersion != engine.TreeVersion || _hitsScreen != screen)
        {
            _hits.Clear();
            _walker.Walk(engine, screen, _hits.Collect());
        }

        var pos = input.MousePosition;
        var hit = Raycast(pos);
        PointerOver = hit;
        _pointer.Dispatch(input, hit, CanvasPoint(hit, pos, screen));
        _focus.Route(input, engine.Backend);
    }

    public void OnDraw(Engine engine, IRenderer renderer)
    {
        var screen = engine.Backend.ScreenSize;
        _hits.Clear();
        _hitsFresh = false;
        _walker.Walk(engine, screen, new DrawAndCollect(new CanvasPainter(renderer, screen, Guard()), _hits.Collect()));

        // Read after the walk: layouts it rebuilt belong to what was drawn.
        _hitsVersion = engine.TreeVersion;
        _hitsScreen = screen;
        _hitsFresh = true;
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, honouring clipping.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => _hits.Raycast(screenPoint, Guard());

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

    // The draw walk paints and fills the hit list in one pass.
    private readonly struct DrawAndCollect(CanvasPainter painter, HitList.Collector hits) : ICanvasVisitor
    {
        public void BeginCanvas(Canvas canvas, in Matrix3x2 toScreen)
        {
            painter.BeginCanvas(canvas, toScreen);
            hits.BeginCanvas(canvas, toScreen);
        }

        public void Graphic(Graphic graphic, in Matrix3x2 toScreen)
        {
            painter.Graphic(graphic, toScreen);
            hits.Graphic(graphic, toScreen);
        }

        public void PushClip(RectTransform rect, in Matrix3x2 toScreen)
        {
            painter.PushClip(rect, toScreen);
            hits.PushClip(rect, toScreen);
        }

        public void PopClip()
        {
            painter.PopClip();
            hits.PopClip();
        }

        public void EndCanvas(Canvas canvas)
        {
            painter.EndCanvas(canvas);
            hits.EndCanvas(canvas);
        }
    }

    private CallbackGuard Guard() => _engine?.Callbacks ?? CallbackGuard.Detached;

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
