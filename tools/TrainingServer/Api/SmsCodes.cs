using System.Globalization;
using System.Security.Cryptography;
using FireRoom.TrainingServer.Storage;

namespace FireRoom.TrainingServer.Api;

/// <summary>
/// Sends and checks the SMS codes of both purposes. A number is locked for a while after too many
/// wrong guesses; code requests are limited per number, per client address and for everyone together.
/// </summary>
internal sealed class SmsCodes(ServerOptions options, ITrainingStore store, ISmsSender sender)
{
    public const string RateText = "请求过于频繁，请稍后再试";

    private ServerLimits Limits => options.Limits;

    public async Task<Envelope> SendAsync(string mobile, string purpose, string client, CancellationToken ct)
    {
        var now = options.Clock();
        if (await LockedAsync(mobile, now, ct) is { } locked)
        {
            return locked;
        }

        if (await store.CodeSentAtAsync(mobile, purpose, ct) is { } sent && sent > now - Limits.CodeGapMs)
        {
            return TooOften();
        }

        // The per-client window first: one client hammering the server does not use up everyone's share.
        if (!await store.TryCountAsync("client:" + client, WindowOf(now, ServerLimits.Hour), Limits.CodesPerClientPerHour, ct)
            || !await store.TryCountAsync("all", WindowOf(now, ServerLimits.Minute), Limits.CodesPerMinute, ct))
        {
            return Envelope.Refuse("RATE", RateText);
        }

        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
        if (!await store.TryStoreCodeAsync(mobile, purpose, HashCode(mobile, purpose, code), now, now + Limits.CodeLifetimeMs, Limits.CodeGapMs, ct))
        {
            return TooOften();
        }

        await sender.SendAsync(mobile, code, purpose, ct);
        return Envelope.Accept();
    }

    /// <summary>Null when the code is right (and now used up), else the refusal.</summary>
    public async Task<Envelope?> CheckAsync(string mobile, string purpose, string code, CancellationToken ct)
    {
        var now = options.Clock();
        if (code.Length != 6)
        {
            // Not even a guess, but a locked number still says so.
            return await LockedAsync(mobile, now, ct) ?? Envelope.Refuse("CODE", "验证码错误");
        }

        var rules = new GuessRules(Limits.WrongTriesPerCode, Limits.WrongTriesPerHour, Limits.LockMs);
        var verdict = await store.CheckCodeAsync(mobile, purpose, HashCode(mobile, purpose, code), now, rules, ct);
        return verdict.Check switch
        {
            CodeCheck.Accepted => null,
            CodeCheck.Wrong => Envelope.Refuse("CODE", "验证码错误"),
            CodeCheck.Locked => LockedText(verdict.LockedUntil, now),
            _ => Envelope.Refuse("CODE_DEAD", "验证码已失效，请重新获取"),
        };
    }

    private async Task<Envelope?> LockedAsync(string mobile, long now, CancellationToken ct) =>
        await store.LockedUntilAsync(mobile, ct) is var until && until > now ? LockedText(until, now) : null;

    private static Envelope LockedText(long until, long now)
    {
        var minutes = Math.Max(1, (until - now + ServerLimits.Minute - 1) / ServerLimits.Minute);
        return Envelope.Refuse("LOCKED", string.Create(CultureInfo.InvariantCulture, $"验证码错误次数过多，请{minutes}分钟后再试"));
    }

    private static Envelope TooOften() => Envelope.Refuse("TOO_OFTEN", "验证码发送过于频繁，请稍后再试");

    private static long WindowOf(long now, long length) => now - (now % length);

    private static string HashCode(string mobile, string purpose, string code) => TrainingApi.HashToken(purpose + ":" + mobile + ":" + code);
}
