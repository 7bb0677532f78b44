using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Something drawn in a rect: the base of images and texts, and what the pointer raycast hits.</summary>
public abstract class Graphic : Component
{
    private Color32 _color = Color32.White;

    [Serialize]
    public Color32 Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                OnColorChanged();
            }
        }
    }

    /// <summary>Whether the pointer raycast can hit this graphic (and so block what lies below it).</summary>
    [Serialize]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied in by a selectable's colour states; not stored in layouts.</summary>
    public Color32 StateTint { get; internal set; } = Color32.White;

    /// <summary>Zero hides the graphic without disabling it (a toggle's check mark when off).</summary>
    public float StateAlpha { get; internal set; } = 1f;

    /// <summary>The colour it is drawn with: its own colour, tinted, faded.</summary>
    public Color32 DrawColor => Tinted(_color);

    protected Color32 Tinted(Color32 c)
    {
        var t = c.Multiply(StateTint);
        return StateAlpha >= 1f ? t : t.WithAlpha((byte)(t.A * Math.Clamp(StateAlpha, 0f, 1f)));
    }

    /// <summary>True when a point of the local frame hits the graphic; the rect test is done by the caller.</summary>
    public virtual bool HitTest(Vector2 local) => true;

    /// <summary>Draws with the local-to-screen transform of its rect.</summary>
    protected internal abstract void Draw(IRenderer renderer, in Matrix3x2 toScreen);

    protected virtual void OnColorChanged()
    {
    }

    protected internal override void Awake()
    {
        if (Owner.Rect == null)
        {
            Owner.AddComponent<RectTransform>();
        }
    }
}
