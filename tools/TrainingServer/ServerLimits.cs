namespace FireRoom.TrainingServer;

/// <summary>What the server allows before it refuses; every window is counted in the database, so instances sharing one agree.</summary>
public sealed record ServerLimits
{
    public const long Minute = 60 * 1000;
    public const long Hour = 60 * Minute;
    public const long Day = 24 * Hour;

    /// <summary>How far a signed timestamp may lie from the server's clock, either way; a signature is remembered this long.</summary>
    public long SignedTimeWindowMs { get; init; } = 5 * Minute;

    /// <summary>The least time between two codes sent to one number, however the earlier one ended.</summary>
    public long CodeGapMs { get; init; } = Minute;

    /// <summary>How long a code can be used.</summary>
    public long CodeLifetimeMs { get; init; } = 5 * Minute;

    /// <summary>Wrong guesses that end one code.</summary>
    public int WrongTriesPerCode { get; init; } = 5;

    /// <summary>Wrong guesses for one number within an hour before the number is locked.</summary>
    public int WrongTriesPerHour { get; init; } = 10;

    /// <summary>How long a locked number takes no code and sends none.</summary>
    public long LockMs { get; init; } = Hour;

    /// <summary>Code requests from one client address within an hour.</summary>
    public int CodesPerClientPerHour { get; init; } = 20;

    /// <summary>Code requests from everyone together within a minute.</summary>
    public int CodesPerMinute { get; init; } = 200;

    /// <summary>A session not used for this long is ended.</summary>
    public long SessionIdleMs { get; init; } = 30 * Day;

    /// <summary>The most one study-time report credits.</summary>
    public long StudyReportMs { get; init; } = Minute;

    /// <summary>How far the study credit may run ahead of the wall clock, for reports that come a little early.</summary>
    public long StudySlackMs { get; init; } = 5 * 1000;
}
