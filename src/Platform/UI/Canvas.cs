using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The top of a UI tree: a fixed reference size fitted into the window with its aspect kept,
/// centred, with bars on the remaining sides.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceSize = DesignSize.Vector;

    [Serialize]
    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set
        {
            if (value.X <= 0 || value.Y <= 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "a canvas needs a positive size");
            }

            _referenceSize = value;
            Owner?.BumpGeometry();
        }
    }

    /// <summary>Screen pixels per canvas unit and the canvas origin on screen, for a drawable of this size.</summary>
    public static (float Scale, Vector2 Offset) Fit(Vector2 reference, Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0)
        {
            return (1f, Vector2.Zero);
        }

        float scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        var offset = (screen - (reference * scale)) / 2f;
        return (scale, offset);
    }

    /// <summary>Canvas units to screen pixels for the given drawable size.</summary>
    public Matrix3x2 CanvasToScreen(Vector2 screen)
    {
        var (scale, offset) = Fit(_referenceSize, screen);
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offset);
    }

    public Vector2 ScreenToCanvas(Vector2 point, Vector2 screen)
    {
        var (scale, offset) = Fit(_referenceSize, screen);
        return (point - offset) / scale;
    }

    public Vector2 CanvasToScreen(Vector2 point, Vector2 screen)
    {
        var (scale, offset) = Fit(_referenceSize, screen);
        return (point * scale) + offset;
    }

    /// <summary>The current drawable size of this canvas's engine; the design size outside every engine.</summary>
    public Vector2 ScreenSize => Engine?.Backend.ScreenSize ?? DesignSize.Vector;

    protected internal override void Awake()
    {
        if (Owner.Rect == null)
        {
            Owner.AddComponent<RectTransform>();
        }

        Owner.BumpGeometry();
    }

    protected internal override void OnDestroy() => Owner.BumpGeometry();
}
