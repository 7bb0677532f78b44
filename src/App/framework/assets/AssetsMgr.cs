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

        try
        {
            var text = isBinary ? Encoding.UTF8.GetString(File.ReadAllBytes(path)) : File.ReadAllText(path, Encoding.UTF8);
            var record = JsonSerializer.Deserialize<T>(text, IOTool.JsonOptions);
            DataMgr.Instance.Add(name, record);
            return record;
        }
        catch (Exception e)
        {
            // Keep the unreadable file so the default that replaces it cannot wipe the user's data.
            var bad = path + ".bad";
            var moved = MoveAside(path, bad);
            Logger.LogError(
                LogFlag.IO,
                moved
                    ? string.Format(CultureInfo.InvariantCulture, "Failed Load File: {0}, {1} 已移至 {2}", name, path, bad)
                    : string.Format(CultureInfo.InvariantCulture, "Failed Load File: {0}, {1} 无法移至 {2}", name, path, bad),
                e);
            return null;
        }
    }

    private static bool MoveAside(string path, string bad)
    {
        try
        {
            File.Move(path, bad, true);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
