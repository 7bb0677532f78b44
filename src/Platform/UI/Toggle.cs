namespace Platform.UI;

/// <summary>
/// An on/off widget. Setting <see cref="IsOn"/> notifies <see cref="OnValueChanged"/> when the
/// value changes; <see cref="SetIsOnWithoutNotify"/> does not. In a group, turning one on turns
/// the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;
    private bool _registered;

    public UIEvent<bool> OnValueChanged { get; } = new();

    [Serialize]
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The check mark, shown while on.</summary>
    [Serialize]
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            if (_graphic != value)
            {
                if (_graphic != null)
                {
                    _graphic.StateAlpha = 1f;
                }

                _graphic = value;
                UpdateGraphic();
            }
        }
    }

    [Serialize]
    public ToggleGroup? Group
    {
        get => _group;
        set => SetGroup(value);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable || eventData.Button != PointerButton.Left)
        {
            return;
        }

        IsOn = !IsOn;
    }

    protected internal override void Awake()
    {
        UpdateGraphic();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Register();
        if (_isOn && _group != null && GroupInEffect)
        {
            // A toggle that comes on stage switched on wins over the ones already there.
            _group.NotifyToggleOn(this, true);
        }

        UpdateGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unregister();
    }

    protected internal override void OnDestroy() => Unregister();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        var group = _group;
        if (group != null && GroupInEffect)
        {
            // A group that may not be all off keeps its last toggle on.
            if (_isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                _isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }

        UpdateGraphic();
        if (_isOn == value && notify)
        {
            OnValueChanged.Invoke(Callbacks, _isOn);
        }
    }

    private bool GroupInEffect => _group != null && _group.IsActiveAndEnabled && IsActiveAndEnabled;

    private void SetGroup(ToggleGroup? group)
    {
        if (_group == group)
        {
            return;
        }

        Unregister();
        _group = group;
        if (IsActiveAndEnabled)
        {
            Register();
            if (_isOn && GroupInEffect)
            {
                _group!.NotifyToggleOn(this, true);
            }
        }
    }

    private void Register()
    {
        if (!_registered && _group != null && !_group.IsDestroyed)
        {
            _group.Register(this);
            _registered = true;
        }
    }

    private void Unregister()
    {
        if (_registered)
        {
            _group?.Unregister(this);
            _registered = false;
        }
    }

    private void UpdateGraphic()
    {
        if (_graphic != null)
        {
            _graphic.StateAlpha = _isOn ? 1f : 0f;
        }
    }
}
