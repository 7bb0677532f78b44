using Platform.UI;
using Platform;

namespace FireRoom;

/// <summary>Owns every window: opens, shows, hides and closes them on the window events, each on its layer.</summary>
public sealed class UIWinMgr : MonoSingleton<UIWinMgr>
{
    public const string RootPath = "RootCanvas";

    private static readonly string[] LayerPaths =
    [
        "RootCanvas/UILayers/UILayer_01",
        "RootCanvas/UILayers/UILayer_02",
        "RootCanvas/UILayers/UILayer_03",
        "RootCanvas/UILayers/UILayer_04",
        "RootCanvas/UILayers/UILayer_05",
        "RootCanvas/UILayers/UILayer_06",
    ];

    private readonly Dictionary<WIN_ID, Type> _typeMap = new();
    private readonly Dictionary<WIN_ID, UIWindow> _winMap = new();
    private readonly object _previewLock = new();
    private readonly RectTransform?[] _layers = new RectTransform?[6];
    private object?[]? CurPreview;

    // One-shot: told why the id's next open made no window. Only start-up uses it, for the loading screen and the box.
    private readonly Dictionary<WIN_ID, Action<string>> _openFailed = new();
    private RectTransform? _uiRoot;

    /// <summary>The ids whose window has a class and a layout.</summary>
    public static IReadOnlyList<WIN_ID> WindowIds { get; } = Enum.GetValues<WIN_ID>()
        .Where(id => id is not (WIN_ID.None or WIN_ID.Loading or WIN_ID.DoPoint or WIN_ID.Point))
        .ToArray();

    public RectTransform? Root => Component.IsDead(_uiRoot) ? _uiRoot = Engine?.Find(RootPath)?.Rect : _uiRoot;

    public RectTransform? Layer01 => Layer(1);

    public RectTransform? Layer02 => Layer(2);

    public RectTransform? Layer03 => Layer(3);

    public RectTransform? Layer04 => Layer(4);

    public RectTransform? Layer05 => Layer(5);

    public RectTransform? Layer06 => Layer(6);

    /// <summary>The layer a window's layout lands on.</summary>
    public static int LayerOf(WIN_ID id) => id switch
    {
        WIN_ID.AnswerBG => 1,
        WIN_ID.Answer => 3,
        WIN_ID.AnswerTip => 4,
        WIN_ID.MsgBox or WIN_ID.Waiting => 6,
        _ => 2,
    };

    /// <summary>The window class of an id: its name plus "UIWindow", looked up in the closed component table.</summary>
    public static string ClassNameOf(WIN_ID id) => id + "UIWindow";

    protected override void Start()
    {
        _typeMap.Clear();
        foreach (var id in WindowIds)
        {
            var type = ComponentRegistry.TypeOf(ClassNameOf(id));
            if (type != null && typeof(UIWindow).IsAssignableFrom(type))
            {
                _typeMap[id] = type;
            }
        }

        EventMgr.Instance.RegEvent(EVENT_ID.OpenWindow, Open, true);
        EventMgr.Instance.RegEvent(EVENT_ID.PreOpenWindow, PreOpenWindow, true);
        EventMgr.Instance.RegEvent(EVENT_ID.CloseWindow, Close, true);
        EventMgr.Instance.RegEvent(EVENT_ID.HideWindow, Hide, true);
        _ = Root;
    }

    protected override void OnDestroy()
    {
        EventMgr.Instance.UnRegEvent(EVENT_ID.OpenWindow, Open);
        EventMgr.Instance.UnRegEvent(EVENT_ID.PreOpenWindow, PreOpenWindow);
        EventMgr.Instance.UnRegEvent(EVENT_ID.CloseWindow, Close);
        EventMgr.Instance.UnRegEvent(EVENT_ID.HideWindow, Hide);
        base.OnDestroy();
    }

    protected override void Update()
    {
        object?[]? pending;
        lock (_previewLock)
        {
            pending = CurPreview;
            CurPreview = null;
        }

        // Opened outside the lock: a worker storing a request meanwhile is not blocked or lost.
        if (pending != null)
        {
            Open(pending);
        }
    }

    public object? Open(object?[] values)
    {
        if (values.Length == 0 || values[0] is not WIN_ID id)
        {
            Logger.LogError(LogFlag.Normal, "OpenWindow 参数错误");
            return null;
        }

        _ = _openFailed.Remove(id, out var failed);
        if (_winMap.TryGetValue(id, out var existing))
        {
            existing.Show(values);
            existing.Owner.SetActive(true);
            return null;
        }

        var layer = Layer(LayerOf(id));
        if (layer != null)
        {
            Logger.Log(LogFlag.Normal, $"window {id} parent = {layer.Owner.Name}");
        }
        else
        {
            Logger.LogError(LogFlag.Normal, $"window {id} not parent name");
        }

        AssetsMgrAsync.Instance.LoadUIPrefab(LayoutPath(id), id.ToString(), layer, rect =>
        {
            if (rect != null)
            {
                OpenHandler(id, rect.Owner, values, failed);
            }
        }, failed);
        return null;
    }

    /// <summary>The bundle path of a window's layout.</summary>
    internal static string LayoutPath(WIN_ID id) => "UIWindow/" + id;

    /// <summary>The action is told why, when the id's next open makes no window; an open that succeeds drops it.</summary>
    internal void WhenOpenFails(WIN_ID id, Action<string> action) => _openFailed[id] = action;

    private void OpenHandler(WIN_ID id, SceneObject obj, object?[] values, Action<string>? failed = null)
    {
        UIWindow? window = null;
        if (_typeMap.TryGetValue(id, out var type))
        {
            window = obj.GetComponent(type) as UIWindow;
        }

        if (window == null)
        {
            Logger.LogError(LogFlag.LoadAB, $"UIWindow no Open script : {id}");
            failed?.Invoke("界面 " + id + " 没有窗口脚本");
            return;
        }

        if (_winMap.ContainsKey(id))
        {
            // One window per id: a layout that arrives late for an id that already has one is dropped.
            SceneObject.Destroy(obj);
            return;
        }

        _winMap[id] = window;
        window.Open(values);
    }

    /// <summary>Keeps one deferred request (the latest); any thread.</summary>
    public object? PreOpenWindow(object?[] values)
    {
        lock (_previewLock)
        {
            CurPreview = values;
        }

        return null;
    }

    public object? Close(object?[] values)
    {
        if (values.Length == 0 || values[0] is not WIN_ID id || !_winMap.TryGetValue(id, out var window))
        {
            return null;
        }

        window.Close(values);
        _winMap.Remove(id);
        SceneObject.Destroy(window.Owner);
        return null;
    }

    public object? Hide(object?[] values)
    {
        if (values.Length == 0 || values[0] is not WIN_ID id || !_winMap.TryGetValue(id, out var window))
        {
            return null;
        }

        window.Hide(values);
        window.Owner.SetActive(false);
        return null;
    }

    /// <summary>The window of the id as T, or null when it has none or one of another class.</summary>
    public T? GetWindow<T>(WIN_ID id) where T : UIWindow =>
        _winMap.TryGetValue(id, out var w) ? w as T : null;

    /// <summary>Puts a window class under an id after start; lets tests drive the manager with windows of their own.</summary>
    internal void SetType(WIN_ID id, Type type) => _typeMap[id] = type;

    private RectTransform? Layer(int n)
    {
        var cached = _layers[n - 1];
        if (Component.IsDead(cached))
        {
            cached = Engine?.Find(LayerPaths[n - 1])?.Rect;
            _layers[n - 1] = cached;
        }

        return cached;
    }
}
