namespace FireRoom.TrainingServer;

/// <summary>Control routes for tests, mapped only when the server starts with the test flag.</summary>
internal static class TestHooks
{
    public static void Map(WebApplication app, TrainingApi api, Storage.ITrainingStore store, FaultSwitches faults)
    {
        app.MapGet("/__test/sms", (string mobile, string? purpose) =>
            api.LastCode(mobile, purpose ?? TrainingApi.LoginPurpose) is { } code ? Results.Text(code) : Results.NotFound());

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
