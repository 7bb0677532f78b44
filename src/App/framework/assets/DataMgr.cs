namespace FireRoom;

/// <summary>The record cache: every loaded JSON record by the name it was loaded under.</summary>
public sealed class DataMgr : Singleton<DataMgr>
{
    private readonly Dictionary<string, BasicData> dic = new(StringComparer.Ordinal);

    /// <summary>The record registered under the name, or null.</summary>
    public BasicData? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        return dic.TryGetValue(name, out var record) ? record : null;
    }

    /// <summary>Registers the record, replacing an earlier one; ignores an empty name or a null record.</summary>
    public void Add(string? name, BasicData? record)
    {
        if (string.IsNullOrEmpty(name) || record is null)
        {
            return;
        }

        dic[name] = record;
    }

    /// <summary>Forgets every record; lets tests start from an empty cache.</summary>
    internal void Clear() => dic.Clear();
}
