using System.Collections;
using System.Globalization;
using Platform;
using Platform.Assets;

namespace FireRoom;

/// <summary>
/// Finds, reads, decrypts and opens bundles, keeps them by lower-cased path for the run,
/// and unloads groups of them by a name filter.
/// </summary>
public sealed class SimpleStageWebRequest : MonoSingleton<SimpleStageWebRequest>
{
    /// <summary>One request.</summary>
    public sealed class LoadCell
    {
        public string uri = "";
        public AssetType assetType;
        public Action<AssetType, bool, object?>? callback;
        public string assetPath = "";
        public string name = "";
        public Bundle? obj;
        public bool suc;
        public string msg = "";

        // Requests that arrived while this load was under way; they get its outcome.
        internal readonly List<Action<AssetType, bool, object?>> joined = new();
        internal string filePath = "";
    }

    private readonly Queue<LoadCell> loadList = new();
    private readonly OrderedDictionary<string, LoadCell> loadCache = new(StringComparer.Ordinal);

    // Every request between its creation and its finish, by lower-cased path, so no bundle is opened twice.
    private readonly Dictionary<string, LoadCell> underWay = new(StringComparer.Ordinal);

    /// <summary>The cached bundle, or null; a new load calls back in a later frame, a cached one never does.</summary>
    /// <summary>True when the bundle's load failed earlier in the run (its requests then get no callback).</summary>
    public bool HasFailed(string assetPath) =>
        loadCache.TryGetValue(assetPath.ToLowerInvariant(), out var cell) && (!cell.suc || cell.obj is null);

    public Bundle? LoadAB(string? assetPath, string name, Action<AssetType, bool, object?>? callback)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Logger.LogError(LogFlag.LoadAB, "LoadAB Error : Path Null, Path = " + assetPath);
            return null;
        }

        var key = assetPath.ToLowerInvariant();
        if (loadCache.TryGetValue(key, out var cached))
        {
            Logger.Log(LogFlag.LoadAB, "LoadAB suc, Path = " + assetPath);
            return cached.obj;
        }

        foreach (var waiting in loadList)
        {
            if (waiting.assetPath == assetPath && waiting.name == name)
            {
                Logger.Log(LogFlag.LoadAB, "LoadAB fail : repeat loader, Path = " + assetPath + ", Name = " + name);
                Call(callback, AssetType.AB, false, null, assetPath);
                return null;
            }
        }

        if (underWay.TryGetValue(key, out var running))
        {
            Logger.Log(LogFlag.LoadAB, "LoadAB wait loading, Path = " + assetPath + ", Name = " + name);
            if (callback is not null)
            {
                running.joined.Add(callback);
            }

            return null;
        }

        var cell = new LoadCell { assetType = AssetType.AB, callback = callback, assetPath = key, name = name };
        ChooseFile(cell);
        underWay[key] = cell;
        loadList.Enqueue(cell);
        Logger.Log(LogFlag.LoadAB, "LoadAB assetPath = " + assetPath);
        _ = StartTask(Runner());
        return null;
    }

    /// <summary>Unloads and forgets every cached bundle whose lower-cased path contains the filter.</summary>
    public void ClearCacheFilter(string filter, bool unloadAllLoadedObjects)
    {
        var found = true;
        while (found)
        {
            found = false;
            foreach (var (path, cell) in loadCache)
            {
                if (!path.Contains(filter, StringComparison.Ordinal))
                {
                    continue;
                }

                cell.obj?.Unload(unloadAllLoadedObjects);
                _ = loadCache.Remove(path);
                Logger.Log(LogFlag.LoadAB, string.Format(CultureInfo.InvariantCulture, "LoadAB ClearCache = {0}, unloadAllLoadedObjects = {1}", path, unloadAllLoadedObjects));
                found = true;
                break;
            }
        }
    }

    /// <summary>Start-up step: the font and the pre-loaded common bundle.</summary>
    public void DoInitBasicRes(Action completedCallback) =>
        LoadPair("font", "加载初始化资源：字体", "precommon", "加载初始化资源：预加载资源", "加载初始化资源", completedCallback);

    /// <summary>Start-up step after the hot update: the data tables and the common bundle.</summary>
    public void DoInitBasicData(Action completedCallback) =>
        LoadPair("datas", "加载初始化资源：数据", "common", "加载初始化资源：公共资源", "加载二次初始化资源", completedCallback);

    /// <summary>The cached bundle of the path, or null; for tests and tools.</summary>
    internal LoadCell? Cached(string path) => loadCache.TryGetValue(path.ToLowerInvariant(), out var cell) ? cell : null;

    // The step completes whatever the outcome; a bundle that failed is logged and shown in the message
    // box (its OK goes on), and the last progress text says it, instead of a plain "完成".
    private void LoadPair(string first, string firstText, string second, string secondText, string doneText, Action completedCallback)
    {
        EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, "加载初始化资源");
        var firstDone = false;
        var secondDone = false;
        var completed = false;
        var failed = new List<string>();

        void Check()
        {
            if (!firstDone || !secondDone || completed)
            {
                return;
            }

            completed = true;
            if (failed.Count == 0)
            {
                EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, doneText + "完成");
                completedCallback();
                return;
            }

            var names = string.Join("、", failed);
            Logger.LogError(LogFlag.LoadAB, "启动资源加载失败：" + names);
            EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, doneText + "未完成：" + names + " 加载失败");
            StartUpNotice.Add("资源包 " + names + " 加载失败，部分界面或内容可能无法显示。请重新安装程序。");
            StartUpNotice.ThenGoOn(completedCallback);
        }

        _ = LoadAB(first, "Default", (_, suc, _) =>
        {
            EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, firstText);
            firstDone = true;
            if (!suc)
            {
                failed.Insert(0, first);
            }

            Check();
        });
        _ = LoadAB(second, "Default", (_, suc, _) =>
        {
            EventMgr.Instance.SendEvent(EVENT_ID.WaitingText, secondText);
            secondDone = true;
            if (!suc)
            {
                failed.Add(second);
            }

            Check();
        });
    }

    private static void ChooseFile(LoadCell cell)
    {
        // Bundle names come from data and downloads; a path that would leave its folder is never read.
        var package = IOTool.CombineUnder(IOTool.PackageDir, cell.assetPath);
        if (package is null)
        {
            return;
        }

        var path = package;
        if (PackageSetting.Active?.NotHotWay != true)
        {
            var hot = VersionMgr.Instance.GetCacheFileLocalPath(cell.assetPath);
            if (hot is not null && File.Exists(hot))
            {
                path = hot;
            }
        }

        cell.filePath = path;
        cell.uri = new Uri(Path.GetFullPath(path)).AbsoluteUri;
    }

    // A hot-updated copy that cannot be opened is dropped from the cache (the next update fetches it
    // again) and this run reads the package's own copy instead; true when there is one to try.
    private static bool FallBackToPackage(LoadCell cell)
    {
        var package = IOTool.CombineUnder(IOTool.PackageDir, cell.assetPath);
        if (package is null || cell.filePath == package || !File.Exists(package))
        {
            return false;
        }

        Logger.LogError(LogFlag.LoadAB, "缓存的资源包无法打开，改用安装包中的版本，下次更新重新下载：" + cell.filePath);
        VersionMgr.Instance.DropCached(cell.assetPath);
        cell.filePath = package;
        cell.uri = new Uri(Path.GetFullPath(package)).AbsoluteUri;
        return true;
    }

    private IEnumerator Runner()
    {
        while (true)
        {
            if (loadList.Count == 0)
            {
                yield return null;
                yield break;
            }

            var cell = loadList.Dequeue();
            Logger.Log(LogFlag.LoadAB, "UpdateEnumerator Enter LoadAsset");
            yield return LoadAsset(cell);
        }
    }

    private IEnumerator LoadAsset(LoadCell cell)
    {
        Logger.Log(LogFlag.LoadAB, "LoadAsset 1.Begin");
        if (cell.filePath.Length == 0)
        {
            InvokeCall(cell, null, false, "LoadAsset Error : Path Unsafe, Path = " + cell.assetPath);
            yield break;
        }

        var file = cell.filePath;
        var request = TaskOperation<byte[]>.Run(() => File.ReadAllBytes(file));
        Logger.Log(LogFlag.LoadAB, "LoadAsset 2.get request");
        yield return request;

        if (request.Error is not null)
        {
            if (FallBackToPackage(cell))
            {
                yield return LoadAsset(cell);
                yield break;
            }

            InvokeCall(cell, null, false, string.Format(CultureInfo.InvariantCulture, "LoadAsset Error : Download Error, Path = {0}, Result = {1}, Msg = {2}", cell.uri, "ConnectionError", request.Error));
            yield break;
        }

        Logger.Log(LogFlag.LoadAB, "LoadAsset 3.send over");
        Bundle? bundle = null;
        // Decrypted where it was read and opened over the same buffer: the file costs one copy in memory.
        var plain = FileEncryptor.DecryptAssetBundleInPlace(request.Result);
        if (plain is { } bytes)
        {
            try
            {
                bundle = Engine is { } engine ? Bundle.Open(bytes, engine) : Bundle.Open(bytes);
            }
            catch (Exception e)
            {
                Logger.LogError(LogFlag.LoadAB, string.Format(CultureInfo.InvariantCulture, "assetbundle重复加载， {0}", cell.uri), e);
            }
        }

        if (bundle is null)
        {
            if (FallBackToPackage(cell))
            {
                yield return LoadAsset(cell);
                yield break;
            }

            InvokeCall(cell, null, false, string.Format(CultureInfo.InvariantCulture, "LoadAsset Error : Download GetContent Error, Path = {0}, Result = {1}", cell.uri, "Success"));
            yield break;
        }

        Logger.Log(LogFlag.LoadAB, "LoadAsset 4.get content");
        InvokeCall(cell, bundle, true, "suc");
        Logger.Log(LogFlag.LoadAB, "LoadAsset 5.invoke End");
    }

    private void InvokeCall(LoadCell cell, Bundle? bundle, bool suc, string msg)
    {
        cell.obj = bundle;
        cell.msg = msg;
        cell.suc = suc;
        loadCache[cell.assetPath] = cell;
        _ = underWay.Remove(cell.assetPath);

        var callback = cell.callback;
        cell.callback = null;
        Call(callback, cell.assetType, suc, bundle, cell.assetPath);
        var joined = cell.joined.ToArray();
        cell.joined.Clear();
        foreach (var late in joined)
        {
            Call(late, cell.assetType, suc, bundle, cell.assetPath);
        }

        if (suc)
        {
            Logger.Log(LogFlag.LoadAB, "Load suc, Path = " + cell.assetPath);
        }
        else
        {
            Logger.LogError(LogFlag.LoadAB, "Load fail, msg = " + msg);
        }
    }

    private void Call(Action<AssetType, bool, object?>? callback, AssetType type, bool suc, object? bundle, string path)
    {
        if (callback is not null)
        {
            Callbacks.Run(() => callback(type, suc, bundle), "bundle callback " + path);
        }
    }
}
