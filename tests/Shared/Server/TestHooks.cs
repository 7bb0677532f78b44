using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using FireRoom.TrainingServer.Storage;

namespace TestSupport;

/// <summary>The control routes of a test server, installed by the test support; the server itself has none.</summary>
public static class TestHooks
{
    public static void Install(WebApplication app, ITrainingStore store, FaultSwitches faults, ObjectFaults objects, string? objectStore, CapturedSms sms)
    {
        faults.Install(app);
        objects.Install(app, objectStore);

        app.MapGet("/__test/sms", (string mobile, string? purpose) =>
            sms.LastOrNull(mobile, purpose ?? FireRoom.TrainingServer.TrainingApi.LoginPurpose) is { } code ? Results.Text(code) : Results.NotFound());

        // A stand-in for a public-address look-up service: the caller's address as {"query": ...}.
        app.MapGet("/__test/ip", (HttpContext http) => Results.Json(new Dictionary<string, string?> { ["query"] = http.Connection.RemoteIpAddress?.ToString() }));

        app.MapPost("/__test/invalidate", async (string userId) =>
        {
            await store.EndSessionsAsync(userId);
            return Results.Ok();
        });

        app.MapPost("/__test/fault", (string path, string kind, string? message) =>
        {
            if (!Enum.TryParse<FaultKind>(kind, true, out var k))
            {
                return Results.BadRequest();
            }

            faults.Set(path, k, message);
            return Results.Ok();
        });

        app.MapPost("/__test/fault/clear", (string? path) =>
        {
            faults.Clear(path);
            return Results.Ok();
        });
    }
}
