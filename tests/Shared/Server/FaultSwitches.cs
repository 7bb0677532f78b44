using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using System.Collections.Concurrent;
using FireRoom.TrainingServer;

namespace TestSupport;

/// <summary>What a fault switch makes one endpoint do instead of its work.</summary>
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

/// <summary>One fault per endpoint suffix, applied by a middleware in front of the API routes.</summary>
public sealed class FaultSwitches
{
    private const string Marker = "-simul-exam-business/";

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

    /// <summary>Answers a request to a switched endpoint with its fault before the server sees it.</summary>
    public void Install(WebApplication app) => app.Use(async (HttpContext http, RequestDelegate next) =>
    {
        var path = http.Request.Path.Value ?? "";
        var at = path.IndexOf(Marker, StringComparison.Ordinal);
        if (at < 0 || !TryGet(path[(at + Marker.Length)..], out var fault) || !await ApplyAsync(http, fault.Kind, fault.Message))
        {
            await next(http);
        }
    });

    private static async Task<bool> ApplyAsync(HttpContext http, FaultKind kind, string message)
    {
        switch (kind)
        {
            case FaultKind.Http500:
                http.Response.StatusCode = StatusCodes.Status500InternalServerError;
                return true;
            case FaultKind.Drop:
                http.Abort();
                return true;
            case FaultKind.Hang:
                try
                {
                    await Task.Delay(Timeout.Infinite, http.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                }

                return true;
            case FaultKind.Malformed:
                await TrainingApi.WriteAsync(http, "{\"code\":1,\"message\":");
                return true;
            case FaultKind.Refuse:
                await TrainingApi.WriteAsync(http, Envelope.Refuse("FAULT", message).ToJson());
                return true;
            case FaultKind.SuccessFalse:
                await TrainingApi.WriteAsync(http, new Envelope(1, "OK", Envelope.Ok, false).ToJson());
                return true;
            case FaultKind.NoData:
                await TrainingApi.WriteAsync(http, Envelope.Accept().ToJson());
                return true;
            case FaultKind.OtherMessage:
                await TrainingApi.WriteAsync(http, new Envelope(1, "OK", message, true).ToJson());
                return true;
            default:
                return false;
        }
    }
}
