namespace Platform;

/// <summary>A pending or finished scene load.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string name)
    {
        SceneName = name;
    }

    public string SceneName { get; }

    internal void Finish(string? error)
    {
        Complete(error);
    }

    internal void SetProgress(float p) => Progress = p;
}

/// <summary>
/// Scenes by name. A load replaces the active scene at the next frame's swap point; kept
/// roots survive. Several loads requested before a swap: the last one is built, every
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
        var last = ops[^1];
        if (!_scenes.TryGetValue(last.SceneName, out var build))
        {
            foreach (var op in ops)
            {
                op.Finish($"scene '{op.SceneName}' is not registered");
            }

            CallbackGuard.Report("LoadScene", new InvalidOperationException($"scene '{last.SceneName}' is not registered"));
            return;
        }

        foreach (var op in ops)
        {
            op.SetProgress(0.9f);
        }

        _engine.ReplaceActiveScene(last.SceneName, build);
        foreach (var op in ops)
        {
            op.Finish(null);
        }
    }
}
