using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Rectangle geometry of a UI object, in canvas units with y down. Anchors and pivot are
/// normalised with (0,0) at the top-left. The local frame has its origin at the pivot.
/// </summary>
public class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector3 _localScale = Vector3.One;
    private float _rotation;

    private int _clipUsers;
    private int _cacheVersion = -1;
    private SceneObject? _cacheRoot;
    private RectTransform? _cacheParent;
    private RectF _cacheRect;
    private Matrix3x2 _cacheLocal;
    private Matrix3x2 _cacheToCanvas;

    [Serialize]
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetField(ref _anchorMin, value);
    }

    [Serialize]
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetField(ref _anchorMax, value);
    }

    [Serialize]
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetField(ref _pivot, value);
    }

    /// <summary>Pivot position relative to the anchor reference point.</summary>
    [Serialize]
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => SetField(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the distance between the anchors.</summary>
    [Serialize]
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetField(ref _sizeDelta, value);
    }

    /// <summary>Scale about the pivot; z is kept for layouts but has no effect on a flat canvas.</summary>
    [Serialize]
    public Vector3 LocalScale
    {
        get => _localScale;
        set => SetField(ref _localScale, value);
    }

    /// <summary>Degrees about the viewing axis, counter-clockwise as seen on screen.</summary>
    [Serialize]
    public float Rotation
    {
        get => _rotation;
        set => SetField(ref _rotation, value);
    }

    /// <summary>Top-left corner relative to the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Bump();
        }
    }

    /// <summary>Bottom-right corner relative to the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Bump();
        }
    }

    /// <summary>The rectangle in the local frame (origin at the pivot).</summary>
    public new RectF Rect
    {
        get
        {
            Refresh();
            return _cacheRect;
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The parent rect, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Owner?.Parent?.Rect;

    /// <summary>Local frame to the parent's local frame.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            Refresh();
            return _cacheLocal;
        }
    }

    /// <summary>Local frame to canvas units (canvas top-left at 0,0).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            Refresh();
            return _cacheToCanvas;
        }
    }

    public Matrix3x2 CanvasToLocal => Matrix3x2.Invert(LocalToCanvas, out var inv) ? inv : default;

    public Vector2 LocalToCanvasPoint(Vector2 local) => Vector2.Transform(local, LocalToCanvas);

    /// <summary>Canvas point in the local frame; false when the rect is collapsed (zero scale).</summary>
    public bool CanvasToLocalPoint(Vector2 canvas, out Vector2 local)
    {
        if (Matrix3x2.Invert(LocalToCanvas, out var inv))
        {
            local = Vector2.Transform(canvas, inv);
            return true;
        }

        local = default;
        return false;
    }

    /// <summary>True while a scroll view uses this rect as its viewport: its children draw and hit only inside it.</summary>
    public bool ClipsChildren => _clipUsers > 0;

    internal void AddClipUser()
    {
        _clipUsers++;
        Owner?.TreeChanged();
    }

    internal void RemoveClipUser()
    {
        _clipUsers = Math.Max(0, _clipUsers - 1);
        Owner?.TreeChanged();
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors and the other axis.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        if (axis == 0)
        {
            d.X = size - (parentSize.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (_anchorMax.Y - _anchorMin.Y));
        }

        SizeDelta = d;
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Bump();
    }

    /// <summary>Pins the rect to the parent's top-left corner at a position and size (pivot top-left).</summary>
    public void PlaceAt(RectF r)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = Vector2.Zero;
        _anchoredPosition = r.Min;
        _sizeDelta = r.Size;
        Bump();
    }

    protected internal override void OnParentChanged() => Bump();

    // Any change in a tree bumps its root's stamp; each rect of the tree recomputes lazily when it sees a newer one.
    internal void Bump() => Owner?.BumpGeometry();

    private void SetField<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Bump();
        }
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        return parent != null ? parent.Rect.Size : DesignSize.Vector;
    }

    // A canvas at the top of a UI tree is its reference rectangle; a canvas inside another one is a plain rect.
    private Canvas? RootCanvasHere()
    {
        var canvas = Owner?.GetComponent<Canvas>();
        if (canvas == null)
        {
            return null;
        }

        for (var p = Owner!.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null)
            {
                return null;
            }
        }

        return canvas;
    }

    private void Refresh()
    {
        var root = Owner?.Root;
        int version = root?.GeometryVersion ?? 0;
        var parent = ParentRect;
        if (version == _cacheVersion && root == _cacheRoot && parent == _cacheParent)
        {
            return;
        }

        _cacheParent = parent;
        _cacheRoot = root;
        _cacheVersion = version;
        if (RootCanvasHere() is { } canvas)
        {
            var reference = canvas.ReferenceSize;
            _cacheRect = new RectF(0, 0, reference.X, reference.Y);
            _cacheLocal = Matrix3x2.Identity;
            _cacheToCanvas = Matrix3x2.Identity;
            return;
        }

        RectF parentRect;
        Matrix3x2 parentToCanvas;
        if (parent != null)
        {
            parentRect = parent.Rect;
            parentToCanvas = parent.LocalToCanvas;
        }
        else
        {
            // A rect with no rect above it lays out against a canvas of the default size.
            parentRect = new RectF(0, 0, DesignSize.Vector.X, DesignSize.Vector.Y);
            parentToCanvas = Matrix3x2.Identity;
        }

        var parentSize = parentRect.Size;
        var anchorLo = parentRect.Min + (parentSize * _anchorMin);
        var anchorHi = parentRect.Min + (parentSize * _anchorMax);
        var size = (anchorHi - anchorLo) + _sizeDelta;
        var pivotPos = anchorLo + ((anchorHi - anchorLo) * _pivot) + _anchoredPosition;

        _cacheRect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _cacheLocal = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
            * Matrix3x2.CreateRotation(-_rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(pivotPos);
        _cacheToCanvas = _cacheLocal * parentToCanvas;
    }
}
