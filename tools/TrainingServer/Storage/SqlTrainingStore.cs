using System.Data;
using System.Data.Common;
using System.Threading.Channels;

namespace FireRoom.TrainingServer.Storage;

/// <summary>
/// The store over any ADO.NET database that speaks the common SQL both engines share
/// (parameters as @name, INSERT … ON CONFLICT … DO UPDATE). The engines differ only in how a
/// connection is opened, how the migration is serialised and a few column types.
/// </summary>
public abstract class SqlTrainingStore : ITrainingStore
{
    private const int MaxSignatureBatch = 256;

    private readonly Channel<(string Signature, long SignedAt, TaskCompletionSource<bool> Done)> _signatures =
        Channel.CreateUnbounded<(string, long, TaskCompletionSource<bool>)>(new UnboundedChannelOptions { SingleReader = true });

    private readonly Task _recorder;

    protected SqlTrainingStore()
    {
        _recorder = Task.Run(RecordLoopAsync);
    }

    /// <summary>The schema steps in order; a database at version N has run the first N.</summary>
    protected virtual IReadOnlyList<string> Migrations =>
    [
        """
        CREATE TABLE IF NOT EXISTS users (
            user_id TEXT PRIMARY KEY,
            mobile TEXT NOT NULL UNIQUE,
            nick_name TEXT NULL,
            real_name TEXT NULL,
            student_number TEXT NULL,
            head_image TEXT NULL,
            study_seconds BIGINT NOT NULL DEFAULT 0,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sessions (
            token_hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS sessions_user ON sessions (user_id);
        CREATE TABLE IF NOT EXISTS sms_codes (
            mobile TEXT NOT NULL,
            purpose TEXT NOT NULL,
            code_hash TEXT NOT NULL,
            sent_at BIGINT NOT NULL,
            expires_at BIGINT NOT NULL,
            wrong_tries INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (mobile, purpose)
        );
        CREATE TABLE IF NOT EXISTS exam_records (
            user_id TEXT NOT NULL,
            exam_type INTEGER NOT NULL,
            direction TEXT NOT NULL,
            start_time BIGINT NOT NULL,
            record TEXT NOT NULL,
            updated_at BIGINT NOT NULL,
            PRIMARY KEY (user_id, exam_type, direction, start_time)
        );
        """,
        """
        ALTER TABLE sessions ADD COLUMN last_seen_at BIGINT NULL;
        ALTER TABLE sessions ADD COLUMN study_credited_to BIGINT NULL;
        UPDATE sessions SET last_seen_at = created_at, study_credited_to = created_at;
        CREATE TABLE IF NOT EXISTS number_locks (
            mobile TEXT PRIMARY KEY,
            window_start BIGINT NOT NULL,
            wrong_tries INTEGER NOT NULL,
            locked_until BIGINT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS request_counts (
            bucket TEXT NOT NULL,
            window_start BIGINT NOT NULL,
            hits INTEGER NOT NULL,
            PRIMARY KEY (bucket, window_start)
        );
        CREATE TABLE IF NOT EXISTS seen_signatures (
            signature TEXT PRIMARY KEY,
            signed_at BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS seen_signatures_age ON seen_signatures (signed_at);
        """,
    ];

    /// <summary>An open connection.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Runs inside the migration transaction before the version is read; serialises concurrent starts.</summary>
    protected virtual Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) => Task.CompletedTask;

    /// <summary>Runs a write; engines with one writer at a time may queue it.</summary>
    protected virtual Task<T> WriteAsync<T>(Func<Task<T>> write) => write();

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        await LockForMigrationAsync(c, tx, ct);
        await ExecAsync(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        var current = Convert.ToInt32(await ScalarAsync(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version", ct) ?? 0);
        for (var v = current; v < Migrations.Count; v++)
        {
            await ExecAsync(c, tx, Migrations[v], ct);
            await ExecAsync(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("v", v + 1));
        }

        await tx.CommitAsync(ct);
    }

    public async Task<long> LockedUntilAsync(string mobile, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync(c, null, "SELECT locked_until FROM number_locks WHERE mobile = @m", ct, ("m", mobile)) is { } v ? Convert.ToInt64(v) : 0;
    }

    public async Task<long?> CodeSentAtAsync(string mobile, string purpose, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync(c, null, "SELECT sent_at FROM sms_codes WHERE mobile = @m AND purpose = @p", ct, ("m", mobile), ("p", purpose)) is { } v ? Convert.ToInt64(v) : null;
    }

    public Task<bool> TryCountAsync(string bucket, long windowStart, int max, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);

            // One statement: a full window updates nothing, so concurrent instances never overshoot.
            var n = await ExecAsync(c, null,
                """
                INSERT INTO request_counts (bucket, window_start, hits) VALUES (@b, @w, 1)
                ON CONFLICT (bucket, window_start) DO UPDATE SET hits = request_counts.hits + 1
                WHERE request_counts.hits < @max
                """,
                ct, ("b", bucket), ("w", windowStart), ("max", max));
            return n == 1;
        });

    public Task<bool> TryStoreCodeAsync(string mobile, string purpose, string codeHash, long now, long expiresAt, long minGapMs, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);

            // One statement: a second request inside the gap updates nothing. The row outlives its
            // code (used, expired or killed), so the gap holds whatever became of the last one.
            var n = await ExecAsync(c, null,
                """
                INSERT INTO sms_codes (mobile, purpose, code_hash, sent_at, expires_at, wrong_tries)
                VALUES (@m, @p, @h, @now, @exp, 0)
                ON CONFLICT (mobile, purpose) DO UPDATE
                SET code_hash = excluded.code_hash, sent_at = excluded.sent_at, expires_at = excluded.expires_at, wrong_tries = 0
                WHERE sms_codes.sent_at <= @edge
                """,
                ct, ("m", mobile), ("p", purpose), ("h", codeHash), ("now", now), ("exp", expiresAt), ("edge", now - minGapMs));
            return n == 1;
        });

    public Task<CodeVerdict> CheckCodeAsync(string mobile, string purpose, string codeHash, long now, GuessRules rules, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            if (await ScalarAsync(c, null, "SELECT locked_until FROM number_locks WHERE mobile = @m AND locked_until > @now", ct, ("m", mobile), ("now", now)) is { } until)
            {
                return new CodeVerdict(CodeCheck.Locked, Convert.ToInt64(until));
            }

            // Used up in the same statement that checks it, so a code is accepted once at most.
            var used = await ExecAsync(c, null,
                "UPDATE sms_codes SET code_hash = '' WHERE mobile = @m AND purpose = @p AND code_hash = @h AND code_hash <> '' AND expires_at > @now AND wrong_tries < @max",
                ct, ("m", mobile), ("p", purpose), ("h", codeHash), ("now", now), ("max", rules.WrongTriesPerCode));
            if (used == 1)
            {
                return new CodeVerdict(CodeCheck.Accepted);
            }

            var counted = await ExecAsync(c, null,
                "UPDATE sms_codes SET wrong_tries = wrong_tries + 1 WHERE mobile = @m AND purpose = @p AND code_hash <> '' AND expires_at > @now AND wrong_tries < @max",
                ct, ("m", mobile), ("p", purpose), ("now", now), ("max", rules.WrongTriesPerCode));
            if (counted != 1)
            {
                return new CodeVerdict(CodeCheck.Dead);
            }

            // The number's tries in its hour, counted in one statement so instances sharing the database agree.
            var tries = Convert.ToInt64(await ScalarAsync(c, null,
                """
                INSERT INTO number_locks (mobile, window_start, wrong_tries, locked_until) VALUES (@m, @now, 1, 0)
                ON CONFLICT (mobile) DO UPDATE SET
                    wrong_tries = CASE WHEN number_locks.window_start <= @edge THEN 1 ELSE number_locks.wrong_tries + 1 END,
                    window_start = CASE WHEN number_locks.window_start <= @edge THEN @now ELSE number_locks.window_start END
                RETURNING wrong_tries
                """,
                ct, ("m", mobile), ("now", now), ("edge", now - ServerLimits.Hour)));
            if (tries < rules.WrongTriesPerHour)
            {
                return new CodeVerdict(CodeCheck.Wrong);
            }

            var lockedUntil = now + rules.LockMs;
            _ = await ExecAsync(c, null,
                "UPDATE number_locks SET locked_until = @until, wrong_tries = 0, window_start = @until WHERE mobile = @m",
                ct, ("m", mobile), ("until", lockedUntil));
            _ = await ExecAsync(c, null, "UPDATE sms_codes SET code_hash = '' WHERE mobile = @m", ct, ("m", mobile));
            return new CodeVerdict(CodeCheck.Locked, lockedUntil);
        });

    // Every request records its signature: queued and written together, one commit for many.
    public Task<bool> TryRecordSignatureAsync(string signature, long signedAt, CancellationToken ct = default)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_signatures.Writer.TryWrite((signature, signedAt, done)))
        {
            done.SetException(new ObjectDisposedException(GetType().Name));
        }

        return done.Task;
    }

    public Task<UserRecord> FindOrCreateUserAsync(string mobile, string newUserId, long now, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            _ = await ExecAsync(c, null,
                "INSERT INTO users (user_id, mobile, created_at) VALUES (@u, @m, @now) ON CONFLICT (mobile) DO NOTHING",
                ct, ("u", newUserId), ("m", mobile), ("now", now));
            return (await QueryUsersAsync(c, "mobile = @k", mobile, ct)).Single();
        });

    public async Task<UserRecord?> GetUserAsync(string userId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return (await QueryUsersAsync(c, "user_id = @k", userId, ct)).SingleOrDefault();
    }

    public Task StartSessionAsync(string userId, string tokenHash, long now, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            await using var tx = await c.BeginTransactionAsync(ct);
            _ = await ExecAsync(c, tx, "DELETE FROM sessions WHERE user_id = @u", ct, ("u", userId));
            _ = await ExecAsync(c, tx,
                "INSERT INTO sessions (token_hash, user_id, created_at, last_seen_at, study_credited_to) VALUES (@h, @u, @now, @now, @now)",
                ct, ("h", tokenHash), ("u", userId), ("now", now));
            await tx.CommitAsync(ct);
            return true;
        });

    public async Task<bool> IsSessionLiveAsync(string userId, string tokenHash, SessionClock clock, CancellationToken ct = default)
    {
        long seen;
        await using (var c = await OpenAsync(ct))
        {
            if (await ScalarAsync(c, null, "SELECT last_seen_at FROM sessions WHERE token_hash = @h AND user_id = @u AND last_seen_at >= @live", ct,
                    ("h", tokenHash), ("u", userId), ("live", clock.LiveSince)) is not { } v)
            {
                return false;
            }

            seen = Convert.ToInt64(v);
        }

        await TouchAsync(tokenHash, seen, clock, ct);
        return true;
    }

    public async Task<bool> HasSessionAsync(string userId, long liveSince, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync(c, null, "SELECT 1 FROM sessions WHERE user_id = @u AND last_seen_at >= @live", ct, ("u", userId), ("live", liveSince)) != null;
    }

    public async Task<string?> UserOfTokenAsync(string tokenHash, SessionClock clock, CancellationToken ct = default)
    {
        string user;
        long seen;
        await using (var c = await OpenAsync(ct))
        await using (var cmd = Command(c, null, "SELECT user_id, last_seen_at FROM sessions WHERE token_hash = @h AND last_seen_at >= @live", ("h", tokenHash), ("live", clock.LiveSince)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct))
            {
                return null;
            }

            user = r.GetString(0);
            seen = Convert.ToInt64(r.GetValue(1));
        }

        await TouchAsync(tokenHash, seen, clock, ct);
        return user;
    }

    public Task<bool> RotateSessionAsync(string userId, string oldTokenHash, string newTokenHash, SessionClock clock, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            var n = await ExecAsync(c, null,
                "UPDATE sessions SET token_hash = @new, created_at = @now, last_seen_at = @now WHERE token_hash = @old AND user_id = @u AND last_seen_at >= @live",
                ct, ("new", newTokenHash), ("now", clock.Now), ("old", oldTokenHash), ("u", userId), ("live", clock.LiveSince));
            return n == 1;
        });

    public Task EndSessionsAsync(string userId, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            return await ExecAsync(c, null, "DELETE FROM sessions WHERE user_id = @u", ct, ("u", userId));
        });

    public async Task<long?> CreditStudyAsync(string userId, string tokenHash, SessionClock clock, long maxMs, long slackMs, CancellationToken ct = default)
    {
        // Compare and set: a report racing another (here or on another instance) reads again.
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var outcome = await WriteAsync<(bool Done, long? Seconds)>(async () =>
            {
                await using var c = await OpenAsync(ct);
                await using var tx = await c.BeginTransactionAsync(ct);
                long credited;
                await using (var cmd = Command(c, tx,
                    "SELECT study_credited_to FROM sessions WHERE token_hash = @h AND user_id = @u AND last_seen_at >= @live",
                    ("h", tokenHash), ("u", userId), ("live", clock.LiveSince)))
                {
                    if (await cmd.ExecuteScalarAsync(ct) is not { } v || v is DBNull)
                    {
                        return (true, null);
                    }

                    credited = Convert.ToInt64(v);
                }

                // A report covers at most the last maxMs; the credit never runs more than the slack ahead of now.
                var from = Math.Max(credited, clock.Now - maxMs);
                var seconds = Math.Max(0, Math.Min(maxMs, clock.Now + slackMs - from) / 1000);
                var n = await ExecAsync(c, tx,
                    "UPDATE sessions SET study_credited_to = @to, last_seen_at = @now WHERE token_hash = @h AND study_credited_to = @was",
                    ct, ("to", seconds > 0 ? from + (seconds * 1000) : credited), ("now", clock.Now), ("h", tokenHash), ("was", credited));
                if (n != 1)
                {
                    await tx.RollbackAsync(ct);
                    return (false, null);
                }

                if (seconds > 0)
                {
                    _ = await ExecAsync(c, tx, "UPDATE users SET study_seconds = study_seconds + @s WHERE user_id = @u", ct, ("s", seconds), ("u", userId));
                }

                await tx.CommitAsync(ct);
                return (true, seconds);
            });
            if (outcome.Done)
            {
                return outcome.Seconds;
            }
        }

        throw new InvalidOperationException("study credit kept racing");
    }

    public Task SetNickNameAsync(string userId, string nickName, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            return await ExecAsync(c, null, "UPDATE users SET nick_name = @n WHERE user_id = @u", ct, ("n", nickName), ("u", userId));
        });

    public Task DeleteUserAsync(string userId, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            await using var tx = await c.BeginTransactionAsync(ct);
            foreach (var table in new[] { "sessions", "exam_records", "users" })
            {
                _ = await ExecAsync(c, tx, "DELETE FROM " + table + " WHERE user_id = @u", ct, ("u", userId));
            }

            await tx.CommitAsync(ct);
            return true;
        });

    public Task SaveExamRecordAsync(ExamRecordRow row, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            return await ExecAsync(c, null,
                """
                INSERT INTO exam_records (user_id, exam_type, direction, start_time, record, updated_at)
                VALUES (@u, @t, @d, @s, @r, @now)
                ON CONFLICT (user_id, exam_type, direction, start_time) DO UPDATE
                SET record = excluded.record, updated_at = excluded.updated_at
                """,
                ct, ("u", row.UserId), ("t", row.ExamType), ("d", row.Direction), ("s", row.StartTime), ("r", row.Record), ("now", row.UpdatedAt));
        });

    public async Task<IReadOnlyList<ExamRecordRow>> ExamRecordsAsync(string userId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null,
            "SELECT user_id, exam_type, direction, start_time, record, updated_at FROM exam_records WHERE user_id = @u ORDER BY exam_type, direction, start_time",
            ("u", userId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<ExamRecordRow>();
        while (await r.ReadAsync(ct))
        {
            list.Add(new ExamRecordRow(r.GetString(0), Convert.ToInt32(r.GetValue(1)), r.GetString(2), Convert.ToInt64(r.GetValue(3)), r.GetString(4), Convert.ToInt64(r.GetValue(5))));
        }

        return list;
    }

    public virtual Task SweepSignaturesAsync(long signedBefore, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            return await ExecAsync(c, null, "DELETE FROM seen_signatures WHERE signed_at < @t", ct, ("t", signedBefore));
        });

    public Task SweepAsync(long now, long liveSince, long countsBefore, long codesBefore, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            _ = await ExecAsync(c, null, "DELETE FROM sessions WHERE last_seen_at < @live", ct, ("live", liveSince));
            _ = await ExecAsync(c, null, "DELETE FROM request_counts WHERE window_start < @t", ct, ("t", countsBefore));
            _ = await ExecAsync(c, null, "DELETE FROM number_locks WHERE locked_until <= @now AND window_start < @t", ct, ("now", now), ("t", countsBefore));
            return await ExecAsync(c, null, "DELETE FROM sms_codes WHERE expires_at <= @now AND sent_at < @t", ct, ("now", now), ("t", codesBefore));
        });

    /// <summary>Stops taking signatures and waits for the last batch; an engine closes its connections after this.</summary>
    public virtual async ValueTask DisposeAsync()
    {
        _signatures.Writer.TryComplete();
        await _recorder;
        GC.SuppressFinalize(this);
    }

    /// <summary>Records several signatures in one transaction, in order; true for each that was new.</summary>
    protected virtual async Task<bool[]> RecordSignaturesAsync(IReadOnlyList<(string Signature, long SignedAt)> batch, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        await using var cmd = Command(c, tx, "INSERT INTO seen_signatures (signature, signed_at) VALUES (@s, @t) ON CONFLICT (signature) DO NOTHING", ("s", ""), ("t", 0L));
        var fresh = new bool[batch.Count];
        for (var i = 0; i < batch.Count; i++)
        {
            cmd.Parameters[0].Value = batch[i].Signature;
            cmd.Parameters[1].Value = batch[i].SignedAt;
            fresh[i] = await cmd.ExecuteNonQueryAsync(ct) == 1;
        }

        await tx.CommitAsync(ct);
        return fresh;
    }

    private async Task RecordLoopAsync()
    {
        var batch = new List<(string Signature, long SignedAt, TaskCompletionSource<bool> Done)>(MaxSignatureBatch);
        while (await _signatures.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxSignatureBatch && _signatures.Reader.TryRead(out var item))
            {
                batch.Add(item);
            }

            try
            {
                var fresh = await WriteAsync(() => RecordSignaturesAsync(batch.Select(b => (b.Signature, b.SignedAt)).ToList(), CancellationToken.None));
                for (var i = 0; i < batch.Count; i++)
                {
                    batch[i].Done.SetResult(fresh[i]);
                }
            }
            catch (Exception e)
            {
                batch.ForEach(b => b.Done.SetException(e));
            }
        }
    }

    protected static async Task<int> ExecAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    protected static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        var value = await cmd.ExecuteScalarAsync(ct);
        return value is DBNull ? null : value;
    }

    private static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value ?? DBNull.Value;
            p.DbType = value switch
            {
                int => DbType.Int32,
                long => DbType.Int64,
                _ => DbType.String,
            };
            cmd.Parameters.Add(p);
        }

        return cmd;
    }

    // The last use is written only when it has grown old: a heartbeat a minute is not a write a minute.
    private async Task TouchAsync(string tokenHash, long seen, SessionClock clock, CancellationToken ct)
    {
        if (seen >= clock.TouchBefore)
        {
            return;
        }

        _ = await WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            return await ExecAsync(c, null, "UPDATE sessions SET last_seen_at = @now WHERE token_hash = @h AND last_seen_at < @now", ct, ("now", clock.Now), ("h", tokenHash));
        });
    }

    private static async Task<List<UserRecord>> QueryUsersAsync(DbConnection c, string where, string key, CancellationToken ct)
    {
        // The where clause is one of two fixed texts of this class; the key is a parameter.
        await using var cmd = Command(c, null,
            "SELECT user_id, mobile, nick_name, real_name, student_number, head_image, study_seconds FROM users WHERE " + where, ("k", key));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<UserRecord>();
        while (await r.ReadAsync(ct))
        {
            list.Add(new UserRecord(
                r.GetString(0),
                r.GetString(1),
                r.IsDBNull(2) ? null : r.GetString(2),
                r.IsDBNull(3) ? null : r.GetString(3),
                r.IsDBNull(4) ? null : r.GetString(4),
                r.IsDBNull(5) ? null : r.GetString(5),
                Convert.ToInt64(r.GetValue(6))));
        }

        return list;
    }
}
