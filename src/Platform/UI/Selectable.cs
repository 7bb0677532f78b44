namespace Platform.UI;

/// <summary>
/// A widget that reacts to the pointer: tracks hover and press, and shows normal, highlighted,
/// pressed or disabled on its target graphic by tint or sprite swap.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Transition _transition = Transition.ColorTint;

    [Serialize]
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                if (!value)
                {
                    IsPointerDown = false;
                }

                ApplyState();
            }
        }
    }

    /// <summary>The graphic that shows the state; none means the graphic on this object.</summary>
    [Serialize]
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != value)
            {
                ClearVisual(EffectiveTarget);
                _targetGraphic = value;
                ApplyState();
            }
        }
    }

    [Serialize]
    public Transition Transition
    {
        get => _transition;
        set
        {
            if (_transition != value)
            {
                ClearVisual(EffectiveTarget);
                _transition = value;
                ApplyState();
            }
        }
    }

    [Serialize]
    public ColorBlock Colors { get; set; } = new();

    [Serialize]
    public SpriteState SpriteState { get; set; } = new();

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>Interactable and on an active object.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    public SelectionState CurrentState =>
        !_interactable ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Image? TargetImage => EffectiveTarget as Image;

    private Graphic? EffectiveTarget => Component.IsDead(_targetGraphic) ? (Owner == null ? null : Owner.GetComponent<Graphic>()) : _targetGraphic;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable || eventData.Button != PointerButton.Left)
        {
            return;
        }

        IsPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyState();
    }

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        ApplyState();
    }

    /// <summary>Puts the current state on the target graphic.</summary>
    protected void ApplyState()
    {
        var target = EffectiveTarget;
        if (target == null)
        {
            return;
        }

        var state = CurrentState;
        switch (_transition)
        {
            case Transition.ColorTint:
                target.StateTint = Colors.For(state);
                break;
            case Transition.SpriteSwap when target is Image image:
                image.OverrideSprite = SpriteState.For(state);
                break;
        }
    }

    private void ClearVisual(Graphic? target)
    {
        if (target == null)
        {
            return;
        }

        if (_transition == Transition.ColorTint)
        {
            target.StateTint = Rendering.Color32.White;
        }
        else if (_transition == Transition.SpriteSwap && target is Image image)
        {
            image.OverrideSprite = null;
        }
    }
}
