using Platform.Headless;
using Platform.Raylib;
using Platform;

namespace Platform.Tests.Core;

/// <summary>Records lifecycle calls into a shared journal.</summary>
internal sealed class Probe : Component
{
    public static readonly List<string> Journal = new();

    [Serialize]
    public string Tag = "";

    [Serialize]
    public SceneObject? Target;

    [Serialize]
    public Probe? Peer;

    [Serialize]
    public List<int> Numbers = new();

    protected internal override void Awake() => Journal.Add($"Awake {Tag}");

    protected internal override void Start() => Journal.Add($"Start {Tag}");

    protected internal override void Update() => Journal.Add($"Update {Tag}");

    public static bool TrackEnable;

    protected internal override void OnEnable()
    {
        if (TrackEnable)
        {
            Journal.Add($"Enable {Tag}");
        }
    }

    protected internal override void OnDisable()
    {
        if (TrackEnable)
        {
            Journal.Add($"Disable {Tag}");
        }
    }

    protected internal override void OnDestroy() => Journal.Add($"Destroy {Tag}");
}

internal sealed class Thrower : Component
{
    protected internal override void Update() => throw new InvalidOperationException("boom");
}

public sealed class LifecycleTests
{
    private readonly Engine _engine = new(new HeadlessBackend(RaylibDecoders.Instance));
    private readonly List<(string, Exception)> _errors = new();

    public LifecycleTests()
    {
        Probe.Journal.Clear();
        Probe.TrackEnable = false;
        _engine.Callbacks.Sink = (ctx, ex) => _errors.Add((ctx, ex));
    }

    private Probe Make(string tag, SceneObject? parent = null)
    {
        var o = parent != null ? new SceneObject(tag, parent) : new SceneObject(tag, _engine.ActiveScene);
        var p = new Probe { Tag = tag };
        o.AddComponent(p);
        return p;
    }

    [Fact]
    public void AwakeRunsInsideTheCallStartInALaterPhaseThenUpdate()
    {
        Make("a");
        Assert.Equal(new[] { "Awake a" }, Probe.Journal);
        _engine.Step();
        Assert.Equal(new[] { "Awake a", "Start a", "Update a" }, Probe.Journal);
    }

    [Fact]
    public void InstantiateWakesTheWholeCopyBeforeReturningAndRemapsReferences()
    {
        var proto = SceneObject.CreatePrototype("win");
        var child = new SceneObject("child", proto);
        var rootProbe = new Probe { Tag = "root", Numbers = { 1, 2 } };
        proto.AddComponent(rootProbe);
        var childProbe = new Probe { Tag = "child" };
        child.AddComponent(childProbe);
        rootProbe.Target = child;
        rootProbe.Peer = childProbe;
        var outside = new SceneObject("outside", _engine.ActiveScene);
        childProbe.Target = outside;
        Assert.DoesNotContain(Probe.Journal, j => j.Contains("root") || j.Contains("child"));

        var copy = SceneObject.Instantiate(proto, _engine.ActiveScene);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.Equal(new[] { "Awake root", "Awake child" }, Probe.Journal);
        Assert.NotSame(child, copyProbe.Target);
        Assert.Same(copy.FindChild("child"), copyProbe.Target);
        Assert.Same(copy.FindChild("child")!.GetComponent<Probe>(), copyProbe.Peer);
        Assert.Same(outside, copyProbe.Peer!.Target);
        Assert.Equal(new[] { 1, 2 }, copyProbe.Numbers);
        Assert.NotSame(rootProbe.Numbers, copyProbe.Numbers);

        // The prototype itself never wakes or updates.
        _engine.Step();
        Assert.DoesNotContain("Start root", Probe.Journal.Take(2));
        Assert.Equal(2, Probe.Journal.Count(j => j.StartsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var p = Make("a");
        _engine.Step();
        SceneObject.Destroy(p.Owner);
        Assert.False(p.Owner.IsDestroyed);
        Assert.True(p.Owner.IsPendingDestroy);
        _engine.Step();
        Assert.True(p.Owner.IsDestroyed);
        Assert.True(Component.IsDead(p));
        Assert.Equal("Destroy a", Probe.Journal[^1]);
        Assert.Empty(_engine.ActiveScene.Roots);
    }

    [Fact]
    public void InactiveObjectsWakeOnFirstActivationAndGetNoUpdate()
    {
        var parent = new SceneObject("parent", _engine.ActiveScene);
        parent.SetActive(false);
        Make("kid", parent);
        Assert.Empty(Probe.Journal);
        _engine.Step(2);
        Assert.Empty(Probe.Journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake kid" }, Probe.Journal);
        _engine.Step();
        Assert.Equal(new[] { "Awake kid", "Start kid", "Update kid" }, Probe.Journal);
        Assert.Null(_engine.Find("parent/missing"));
        parent.SetActive(false);
        Assert.Null(_engine.Find("parent/kid"));
        parent.SetActive(true);
        Assert.NotNull(_engine.Find("parent/kid"));
    }

    [Fact]
    public void KeptRootsUpdateFirstAndSurviveSceneLoadsWhileOthersGetOnDestroy()
    {
        _engine.Scenes.Register("Next");
        Make("scene");
        var kept = Make("kept");
        _engine.KeepAcrossLoads(kept.Owner);
        _engine.Step();
        Probe.Journal.Clear();
        _engine.Step();
        Assert.Equal(new[] { "Update kept", "Update scene" }, Probe.Journal);

        Probe.Journal.Clear();
        var op = _engine.Scenes.LoadAsync("Next");
        Assert.False(op.IsDone);
        _engine.Step();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "Destroy scene", "Update kept" }, Probe.Journal);
        Assert.Equal("Next", _engine.ActiveScene.Name);
        Assert.NotNull(_engine.Find("kept"));
    }

    [Fact]
    public void TwoLoadsBeforeASwapBuildTheLastAndCompleteBoth()
    {
        var built = new List<string>();
        _engine.Scenes.Register("A", _ => built.Add("A"));
        _engine.Scenes.Register("B", _ => built.Add("B"));
        var a = _engine.Scenes.LoadAsync("A");
        var b = _engine.Scenes.LoadAsync("B");
        _engine.Step();
        Assert.Equal(new[] { "B" }, built);
        Assert.True(a.IsDone && b.IsDone);
        Assert.Null(a.Error);

        var bad = _engine.Scenes.LoadAsync("Nope");
        _engine.Step();
        Assert.True(bad.IsDone);
        Assert.NotNull(bad.Error);
        Assert.Equal("B", _engine.ActiveScene.Name);
    }

    // Requests made before one swap: the last registered name is built, an unknown name fails
    // alone, and every known request completes without an error.
    [Theory]
    [InlineData("A B", "B", "")]
    [InlineData("A Nope", "A", "Nope")]
    [InlineData("Nope B", "B", "Nope")]
    [InlineData("B Nope A", "A", "Nope")]
    [InlineData("Nope", "Start", "Nope")]
    public void LoadsBeforeOneSwapBuildTheLastKnownSceneAndAnUnknownOneFailsAlone(string requests, string active, string failed)
    {
        var built = new List<string>();
        _engine.Scenes.Register("A", _ => built.Add("A"));
        _engine.Scenes.Register("B", _ => built.Add("B"));
        var ops = requests.Split(' ').Select(_engine.Scenes.LoadAsync).ToList();
        _engine.Step();

        Assert.Equal(active, _engine.ActiveScene.Name);
        Assert.Equal(active == "Start" ? Array.Empty<string>() : new[] { active }, built);
        Assert.All(ops, op => Assert.True(op.IsDone, op.SceneName));
        Assert.Equal(failed, string.Join(" ", ops.Where(op => op.Error != null).Select(op => op.SceneName)));
    }

    // Find passes over objects waiting for the end-of-frame destroy, at the root or below it,
    // so a window closed and opened again in one frame is found as the new one.
    [Theory]
    [InlineData("child", true)]
    [InlineData("child", false)]
    [InlineData("root", true)]
    [InlineData("root", false)]
    public void FindSkipsObjectsWaitingToBeDestroyed(string destroyed, bool replaced)
    {
        var root = new SceneObject("Root", _engine.ActiveScene);
        var child = new SceneObject("Win", root);
        var doomed = destroyed == "root" ? root : child;
        SceneObject.Destroy(doomed);
        SceneObject? fresh = null;
        if (replaced)
        {
            fresh = destroyed == "root" ? new SceneObject("Win", new SceneObject("Root", _engine.ActiveScene)) : new SceneObject("Win", root);
        }

        Assert.Same(fresh, _engine.Find("Root/Win"));
        _engine.Step();
        Assert.True(doomed.IsDestroyed);
        Assert.Same(fresh, _engine.Find("Root/Win"));
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheFrameGoesOn()
    {
        new SceneObject("bad", _engine.ActiveScene).AddComponent<Thrower>();
        Make("good");
        _engine.Step(3);
        Assert.Equal(3, Probe.Journal.Count(j => j == "Update good"));
        Assert.Equal(3, _errors.Count);
        Assert.All(_errors, e => Assert.Contains("Thrower.Update", e.Item1, StringComparison.Ordinal));
    }

    [Fact]
    public void HidingBeforeStartStillStartsOnceShownAndDisableReachesTheHiddenObject()
    {
        Probe.TrackEnable = true;
        var parent = new SceneObject("parent", _engine.ActiveScene);
        var p = Make("kid", parent);
        parent.SetActive(false);
        _engine.Step(2);
        Assert.Equal(new[] { "Awake kid", "Enable kid", "Disable kid" }, Probe.Journal);

        parent.SetActive(true);
        _engine.Step();
        Assert.Equal(new[] { "Awake kid", "Enable kid", "Disable kid", "Enable kid", "Start kid", "Update kid" }, Probe.Journal);

        Probe.Journal.Clear();
        p.Owner.SetActive(false);
        p.Owner.SetActive(false);
        Assert.Equal(new[] { "Disable kid" }, Probe.Journal);
    }

    [Fact]
    public void FindFirstActiveSkipsInactiveAndDestroyed()
    {
        var a = Make("a");
        var b = Make("b");
        Assert.Same(a, _engine.FindFirstActive<Probe>());
        a.Owner.SetActive(false);
        Assert.Same(b, _engine.FindFirstActive<Probe>());
        SceneObject.DestroyImmediate(b.Owner);
        Assert.Null(_engine.FindFirstActive<Probe>());
    }

    [Fact]
    public void BreadthFirstSearchFindsShallowestMatchIncludingInactive()
    {
        var root = new SceneObject("root", _engine.ActiveScene);
        var deep = new SceneObject("x", new SceneObject("a", root));
        var shallow = new SceneObject("x", root);
        shallow.SetActive(false);
        Assert.Same(shallow, root.FindChildBreadthFirst("x"));
        Assert.Same(root, root.FindChildBreadthFirst("root"));
        _ = deep;
    }
}
