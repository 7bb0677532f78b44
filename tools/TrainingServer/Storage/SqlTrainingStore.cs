using System.Data;
using System.Data.Common;

namespace FireRoom.TrainingServer.Storage;

/// <summary>
/// The store over any ADO.NET database that speaks the common SQL both engines share
/// (parameters as @name, INSERT … ON CONFLICT … DO UPDATE). The engines differ only in how a
/// connection is opened, how the migration is serialised and a few column types.
/// </summary>
public abstract class SqlTrainingStore : ITrainingStore
{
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

    public Task<bool> TryStoreCodeAsync(string mobile, string purpose, string codeHash, long now, long expiresAt, long minGapMs, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);

            // One statement: a second request inside the gap updates nothing.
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

    public Task<CodeCheck> CheckCodeAsync(string mobile, string purpose, string codeHash, long now, int maxWrongTries, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);

            // Consumed in the same statement that checks it, so a code is accepted once at most.
            var used = await ExecAsync(c, null,
                "DELETE FROM sms_codes WHERE mobile = @m AND purpose = @p AND code_hash = @h AND expires_at > @now AND wrong_tries < @max",
                ct, ("m", mobile), ("p", purpose), ("h", codeHash), ("now", now), ("max", maxWrongTries));
            if (used == 1)
            {
                return CodeCheck.Accepted;
            }

            var counted = await ExecAsync(c, null,
                "UPDATE sms_codes SET wrong_tries = wrong_tries + 1 WHERE mobile = @m AND purpose = @p AND expires_at > @now AND wrong_tries < @max",
                ct, ("m", mobile), ("p", purpose), ("now", now), ("max", maxWrongTries));
            _ = await ExecAsync(c, null,
                "DELETE FROM sms_codes WHERE mobile = @m AND purpose = @p AND (wrong_tries >= @max OR expires_at <= @now)",
                ct, ("m", mobile), ("p", purpose), ("now", now), ("max", maxWrongTries));
            return counted == 1 ? CodeCheck.Wrong : CodeCheck.Dead;
        });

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
            _ = await ExecAsync(c, tx, "INSERT INTO sessions (token_hash, user_id, created_at) VALUES (@h, @u, @now)", ct, ("h", tokenHash), ("u", userId), ("now", now));
            await tx.CommitAsync(ct);
            return true;
        });

    public async Task<bool> IsSessionLiveAsync(string userId, string tokenHash, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync(c, null, "SELECT 1 FROM sessions WHERE token_hash = @h AND user_id = @u", ct, ("h", tokenHash), ("u", userId)) != null;
    }

    public async Task<bool> HasSessionAsync(string userId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync(c, null, "SELECT 1 FROM sessions WHERE user_id = @u", ct, ("u", userId)) != null;
    }

    public async Task<string?> UserOfTokenAsync(string tokenHash, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync(c, null, "SELECT user_id FROM sessions WHERE token_hash = @h", ct, ("h", tokenHash)) as string;
    }

    public Task<bool> RotateSessionAsync(string userId, string oldTokenHash, string newTokenHash, long now, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            var n = await ExecAsync(c, null,
                "UPDATE sessions SET token_hash = @new, created_at = @now WHERE token_hash = @old AND user_id = @u",
                ct, ("new", newTokenHash), ("now", now), ("old", oldTokenHash), ("u", userId));
            return n == 1;
        });

    public Task EndSessionsAsync(string userId, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            return await ExecAsync(c, null, "DELETE FROM sessions WHERE user_id = @u", ct, ("u", userId));
        });

    public Task AddStudySecondsAsync(string userId, long seconds, CancellationToken ct = default) =>
        WriteAsync(async () =>
        {
            await using var c = await OpenAsync(ct);
            return await ExecAsync(c, null, "UPDATE users SET study_seconds = study_seconds + @s WHERE user_id = @u", ct, ("s", seconds), ("u", userId));
        });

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

    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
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
