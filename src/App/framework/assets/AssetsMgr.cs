using System.Globalization;
using System.Text;
using System.Text.Json;

namespace FireRoom;

/// <summary>Reads the app's local JSON files (progress cache, settings) into the record cache.</summary>
public sealed class AssetsMgr : Singleton<AssetsMgr>
{
    /// <summary>The registered record, else the file parsed and registered; an unreadable file is kept aside as ".bad".</summary>
    public T? LoadJson<T>(string name, bool isBinary) where T : BasicData
    {
        if (DataMgr.Instance.Get(name) is T known)
        {
            return known;
        }

        var path = IOTool.PersistentDataPath + "/Cache/Datas/" + name + ".json";
        if (!File.Exists(path))
        {
            Logger.Log(LogFlag.IO, "没有这个文件：" + path);
            return null;
        }

        string text;
        try
        {
            text = isBinary ? Encoding.UTF8.GetString(File.ReadAllBytes(path)) : File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be sound and only out of reach now (permissions, a lock, a disk fault):
            // it is neither moved nor replaced, and the defaults that stand in for it are never saved over it.
            IOTool.KeepFromSaves(path);
            Logger.LogError(LogFlag.IO, string.Format(CultureInfo.InvariantCulture, "Failed Load File: {0}, {1} 无法读取，本次运行不写入此文件", name, path), e);
            return null;
        }

        T? record = null;
        Exception? failure = null;
        try
        {
            record = JsonSerializer.Deserialize<T>(text, IOTool.JsonOptions);
        }
        catch (Exception e)
        {
            failure = e;
        }

        if (record is null)
        {
            // Unreadable content (a file holding "null" too): kept aside so the default that replaces it cannot wipe the user's data.
            var bad = MoveAside(path);
            if (bad is null)
            {
                IOTool.KeepFromSaves(path);
            }

            Logger.LogError(
                LogFlag.IO,
                bad is not null
                    ? string.Format(CultureInfo.InvariantCulture, "Failed Load File: {0}, {1} 已移至 {2}", name, path, bad)
                    : string.Format(CultureInfo.InvariantCulture, "Failed Load File: {0}, {1} 无法移开，本次运行不写入此文件", name, path),
                failure);
            return null;
        }

        DataMgr.Instance.Add(name, record);
        return record;
    }

    // Every earlier ".bad" is kept: the first free name of "x.json.bad", "x.json.2.bad", "x.json.3.bad" ….
    private static string? MoveAside(string path)
    {
        for (var n = 1; n <= 100; n++)
        {
            var bad = n == 1 ? path + ".bad" : string.Format(CultureInfo.InvariantCulture, "{0}.{1}.bad", path, n);
            if (File.Exists(bad) || Directory.Exists(bad))
            {
                continue;
            }

            try
            {
                File.Move(path, bad, false);
                return bad;
            }
            catch (IOException) when (File.Exists(bad))
            {
                // Taken meanwhile by another instance; try the next name.
            }
            catch (Exception)
            {
                return null;
            }
        }

        return null;
    }
}
