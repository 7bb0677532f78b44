using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace FireRoom.TrainingServer.Storage;

/// <summary>The embedded default: one SQLite file in WAL mode; writes go one at a time, reads run side by side.</summary>
public sealed class SqliteTrainingStore : SqlTrainingStore
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteTrainingStore(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            _ = Directory.CreateDirectory(dir);
        }

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        using var c = new SqliteConnection(_connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
        cmd.ExecuteNonQuery();
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);

        // Settings of each connection, not of the file: without the first every commit waits for the
        // disk; without the second a commit now and then copies the log back and waits for the disk.
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0";
        cmd.ExecuteNonQuery();
        return c;
    }

    // The log is copied back here, every second beside the request path, without holding up the writer.
    public override async Task SweepSignaturesAsync(long signedBefore, CancellationToken ct = default)
    {
        await base.SweepSignaturesAsync(signedBefore, ct);
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        await cmd.ExecuteNonQueryAsync(ct);
    }

    // SQLite has one writer; queuing here avoids busy retries under load.
    protected override async Task<T> WriteAsync<T>(Func<Task<T>> write)
    {
        await _writer.WaitAsync();
        try
        {
            return await write();
        }
        finally
        {
            _writer.Release();
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
    }
}
