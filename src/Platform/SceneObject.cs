using Platform.UI;

namespace Platform;

/// <summary>
/// A named node of the scene tree. Sibling order is draw order. A root is made in a scene
/// (usually its engine's <see cref="Engine.ActiveScene"/>); prototype trees (templates) live
/// outside every scene and get no lifecycle calls until instantiated.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private RectTransform? _rect;

    // The top of this object's tree (null: this is a root), kept on every attach and detach so
    // the scene, the engine and the tree's geometry stamp are one hop away.
    private SceneObject? _root;

    /// <summary>Creates a child of <paramref name="parent"/>, last among its siblings.</summary>
    public SceneObject(string name, SceneObject parent)
        : this(name, parent ?? throw new ArgumentNullException(nameof(parent)), null)
    {
    }

    /// <summary>Creates a root of <paramref name="scene"/>, last among its roots.</summary>
    public SceneObject(string name, Scene scene)
        : this(name, null, scene ?? throw new ArgumentNullException(nameof(scene)))
    {
    }

    private SceneObject(string name, SceneObject? parent, Scene? rootScene)
    {
        Name = name;
        if (parent != null)
        {
            parent.AttachChild(this, -1);
        }
        else if (rootScene != null)
        {
            rootScene.AddRoot(this);
        }
    }

    /// <summary>A root outside every scene: the source tree that <see cref="Instantiate"/> copies.</summary>
    public static SceneObject CreatePrototype(string name) => new(name, null, null);

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene holding this object's root; null for prototypes and destroyed objects.</summary>
    public Scene? Scene => Root.RootScene;

    internal Scene? RootScene { get; private set; }

    internal void RootSceneSet(Scene? scene) => RootScene = scene;

    public SceneObject Root => _root ?? this;

    /// <summary>Bumped (on the root) by any geometry change in the tree; rects recompute when they see a newer stamp.</summary>
    internal int GeometryVersion { get; private set; }

    internal void BumpGeometry()
    {
        Root.GeometryVersion++;
        TreeChanged();
    }

    /// <summary>
    /// Tells the engine of this object's scene of a change that can move what the pointer hits:
    /// objects added, moved, activated or destroyed, components added, removed or switched, any
    /// geometry. A tree in no scene (a prototype) has no engine to tell; it is counted when attached.
    /// </summary>
    internal void TreeChanged() => Scene?.Engine.TreeChanged();

    public ItemList<SceneObject> Children => new(_children);

    public ItemList<Component> Components => new(_components);

    public bool IsDestroyed { get; private set; }

    public bool IsPendingDestroy { get; internal set; }

    public static bool IsDead(SceneObject? o) => o is null || o.IsDestroyed;

    /// <summary>Part of a loaded scene (not a prototype, not destroyed).</summary>
    public bool InWorld => !IsDestroyed && Scene is { IsLoaded: true };

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    public RectTransform? Rect => _rect is { IsDestroyed: false } ? _rect : (_rect = GetComponent<RectTransform>());

    public int SiblingIndex => Parent != null ? Parent._children.IndexOf(this) : RootScene?.IndexOfRoot(this) ?? -1;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        TreeChanged();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive && InWorld)
        {
            Lifecycle.ActiveChanged(this, isActive);
        }
    }

    /// <summary>
    /// Moves the object under a new parent keeping its local geometry; null makes it a root of its
    /// engine's active scene (a prototype stays outside every scene).
    /// </summary>
    public void SetParent(SceneObject? parent, int index = -1) =>
        Place(parent, parent == null ? Scene?.Engine.ActiveScene : null, index);

    /// <summary>Moves the object to the end of a scene's roots, keeping its local geometry.</summary>
    public void SetParent(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Place(null, scene, -1);
    }

    private void Place(SceneObject? parent, Scene? scene, int index)
    {
        if (IsDestroyed)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("cannot parent an object under itself");
            }
        }

        bool wasInWorld = InWorld;
        bool wasActive = wasInWorld && ActiveInHierarchy;
        Detach();
        if (parent != null)
        {
            parent.AttachChild(this, index);
        }
        else
        {
            scene?.AddRoot(this);
        }

        bool isInWorld = InWorld;
        bool isActive = isInWorld && ActiveInHierarchy;
        if (!wasInWorld && isInWorld)
        {
            Lifecycle.EnteredWorld(this);
        }
        else if (wasActive != isActive)
        {
            Lifecycle.ActiveChanged(this, isActive);
        }

        foreach (var c in _components.ToArray())
        {
            c.OnParentChanged();
        }
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children ?? RootScene?.RootList;
        if (list == null)
        {
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        TreeChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void AttachChild(SceneObject child, int index)
    {
        TreeChanged();
        child.Parent = this;
        child.SetRoot(Root);
        if (index < 0 || index > _children.Count)
        {
            _children.Add(child);
        }
        else
        {
            _children.Insert(index, child);
        }
    }

    internal void Detach()
    {
        TreeChanged();
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
            SetRoot(null);
        }
        else
        {
            RootScene?.RemoveRoot(this);
        }
    }

    private void SetRoot(SceneObject? root)
    {
        _root = root;
        var top = root ?? this;
        foreach (var c in _children)
        {
            c.SetRoot(top);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Owner != null)
        {
            throw new InvalidOperationException("component already belongs to an object");
        }

        component.Owner = this;
        _components.Add(component);
        TreeChanged();
        if (component is RectTransform rt)
        {
            _rect = rt;
        }

        if (InWorld && ActiveInHierarchy)
        {
            Lifecycle.Wake(component);
        }

        return component;
    }

    /// <summary>Adds a component by its registry name (layout data); null when the name is unknown.</summary>
    public Component? AddComponent(string registryName) =>
        ComponentRegistry.TryCreate(registryName, out var c) && c != null ? AddComponent(c) : null;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var ch in _children)
        {
            var found = ch.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var ch in _children)
        {
            ch.CollectComponents(list, includeInactive);
        }
    }

    public void RemoveComponent(Component component)
    {
        if (component.Owner != this || component.IsDestroyed)
        {
            return;
        }

        if (InWorld)
        {
            Lifecycle.DestroyComponent(component);
        }
        else
        {
            // Prototypes never woke: nothing to call back.
            component.IsDestroyed = true;
        }

        _components.Remove(component);
        TreeChanged();
        if (_rect == component)
        {
            _rect = null;
        }
    }

    /// <summary>Direct child by name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Relative path of child names separated by "/", inactive objects included.</summary>
    public SceneObject? FindPath(string path)
    {
        var o = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            o = o.FindChild(part);
            if (o == null)
            {
                return null;
            }
        }

        return o;
    }

    /// <summary>Breadth-first search by name over this object and all descendants, inactive included, in child order.</summary>
    public SceneObject? FindChildBreadthFirst(string name)
    {
        var queue = new Queue<SceneObject>();
        queue.Enqueue(this);
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (o.Name == name)
            {
                return o;
            }

            foreach (var c in o._children)
            {
                queue.Enqueue(c);
            }
        }

        return null;
    }

    // An active child that is not about to be destroyed: a window closed this frame gives way to its replacement.
    internal static SceneObject? FindLiveChild(SceneObject parent, string name)
    {
        foreach (var c in parent._children)
        {
            if (c.Name == name && c.ActiveSelf && !c.IsPendingDestroy)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Deep-copies a tree (a prototype or a live object) under <paramref name="parent"/>; Awake runs before this returns.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var copy = ObjectCloner.Clone(original);
        copy.SetParent(parent);
        return copy;
    }

    /// <summary>Deep-copies a tree as a root of <paramref name="scene"/>; Awake runs before this returns.</summary>
    public static SceneObject Instantiate(SceneObject original, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var copy = ObjectCloner.Clone(original);
        copy.SetParent(scene);
        return copy;
    }

    /// <summary>Destroys the object at the end of the frame (children included).</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsPendingDestroy)
        {
            return;
        }

        if (!obj.InWorld)
        {
            DestroyImmediate(obj);
            return;
        }

        obj.IsPendingDestroy = true;
        obj.Scene!.Engine.QueueDestroy(obj);
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        bool inWorld = obj.InWorld;
        if (inWorld && obj.ActiveInHierarchy)
        {
            Lifecycle.ActiveChanged(obj, false);
        }

        obj.DestroyTree(inWorld);
        obj.Detach();
    }

    private void DestroyTree(bool runCallbacks)
    {
        foreach (var c in _children.ToArray())
        {
            c.DestroyTree(runCallbacks);
        }

        foreach (var comp in _components.ToArray())
        {
            if (runCallbacks)
            {
                Lifecycle.DestroyComponent(comp);
            }
            else
            {
                comp.IsDestroyed = true;
            }
        }

        IsDestroyed = true;
        IsPendingDestroy = false;
        TreeChanged();
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (InWorld && ActiveInHierarchy)
        {
            Lifecycle.EnabledChanged(c);
        }
    }

    public override string ToString() => Parent == null ? Name : Parent + "/" + Name;
}
