using System.Collections.Concurrent;
using FireRoom.TrainingServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace TestSupport;

/// <summary>What a fault switch makes one object's GET do.</summary>
public enum ObjectFault
{
    /// <summary>404 as if the object were missing.</summary>
    NotFound,

    /// <summary>The full length announced, half the body sent, then the connection dropped.</summary>
    Truncated,

    /// <summary>The body trickles out in small pieces with pauses.</summary>
    Slow,
}

/// <summary>Faults and a GET count per object key, applied by a middleware in front of the object store's route.</summary>
public sealed class ObjectFaults
{
    private const string Prefix = "/oss/";

    private readonly ConcurrentDictionary<string, ObjectFault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _served = new(StringComparer.Ordinal);

    public void SetFault(string key, ObjectFault fault) => _faults[key] = fault;

    public void ClearFaults() => _faults.Clear();

    /// <summary>How many GETs of the key were answered (any answer).</summary>
    public int Served(string key) => _served.GetValueOrDefault(key);

    public void Install(WebApplication app, string? storeDir) => app.Use(async (HttpContext http, RequestDelegate next) =>
    {
        var path = http.Request.Path.Value ?? "";
        var slash = path.StartsWith(Prefix, StringComparison.Ordinal) ? path.IndexOf('/', Prefix.Length) : -1;
        if (slash < 0 || !HttpMethods.IsGet(http.Request.Method))
        {
            await next(http);
            return;
        }

        var key = path[(slash + 1)..];
        _ = _served.AddOrUpdate(key, 1, (_, n) => n + 1);
        var file = storeDir == null ? null : new ObjectStore(storeDir).FileOf(key);
        if (!_faults.TryGetValue(key, out var fault) || file == null || !File.Exists(file))
        {
            await next(http);
            return;
        }

        if (fault == ObjectFault.NotFound)
        {
            http.Response.StatusCode = 404;
            return;
        }

        var bytes = await File.ReadAllBytesAsync(file, http.RequestAborted);
        http.Response.StatusCode = 200;
        http.Response.ContentType = "application/octet-stream";
        http.Response.ContentLength = bytes.Length;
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
    });
}
