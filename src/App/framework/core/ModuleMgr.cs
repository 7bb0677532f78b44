namespace FireRoom;

/// <summary>Opens and closes the logic modules on the module events and updates every module it has opened.</summary>
public sealed class ModuleMgr : Singleton<ModuleMgr>
{
    // The closed module table: the only way a module is made.
    private static readonly (MODULE_ID Id, Type Type, Func<LogicModule> Create)[] ModuleTable =
    [
        (MODULE_ID.Login, typeof(LoginModule), () => new LoginModule()),
        (MODULE_ID.Select, typeof(SelectModule), () => new SelectModule()),
        (MODULE_ID.PointScene, typeof(PointSceneModule), () => new PointSceneModule()),
    ];

    private readonly Dictionary<MODULE_ID, Func<LogicModule>> _typeMap = new();

    // Insertion order is update order, so a list of pairs rather than a dictionary.
    private readonly List<KeyValuePair<MODULE_ID, LogicModule>> _moduleMap = new();
    private readonly List<LogicModule> _updating = new();
    private LogicModule? _current;
    private bool _isInit;

    /// <summary>The module classes by id, as the table names them.</summary>
    internal static IReadOnlyDictionary<MODULE_ID, Type> Types => ModuleTable.ToDictionary(e => e.Id, e => e.Type);

    public LogicModule? Current => _current;

    public void Init()
    {
        _typeMap.Clear();
        foreach (var (id, _, create) in ModuleTable)
        {
            _typeMap[id] = create;
        }

        EventMgr.Instance.RegEvent(EVENT_ID.OpenModule, Open, true);
        EventMgr.Instance.RegEvent(EVENT_ID.CloseModule, Close, true);
        _isInit = true;
    }

    /// <summary>values = [MODULE_ID, MODULE_TYPE, then the module's own arguments].</summary>
    public object? Open(object?[] values)
    {
        if (values.Length < 2 || values[0] is not MODULE_ID id || values[1] is not MODULE_TYPE kind)
        {
            Logger.LogError(LogFlag.Normal, "OpenModule 参数错误");
            return null;
        }

        var module = Find(id);
        if (module == null)
        {
            if (!_typeMap.TryGetValue(id, out var create))
            {
                Logger.LogError(LogFlag.Normal, "没有模块：" + id);
                return null;
            }

            module = create();
            _moduleMap.Add(new KeyValuePair<MODULE_ID, LogicModule>(id, module));
        }

        if (kind == MODULE_TYPE.Fragment)
        {
            module.Open(values);
            return null;
        }

        _current?.Close([]);
        _current = module;
        module.Open(values);
        return null;
    }

    /// <summary>values[1] is the MODULE_ID: the module is closed and forgotten.</summary>
    public object? Close(object?[] values)
    {
        if (values.Length < 2 || values[1] is not MODULE_ID id)
        {
            return null;
        }

        var module = Find(id);
        if (module == null)
        {
            return null;
        }

        module.Close(values);
        _moduleMap.RemoveAll(p => p.Key == id);
        if (module == _current && module.Type == MODULE_TYPE.Activity)
        {
            _current = null;
        }

        return null;
    }

    public void Update()
    {
        if (!_isInit)
        {
            return;
        }

        // A module's update may open another module; walk a snapshot (one list, reused each frame).
        _updating.Clear();
        foreach (var pair in _moduleMap)
        {
            _updating.Add(pair.Value);
        }

        foreach (var module in _updating)
        {
            module.Update();
        }

        _updating.Clear();
    }

    public T? GetModule<T>(MODULE_ID id) where T : LogicModule => Find(id) as T;

    private LogicModule? Find(MODULE_ID id)
    {
        foreach (var pair in _moduleMap)
        {
            if (pair.Key == id)
            {
                return pair.Value;
            }
        }

        return null;
    }

    /// <summary>Puts a module class under an id after Init; lets tests drive the manager with modules of their own.</summary>
    internal void SetType(MODULE_ID id, Func<LogicModule> create) => _typeMap[id] = create;

    /// <summary>Forgets every module and the init flag; lets tests start clean.</summary>
    internal void Reset()
    {
        _typeMap.Clear();
        _moduleMap.Clear();
        _current = null;
        _isInit = false;
    }
}
