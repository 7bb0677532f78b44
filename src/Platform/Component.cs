using System.Collections;
using Platform.UI;

namespace Platform;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle: Awake when the object is first
/// active in the world (inside the creating call), Start before the first Update (always in a
/// later frame phase), Update each frame while enabled and active, OnDestroy when destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Owner { get; internal set; } = null!;

    public string Name => Owner.Name;

    internal bool Awoken { get; set; }

    // Most components (widgets) have no Update; the frame walk skips them without a type lookup.
    internal bool HasUpdate { get; }

    protected Component()
    {
        HasUpdate = Engine.OverridesUpdate(GetType());
        LayoutGroup = this as ILayoutGroup;
        AsGraphic = this as UI.Graphic;
    }

    // The canvas walk asks every component each frame; a field read beats an interface cast.
    internal ILayoutGroup? LayoutGroup { get; }

    // The same for the walk's graphics.
    internal UI.Graphic? AsGraphic { get; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool EnabledCalled { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True for null, destroyed components, and components of destroyed objects.</summary>
    public static bool IsDead(Component? c) => c is null || c.IsDestroyed || c.Owner is null || c.Owner.IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Owner?.TreeChanged();
            Owner?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the world.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner is { InWorld: true, ActiveInHierarchy: true };

    public RectTransform? Rect => Owner.Rect;

    /// <summary>The engine running this component's scene; null outside every scene (prototypes).</summary>
    public Engine? Engine => Owner?.Scene?.Engine;

    /// <summary>The guard for calls this component makes into app code.</summary>
    protected internal CallbackGuard Callbacks => Engine?.Callbacks ?? CallbackGuard.Detached;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The object moved to another parent (or became a root); geometry that depends on the parent is stale.</summary>
    protected internal virtual void OnParentChanged()
    {
    }

    /// <summary>Runs a resumable task hosted by this component; its first step runs inside this call.</summary>
    public TaskHandle StartTask(IEnumerator routine) => Engine is { } engine ? engine.Tasks.Start(this, routine) : TaskRunner.NotStarted(this);
}
