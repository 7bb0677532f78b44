namespace Platform;

/// <summary>
/// Scenes by name. A load replaces the active scene at the next frame's swap point; kept
/// roots survive. Several loads requested before a swap: the last registered one is built, every
/// operation completes.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Scene>?> _scenes = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _pending = new();

    internal SceneLoader(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Registers a scene; <paramref name="build"/> creates its objects (null: an empty scene).</summary>
    public void Register(string name, Action<Scene>? build = null) => _scenes[name] = build;

    public bool Has(string name) => _scenes.ContainsKey(name);

    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        _pending.Add(op);
        return op;
    }

    internal void ApplyPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var ops = _pending.ToArray();
        _pending.Clear();

        // An unknown name fails on its own; it does not cancel a good request made with it.
        var known = new List<SceneLoadOperation>();
        Action<Scene>? build = null;
        foreach (var op in ops)
        {
            if (_scenes.TryGetValue(op.SceneName, out var b))
            {
                known.Add(op);
                build = b;
            }
            else
            {
                op.Finish($"scene '{op.SceneName}' is not registered");
                _engine.Callbacks.Report("LoadScene", new InvalidOperationException($"scene '{op.SceneName}' is not registered"));
            }
        }

        if (known.Count == 0)
        {
            return;
        }

        foreach (var op in known)
        {
            op.SetProgress(0.9f);
        }

        _engine.ReplaceActiveScene(known[^1].SceneName, build);
        foreach (var op in known)
        {
            op.Finish(null);
        }
    }
}
