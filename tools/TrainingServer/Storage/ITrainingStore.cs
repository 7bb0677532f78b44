namespace FireRoom.TrainingServer.Storage;

/// <summary>Outcome of checking an SMS code.</summary>
public enum CodeCheck
{
    /// <summary>Right code, now used up.</summary>
    Accepted,

    /// <summary>Wrong code; the code stays alive for further tries until the limit.</summary>
    Wrong,

    /// <summary>No code, expired, or killed by too many wrong tries.</summary>
    Dead,
}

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

    /// <summary>Stores a new code unless one was sent less than <paramref name="minGapMs"/> ago; false when too soon.</summary>
    Task<bool> TryStoreCodeAsync(string mobile, string purpose, string codeHash, long now, long expiresAt, long minGapMs, CancellationToken ct = default);

    /// <summary>Checks a code; a right one is consumed, a wrong one counts a try, the last allowed wrong try deletes it.</summary>
    Task<CodeCheck> CheckCodeAsync(string mobile, string purpose, string codeHash, long now, int maxWrongTries, CancellationToken ct = default);

    /// <summary>The account of the mobile number, made with <paramref name="newUserId"/> when there is none.</summary>
    Task<UserRecord> FindOrCreateUserAsync(string mobile, string newUserId, long now, CancellationToken ct = default);

    Task<UserRecord?> GetUserAsync(string userId, CancellationToken ct = default);

    /// <summary>Ends every session of the user and starts the one given: one live session per user.</summary>
    Task StartSessionAsync(string userId, string tokenHash, long now, CancellationToken ct = default);

    Task<bool> IsSessionLiveAsync(string userId, string tokenHash, CancellationToken ct = default);

    /// <summary>True when the user has any live session (a refused token then lost to a newer login).</summary>
    Task<bool> HasSessionAsync(string userId, CancellationToken ct = default);

    /// <summary>The user of a live session token, or null.</summary>
    Task<string?> UserOfTokenAsync(string tokenHash, CancellationToken ct = default);

    /// <summary>Replaces a live token with a new one in one step; false when the old one is not live.</summary>
    Task<bool> RotateSessionAsync(string userId, string oldTokenHash, string newTokenHash, long now, CancellationToken ct = default);

    Task EndSessionsAsync(string userId, CancellationToken ct = default);

    Task AddStudySecondsAsync(string userId, long seconds, CancellationToken ct = default);

    Task SetNickNameAsync(string userId, string nickName, CancellationToken ct = default);

    /// <summary>Removes the account with its sessions, study time and records.</summary>
    Task DeleteUserAsync(string userId, CancellationToken ct = default);

    /// <summary>Stores the record, replacing the one with the same user, type, direction and start time.</summary>
    Task SaveExamRecordAsync(ExamRecordRow row, CancellationToken ct = default);

    Task<IReadOnlyList<ExamRecordRow>> ExamRecordsAsync(string userId, CancellationToken ct = default);
}
