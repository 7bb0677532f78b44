namespace FireRoom.TrainingServer.Storage;

/// <summary>Outcome of checking an SMS code.</summary>
public enum CodeCheck
{
    /// <summary>Right code, now used up.</summary>
    Accepted,

    /// <summary>Wrong code; the code stays alive for further tries until the limit.</summary>
    Wrong,

    /// <summary>No code, expired, used, or killed by too many wrong tries.</summary>
    Dead,

    /// <summary>The number is locked after too many wrong tries: nothing was checked.</summary>
    Locked,
}

/// <summary>A code check's outcome and, when the number is locked, until when.</summary>
public readonly record struct CodeVerdict(CodeCheck Check, long LockedUntil = 0);

/// <summary>The guessing limits a code check applies.</summary>
public readonly record struct GuessRules(int WrongTriesPerCode, int WrongTriesPerHour, long LockMs);

/// <summary>When a session counts as live: used at or after <see cref="LiveSince"/>; its last use is written again once older than <see cref="TouchBefore"/>.</summary>
public readonly record struct SessionClock(long Now, long LiveSince, long TouchBefore);

/// <summary>A trainee's account.</summary>
public sealed record UserRecord(string UserId, string Mobile, string? NickName, string? RealName, string? StudentNumber, string? HeadImage, long StudySeconds);

/// <summary>One stored exam record: the latest per user, type, direction and start time.</summary>
public sealed record ExamRecordRow(string UserId, int ExamType, string Direction, long StartTime, string Record, long UpdatedAt);

/// <summary>
/// Everything the server keeps. Tokens and codes arrive here hashed; every value travels as a
/// parameter, never inside the SQL text. Times are Unix milliseconds.
/// </summary>
public interface ITrainingStore : IAsyncDisposable
{
    /// <summary>Creates the schema or brings it up to date; safe when several servers start at once.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>When the number's lock ends; 0 or a past time when it is not locked.</summary>
    Task<long> LockedUntilAsync(string mobile, CancellationToken ct = default);

    /// <summary>When the last code for the number and purpose was sent, whatever became of it; null when none is remembered.</summary>
    Task<long?> CodeSentAtAsync(string mobile, string purpose, CancellationToken ct = default);

    /// <summary>Counts one hit in the bucket's window; false (and nothing counted) when the window already holds <paramref name="max"/>.</summary>
    Task<bool> TryCountAsync(string bucket, long windowStart, int max, CancellationToken ct = default);

    /// <summary>Stores a new code unless one was sent less than <paramref name="minGapMs"/> ago; false when too soon.</summary>
    Task<bool> TryStoreCodeAsync(string mobile, string purpose, string codeHash, long now, long expiresAt, long minGapMs, CancellationToken ct = default);

    /// <summary>
    /// Checks a code: a right one is used up, a wrong one counts a try on the code and on the number;
    /// the number's last allowed wrong try within the hour locks it and kills its codes.
    /// </summary>
    Task<CodeVerdict> CheckCodeAsync(string mobile, string purpose, string codeHash, long now, GuessRules rules, CancellationToken ct = default);

    /// <summary>Remembers an accepted signature; false when it was already remembered (a replay).</summary>
    Task<bool> TryRecordSignatureAsync(string signature, long signedAt, CancellationToken ct = default);

    /// <summary>The account of the mobile number, made with <paramref name="newUserId"/> when there is none.</summary>
    Task<UserRecord> FindOrCreateUserAsync(string mobile, string newUserId, long now, CancellationToken ct = default);

    Task<UserRecord?> GetUserAsync(string userId, CancellationToken ct = default);

    /// <summary>Ends every session of the user and starts the one given: one live session per user.</summary>
    Task StartSessionAsync(string userId, string tokenHash, long now, CancellationToken ct = default);

    /// <summary>True when the token is the user's live session; the use is remembered.</summary>
    Task<bool> IsSessionLiveAsync(string userId, string tokenHash, SessionClock clock, CancellationToken ct = default);

    /// <summary>True when the user has any live session (a refused token then lost to a newer login).</summary>
    Task<bool> HasSessionAsync(string userId, long liveSince, CancellationToken ct = default);

    /// <summary>The user of a live session token, or null; the use is remembered.</summary>
    Task<string?> UserOfTokenAsync(string tokenHash, SessionClock clock, CancellationToken ct = default);

    /// <summary>Replaces a live token with a new one in one step; false when the old one is not live.</summary>
    Task<bool> RotateSessionAsync(string userId, string oldTokenHash, string newTokenHash, SessionClock clock, CancellationToken ct = default);

    Task EndSessionsAsync(string userId, CancellationToken ct = default);

    /// <summary>
    /// Credits study time to the user of a live session: at most <paramref name="maxMs"/>, and never
    /// past the wall clock plus <paramref name="slackMs"/> counted from what the session was credited
    /// before. The whole seconds credited, or null when the session is not live.
    /// </summary>
    Task<long?> CreditStudyAsync(string userId, string tokenHash, SessionClock clock, long maxMs, long slackMs, CancellationToken ct = default);

    Task SetNickNameAsync(string userId, string nickName, CancellationToken ct = default);

    /// <summary>Removes the account with its sessions, study time and records.</summary>
    Task DeleteUserAsync(string userId, CancellationToken ct = default);

    /// <summary>Stores the record, replacing the one with the same user, type, direction and start time.</summary>
    Task SaveExamRecordAsync(ExamRecordRow row, CancellationToken ct = default);

    Task<IReadOnlyList<ExamRecordRow>> ExamRecordsAsync(string userId, CancellationToken ct = default);

    /// <summary>Forgets signatures signed before the time.</summary>
    Task SweepSignaturesAsync(long signedBefore, CancellationToken ct = default);

    /// <summary>Drops sessions idle since before <paramref name="liveSince"/>, counters of windows before <paramref name="countsBefore"/>, and ended locks and codes.</summary>
    Task SweepAsync(long now, long liveSince, long countsBefore, long codesBefore, CancellationToken ct = default);
}
