namespace FireRoom;

/// <summary>A manager that owns one JSON record, kept in the record cache under FLAG and in the file FLAG + ".json".</summary>
public abstract class FileSingleton<T, U>
    where T : FileSingleton<T, U>, new()
    where U : BasicData, new()
{
    private static readonly Lazy<T> _instance = new(() => new T(), LazyThreadSafetyMode.ExecutionAndPublication);

    protected string FLAG = "";
    protected U? data;

    // Monitor is re-entrant: Init runs CreateJson under the same lock.
    protected readonly object lockObject = new();

    public static T Instance => _instance.Value;

    /// <summary>True when the file may be read by its owner only (it holds a secret).</summary>
    protected virtual bool OwnerOnlyFile => false;

    public void Init(string flag)
    {
        lock (lockObject)
        {
            Logger.Log(LogFlag.IO, "初始化文件 Enter：" + flag);
            FLAG = flag;
            Logger.Log(LogFlag.IO, "初始化文件 Load：" + flag);
            data = AssetsMgr.Instance.LoadJson<U>(FLAG, false);
            if (data is null)
            {
                Logger.Log(LogFlag.IO, "初始化文件 Create：" + flag);
                CreateJson();
            }

            Logger.Log(LogFlag.IO, "初始化文件 Over：" + flag);
        }
    }

    /// <summary>Puts a default record into the record cache; the file is first written by a later save.</summary>
    public void CreateJson()
    {
        lock (lockObject)
        {
            DataMgr.Instance.Add(FLAG, new U());
        }
    }

    public U? GetData()
    {
        lock (lockObject)
        {
            if (data is null && DataMgr.Instance.Get(FLAG) is U record)
            {
                data = record;
            }

            return data;
        }
    }

    /// <summary>Writes the record, only once it has been picked up; false when the write failed (logged by IOTool).</summary>
    public bool SaveJson(bool isBinary)
    {
        lock (lockObject)
        {
            if (data is null)
            {
                return true;
            }

            if (DataMgr.Instance.Get(FLAG) is U record)
            {
                data = record;
            }

            return IOTool.SaveJson(IOTool.Combine(IOTool.CacheDir, FLAG + ".json"), data, isBinary, OwnerOnlyFile);
        }
    }
}
