using System.Collections.Concurrent;

namespace FireRoom.TrainingServer;

/// <summary>What a fault switch makes one endpoint do instead of its work (test flag only).</summary>
public enum FaultKind
{
    /// <summary>HTTP 500.</summary>
    Http500,

    /// <summary>The connection is dropped without a reply.</summary>
    Drop,

    /// <summary>No reply until the client gives up.</summary>
    Hang,

    /// <summary>A body that is not JSON.</summary>
    Malformed,

    /// <summary>code 0 with the switch's message.</summary>
    Refuse,

    /// <summary>code 1 and "成功" but success false.</summary>
    SuccessFalse,

    /// <summary>A full success envelope with data null.</summary>
    NoData,

    /// <summary>code 1 and success true with a message other than "成功".</summary>
    OtherMessage,
}

/// <summary>One fault per endpoint suffix, set and cleared through the test hooks.</summary>
public sealed class FaultSwitches
{
    private readonly ConcurrentDictionary<string, (FaultKind Kind, string Message)> _faults = new(StringComparer.Ordinal);

    public void Set(string suffix, FaultKind kind, string? message) => _faults[suffix] = (kind, message ?? "服务器拒绝了请求");

    public void Clear(string? suffix)
    {
        if (suffix == null)
        {
            _faults.Clear();
        }
        else
        {
            _ = _faults.TryRemove(suffix, out _);
        }
    }

    public bool TryGet(string suffix, out (FaultKind Kind, string Message) fault) => _faults.TryGetValue(suffix, out fault);
}
