using System.Collections.Concurrent;
using System.Reflection;
using Platform.Input;
using Platform.Rendering;

namespace Platform;

/// <summary>
/// The frame loop. Each frame runs these phases, in this order:
/// 1. time advances; queued main-thread work runs; a requested scene swap happens;
/// 2. input: pointer and keyboard events (engine systems);
/// 3. pending Starts;
/// 4. Updates: kept roots first, then the active scene, each in hierarchy order;
/// 5. resumable-task steps;
/// 6. drawing (engine systems);
/// 7. end-of-frame waits (the drawn frame can be captured), then the frame is presented;
/// 8. deferred destroys;
/// 9. deferred resource frees.
/// </summary>
public sealed class Engine
{
    [ThreadStatic]
    private static Engine? _threadCurrent;

    private static Engine? _globalCurrent;

    private static readonly ConcurrentDictionary<Type, bool> UpdateOverridden = new();

    private readonly List<IEngineSystem> _systems = new();
    private IEngineSystem[] _systemsInOrder = Array.Empty<IEngineSystem>();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Action> _pendingFree = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Component> _updateList = new();

    // The update list is collected again only when the tree changed or a component started since.
    private bool _updateListValid;
    private int _updateListVersion;
    private int _treeVersion;
    private int _mainThreadId;
    private bool _quit;

    /// <summary>
    /// Bumped by every change in this engine's scenes that can move what the pointer hits; the UI
    /// raycasts the list its last draw collected, and the update list stands, while it stays the same.
    /// Each engine counts its own, so another engine's changes cost this one nothing.
    /// </summary>
    internal int TreeVersion => Volatile.Read(ref _treeVersion);

    internal void TreeChanged() => Interlocked.Increment(ref _treeVersion);

    public Engine(IBackend backend)
    {
        Backend = backend;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Time = new FrameTime { Simulated = backend.IsHeadless };
        Tasks = new TaskRunner(this);
        Scenes = new SceneLoader(this);
        KeptScene = new Scene(this, "KeptAcrossLoads");
        ActiveScene = new Scene(this, "Start");
        MakeCurrent();
    }

    /// <summary>
    /// The engine of this thread, else the last one created: the fallback for code that runs
    /// outside every scene (a worker thread posting back, the app's static managers). The engine
    /// and its components never use it; they reach their engine through their scene.
    /// </summary>
    public static Engine Current =>
        _threadCurrent ?? _globalCurrent ?? throw new InvalidOperationException("no engine has been created");

    public static bool HasCurrent => (_threadCurrent ?? _globalCurrent) != null;

    public void MakeCurrent()
    {
        _threadCurrent = this;
        _globalCurrent = this;
    }

    public IBackend Backend { get; }

    /// <summary>Catches what app code throws into the engine; point <see cref="CallbackGuard.Sink"/> at the app's log.</summary>
    public CallbackGuard Callbacks { get; } = new();

    public FrameTime Time { get; }

    public TaskRunner Tasks { get; }

    public SceneLoader Scenes { get; }

    public Scene ActiveScene { get; private set; }

    public Scene KeptScene { get; }

    /// <summary>Kept scene first, then the active one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return KeptScene;
            yield return ActiveScene;
        }
    }

    /// <summary>Input of the current frame.</summary>
    public InputState Input { get; private set; } = new();

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public bool QuitRequested => _quit;

    /// <summary>Called when the window's close button is pressed; by default the app quits.</summary>
    public Action? CloseRequestedHandler { get; set; }

    /// <summary>Runs when the engine shuts down, after every object's OnDestroy.</summary>
    public event Action? ShuttingDown;

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        system.OnAdded(this);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemsInOrder = _systems.ToArray();
    }

    public T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Moves a root object to the scene that survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Root;
        if (root.RootScene == KeptScene || root.IsDestroyed)
        {
            return;
        }

        root.RootScene?.RemoveRoot(root);
        KeptScene.AddRoot(root);
    }

    /// <summary>First component of a type on an active object of a loaded scene.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(false);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Finds an active object by a "/" path whose first part names a root of a loaded scene
    /// (kept roots first). Inactive objects are not found, nor objects waiting to be destroyed.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                if (root.Name != parts[0] || !root.ActiveSelf || root.IsPendingDestroy)
                {
                    continue;
                }

                var o = root;
                for (int i = 1; i < parts.Length && o != null; i++)
                {
                    o = SceneObject.FindLiveChild(o, parts[i]);
                }

                if (o != null)
                {
                    return o;
                }
            }
        }

        return null;
    }

    /// <summary>Queues work for the main thread's next frame; safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Frees a resource after this frame's destroys, so objects destroyed now never draw it.</summary>
    public void DeferFree(Action free) => _pendingFree.Add(free);

    internal void QueueStart(Component c) => _pendingStart.Add(c);

    internal void QueueDestroy(SceneObject o) => _pendingDestroy.Add(o);

    public void Quit() => _quit = true;

    /// <summary>Runs frames until the window closes or the app quits, then shuts down.</summary>
    public void Run()
    {
        while (!_quit)
        {
            if (Backend.CloseRequested)
            {
                if (CloseRequestedHandler != null)
                {
                    Callbacks.Run(CloseRequestedHandler, "close request");
                }
                else
                {
                    Quit();
                }

                if (_quit)
                {
                    break;
                }
            }

            Frame(Backend.FrameDelta);
        }

        Shutdown();
    }

    /// <summary>One frame with the given delta in seconds.</summary>
    public void Frame(float delta)
    {
        MakeCurrent();
        _mainThreadId = Environment.CurrentManagedThreadId;
        Time.Advance(delta);

        while (_posted.TryDequeue(out var work))
        {
            Callbacks.Run(work, "posted work");
        }

        Scenes.ApplyPending();

        Input = Backend.PollInput();
        // A steady frame allocates nothing: calls are guarded inline and their context is made only on a failure.
        foreach (var s in _systemsInOrder)
        {
            try
            {
                s.OnInput(this);
            }
            catch (Exception ex)
            {
                Callbacks.Report($"{s.GetType().Name}.OnInput", ex);
            }
        }

        RunStarts();
        RunUpdates();
        Tasks.Step(delta);

        Backend.BeginDraw();
        foreach (var s in _systemsInOrder)
        {
            try
            {
                s.OnDraw(this, Backend.Renderer);
            }
            catch (Exception ex)
            {
                Callbacks.Report($"{s.GetType().Name}.OnDraw", ex);
            }
        }

        Tasks.EndOfFrame();
        Backend.EndDraw();

        RunDestroys();
        RunFrees();
    }

    /// <summary>Convenience for tests: several frames of one delta.</summary>
    public void Step(int frames = 1, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(delta);
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Starts when it is next enabled and active.
                continue;
            }

            c.Started = true;
            _updateListValid = false;
            Callbacks.Run(c.Start, Lifecycle.Describe(c, "Start"));
        }
    }

    private void RunUpdates()
    {
        if (!_updateListValid || _updateListVersion != TreeVersion)
        {
            _updateList.Clear();
            _updateListVersion = TreeVersion;
            _updateListValid = true;
            foreach (var root in KeptScene.RootList)
            {
                CollectUpdates(root);
            }

            foreach (var root in ActiveScene.RootList)
            {
                CollectUpdates(root);
            }
        }

        // By index over the count collected: an update that changes the tree marks the list for the next frame.
        int count = _updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updateList[i];
            if (c.IsActiveAndEnabled && c.Started)
            {
                try
                {
                    c.Update();
                }
                catch (Exception ex)
                {
                    Callbacks.Report(Lifecycle.Describe(c, "Update"), ex);
                }
            }
        }
    }

    private void CollectUpdates(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        foreach (var c in o.Components)
        {
            if (c.Enabled && c.Started && c.HasUpdate)
            {
                _updateList.Add(c);
            }
        }

        foreach (var ch in o.Children)
        {
            CollectUpdates(ch);
        }
    }

    internal static bool OverridesUpdate(Type t) => UpdateOverridden.GetOrAdd(
        t,
        static type => type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component));

    private void RunDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch)
            {
                SceneObject.DestroyImmediate(o);
            }
        }
    }

    private void RunFrees()
    {
        if (_pendingFree.Count == 0)
        {
            return;
        }

        var batch = _pendingFree.ToArray();
        _pendingFree.Clear();
        foreach (var f in batch)
        {
            Callbacks.Run(f, "resource free");
        }
    }

    internal void ReplaceActiveScene(string name, Action<Scene>? build)
    {
        var old = ActiveScene;
        foreach (var root in old.RootList.ToArray())
        {
            SceneObject.DestroyImmediate(root);
        }

        old.IsLoaded = false;
        ActiveScene = new Scene(this, name);
        if (build != null)
        {
            Callbacks.Run(() => build(ActiveScene), $"build scene '{name}'");
        }
    }

    /// <summary>Destroys every object (their OnDestroy runs), frees resources and closes the backend.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        foreach (var scene in new[] { ActiveScene, KeptScene })
        {
            foreach (var root in scene.RootList.ToArray())
            {
                SceneObject.DestroyImmediate(root);
            }
        }

        RunFrees();
        Tasks.Clear();
        if (ShuttingDown != null)
        {
            Callbacks.Run(ShuttingDown, "shutdown");
        }

        Backend.Shutdown();
    }
}
