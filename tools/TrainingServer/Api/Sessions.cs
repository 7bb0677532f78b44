using FireRoom.TrainingServer.Storage;

namespace FireRoom.TrainingServer.Api;

/// <summary>Whether a request's session is live, and the refusal text when it is not.</summary>
internal sealed class Sessions(ServerOptions options, ITrainingStore store)
{
    public const string LostText = "登录已失效，请重新登录";
    public const string ElsewhereText = "账号已在其他设备登录";

    /// <summary>Now, the idle edge, and how old a last use may grow before it is written again.</summary>
    public SessionClock Clock()
    {
        var now = options.Clock();
        var idle = options.Limits.SessionIdleMs;
        return new SessionClock(now, now - idle, now - Math.Min(ServerLimits.Hour, idle / 10));
    }

    /// <summary>Null when the request's session fields name a live session, else the refusal.</summary>
    public async Task<Envelope?> CheckAsync(Request r, CancellationToken ct)
    {
        var userId = r.Str("tokenUserId");
        return await store.IsSessionLiveAsync(userId, TrainingApi.HashToken(r.Str("userToken")), Clock(), ct) ? null : await RefusedAsync(userId, ct);
    }

    /// <summary>A session lost to a newer login says so; an ended or idle one asks for a new login.</summary>
    public async Task<Envelope> RefusedAsync(string userId, CancellationToken ct) =>
        await store.HasSessionAsync(userId, Clock().LiveSince, ct)
            ? Envelope.Refuse("SESSION", ElsewhereText)
            : Envelope.Refuse("SESSION", LostText);
}
