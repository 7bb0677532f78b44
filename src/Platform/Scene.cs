namespace Platform;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The engine that runs this scene.</summary>
    public Engine Engine { get; }

    public bool IsLoaded { get; internal set; } = true;

    internal List<SceneObject> RootList { get; } = new();

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal void AddRoot(SceneObject o)
    {
        o.RootSceneSet(this);
        RootList.Add(o);
        Engine.TreeChanged();
    }

    internal void RemoveRoot(SceneObject o)
    {
        RootList.Remove(o);
        o.RootSceneSet(null);
        Engine.TreeChanged();
    }

    internal int IndexOfRoot(SceneObject o) => RootList.IndexOf(o);

    public override string ToString() => Name;
}
