using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace FireRoom.TrainingServer;

/// <summary>What a fault switch makes one object's GET do (tests only).</summary>
public enum ObjectFault
{
    /// <summary>404 as if the object were missing.</summary>
    NotFound,

    /// <summary>The full length announced, half the body sent, then the connection dropped.</summary>
    Truncated,

    /// <summary>The body trickles out in small pieces with pauses.</summary>
    Slow,
}

/// <summary>
/// The object store: anonymous GET of a published hot-update tree ("Android/…") from a folder, at
/// "/oss/{bucket}/{key}" (the bucket segment stands for the host's sub-domain and is not looked at).
/// Keys are held to the publisher's alphabet and must stay inside the folder.
/// </summary>
public sealed partial class ObjectStore(string root)
{
    private readonly ConcurrentDictionary<string, ObjectFault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _served = new(StringComparer.Ordinal);

    public string Root { get; } = Path.GetFullPath(root);

    public void SetFault(string key, ObjectFault fault) => _faults[key] = fault;

    public void ClearFaults() => _faults.Clear();

    /// <summary>How many GETs of the key were answered (any answer).</summary>
    public int Served(string key) => _served.GetValueOrDefault(key);

    public void Map(WebApplication app) => app.MapGet("/oss/{bucket}/{**key}", (HttpContext http, string key) => ServeAsync(http, key));

    /// <summary>The file of a key, or null when the key is not a safe published name.</summary>
    public string? FileOf(string key)
    {
        if (!KeyChars().IsMatch(key) || key.Split('/').Any(p => p.Length == 0 || p == "." || p == ".."))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Root, key));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private async Task ServeAsync(HttpContext http, string key)
    {
        _ = _served.AddOrUpdate(key, 1, (_, n) => n + 1);
        var file = FileOf(key);
        if (file == null || !File.Exists(file) || (_faults.TryGetValue(key, out var f) && f == ObjectFault.NotFound))
        {
            http.Response.StatusCode = 404;
            return;
        }

        var bytes = await File.ReadAllBytesAsync(file, http.RequestAborted);
        http.Response.StatusCode = 200;
        http.Response.ContentType = "application/octet-stream";
        http.Response.ContentLength = bytes.Length;
        if (!_faults.TryGetValue(key, out var fault))
        {
            await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
            return;
        }

        if (fault == ObjectFault.Truncated)
        {
            await http.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), http.RequestAborted);
            await http.Response.Body.FlushAsync(http.RequestAborted);
            http.Abort();
            return;
        }

        for (var at = 0; at < bytes.Length; at += 256)
        {
            await http.Response.Body.WriteAsync(bytes.AsMemory(at, Math.Min(256, bytes.Length - at)), http.RequestAborted);
            await http.Response.Body.FlushAsync(http.RequestAborted);
            await Task.Delay(50, http.RequestAborted);
        }
    }

    [GeneratedRegex(@"^[A-Za-z0-9_./-]+\z")]
    private static partial Regex KeyChars();
}
