namespace Platform;

/// <summary>Lifecycle transitions of components, each call guarded.</summary>
internal static class Lifecycle
{
    public static void Wake(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Callbacks.Run(c.Awake, Describe(c, "Awake"));
        }

        if (c.IsDestroyed || c.Owner == null || !c.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            c.Callbacks.Run(c.OnEnable, Describe(c, "OnEnable"));
            QueueStart(c);
        }
    }

    private static void QueueStart(Component c)
    {
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            c.Engine?.QueueStart(c);
        }
    }

    public static void EnteredWorld(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        WakeTree(o);
    }

    private static void WakeTree(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        foreach (var c in o.Components.ToArray())
        {
            Wake(c);
        }

        foreach (var ch in o.Children.ToArray())
        {
            WakeTree(ch);
        }
    }

    public static void ActiveChanged(SceneObject o, bool active)
    {
        if (active)
        {
            WakeTree(o);
        }
        else
        {
            // The object's own flag is already off here; its inactive children were disabled before.
            DisableTree(o);
        }
    }

    private static void DisableTree(SceneObject o)
    {
        foreach (var c in o.Components.ToArray())
        {
            Disable(c);
        }

        foreach (var ch in o.Children.ToArray())
        {
            if (ch.ActiveSelf)
            {
                DisableTree(ch);
            }
        }
    }

    private static void Disable(Component c)
    {
        c.Engine?.Tasks.StopAll(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.Callbacks.Run(c.OnDisable, Describe(c, "OnDisable"));
        }
    }

    public static void EnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            Wake(c);
        }
        else
        {
            Disable(c);
        }
    }

    public static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.Engine?.Tasks.StopAll(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.Callbacks.Run(c.OnDisable, Describe(c, "OnDisable"));
        }

        c.IsDestroyed = true;
        if (c.Awoken)
        {
            c.Callbacks.Run(c.OnDestroy, Describe(c, "OnDestroy"));
        }
    }

    public static string Describe(Component c, string what) => $"{c.GetType().Name}.{what} on '{c.Owner?.Name}'";
}
