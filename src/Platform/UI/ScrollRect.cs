using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A vertical scroll view: the content moves inside a viewport that clips its drawing and hit
/// testing. Scrolled by dragging and by the wheel anywhere over the view (its own rect takes the
/// pointer, gaps between rows included); the position is kept inside the content. An optional bar
/// shows while content lies beyond the edge, its handle sized and placed by what is in view.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private RectTransform? _clipping;
    private float _dragStartOffset;
    private Vector2 _dragStartPointer;
    private bool _dragging;
    private float _lastNormalized = float.NaN;

    /// <summary>The moving rect, a child of the viewport.</summary>
    [Serialize]
    public RectTransform? Content { get; set; }

    /// <summary>The clipping rect; none means this object's own rect.</summary>
    [Serialize]
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (IsActiveAndEnabled)
            {
                UpdateClip();
            }
        }
    }

    [Serialize]
    public bool Vertical { get; set; } = true;

    /// <summary>The bar's track: shown only while the content is taller than the viewport.</summary>
    [Serialize]
    public RectTransform? Bar { get; set; }

    /// <summary>The bar's handle, a child of the track pinned to its top-left.</summary>
    [Serialize]
    public RectTransform? Handle { get; set; }

    /// <summary>The least handle height, so a long content still shows a handle that can be seen.</summary>
    public const float MinHandle = 24f;

    /// <summary>Canvas units per wheel step.</summary>
    [Serialize]
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the new vertical position when it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? ViewRect => _viewport ?? Owner?.Rect;

    /// <summary>How far the content can move: its height beyond the viewport's (0 when it fits).</summary>
    public float ScrollableHeight
    {
        get
        {
            var (view, content) = Measure();
            return MathF.Max(0f, content.Height - view.Height);
        }
    }

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float range = ScrollableHeight;
            return range <= 0f ? 1f : Math.Clamp(1f - (Offset / range), 0f, 1f);
        }
        set
        {
            float range = ScrollableHeight;
            SetOffset((1f - Math.Clamp(value, 0f, 1f)) * range);
        }
    }

    /// <summary>How far the content's top lies above the viewport's top, in viewport units.</summary>
    public float Offset
    {
        get
        {
            var (view, content) = Measure();
            return view.Y - content.Y;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press point, so the content keeps up with the pointer over the drag threshold too.
        var view = ViewRect;
        if (!Vertical || view == null || !UISystem.ScreenToLocal(view, eventData.PressPosition, out var local))
        {
            return;
        }

        _dragging = true;
        _dragStartPointer = local;
        _dragStartOffset = Offset;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (!_dragging || view == null || !eventData.ScreenToLocal(view, out var local))
        {
            return;
        }

        // Dragging down pulls the content down, towards its top.
        SetOffset(_dragStartOffset - (local.Y - _dragStartPointer.Y));
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Vertical)
        {
            SetOffset(Offset - (eventData.ScrollDelta * ScrollSensitivity));
        }
    }

    protected internal override void Awake()
    {
        if (Owner.Rect == null)
        {
            Owner.AddComponent<RectTransform>();
        }

        // The whole view takes the pointer, not only its rows: a clear graphic where it has none.
        if (Owner.GetComponent<Graphic>() == null)
        {
            Owner.AddComponent<Image>().Color = new Rendering.Color32(255, 255, 255, 0);
        }
    }

    protected internal override void OnEnable()
    {
        UpdateClip();
        if (Owner.GetComponent<Graphic>() is { } graphic)
        {
            graphic.RaycastTarget = true;
        }
    }

    protected internal override void OnDisable()
    {
        _clipping?.RemoveClipUser();
        _clipping = null;
        _dragging = false;
    }

    protected internal override void Update()
    {
        // Content that shrank, or was moved by code, is brought back inside.
        if (!_dragging)
        {
            float clamped = Math.Clamp(Offset, 0f, ScrollableHeight);
            if (MathF.Abs(clamped - Offset) > 0.001f)
            {
                SetOffset(clamped);
            }
        }

        Notify();
        UpdateBar();
    }

    /// <summary>Shows the bar while there is more to see, with the handle over the part in view.</summary>
    public void UpdateBar()
    {
        if (Bar == null)
        {
            return;
        }

        var (view, content) = Measure();
        float range = content.Height - view.Height;
        bool over = range > 0.5f && Vertical;
        if (Bar.Owner.ActiveSelf != over)
        {
            Bar.Owner.SetActive(over);
        }

        if (!over || Handle == null)
        {
            return;
        }

        float track = Bar.Rect.Height;
        float h = MathF.Min(track, MathF.Max(MinHandle, track * view.Height / content.Height));
        float y = (track - h) * Math.Clamp(Offset / range, 0f, 1f);
        var size = new Vector2(Handle.SizeDelta.X, h);
        var at = new Vector2(Handle.AnchoredPosition.X, y);
        if (Handle.SizeDelta != size)
        {
            Handle.SizeDelta = size;
        }

        if (Handle.AnchoredPosition != at)
        {
            Handle.AnchoredPosition = at;
        }
    }

    private void UpdateClip()
    {
        var target = ViewRect;
        if (target == _clipping)
        {
            return;
        }

        _clipping?.RemoveClipUser();
        _clipping = target;
        _clipping?.AddClipUser();
    }

    private void SetOffset(float offset)
    {
        var content = Content;
        if (content == null)
        {
            return;
        }

        offset = Math.Clamp(offset, 0f, ScrollableHeight);
        float delta = offset - Offset;
        if (MathF.Abs(delta) > 0.0001f)
        {
            content.AnchoredPosition -= new Vector2(0, delta);
        }

        Notify();
    }

    private void Notify()
    {
        float n = VerticalNormalizedPosition;
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized);
            _lastNormalized = n;
            if (!first)
            {
                OnValueChanged.Invoke(Callbacks, n);
            }
        }
    }

    // The viewport's rect and the content's bounds, both in the viewport's frame.
    private (Rendering.RectF View, Rendering.RectF Content) Measure()
    {
        var view = ViewRect;
        var content = Content;
        if (view == null || content == null)
        {
            return (default, default);
        }

        var toView = content.LocalToCanvas * view.CanvasToLocal;
        var r = content.Rect;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), toView);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return (view.Rect, Rendering.RectF.FromMinMax(min, max));
    }
}
