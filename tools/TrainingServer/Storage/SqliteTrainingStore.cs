using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace FireRoom.TrainingServer.Storage;

/// <summary>The embedded default: one SQLite file in WAL mode; writes go one at a time, reads run side by side.</summary>
public sealed class SqliteTrainingStore : SqlTrainingStore
{
    private readonly string _connectionString;
    private const int MaxBatch = 256;

    private readonly SemaphoreSlim _writer = new(1, 1);

    // Every request records its signature: queued and committed together, one writer turn for many.
    private readonly Channel<(string Signature, long SignedAt, TaskCompletionSource<bool> Done)> _signatures =
        Channel.CreateUnbounded<(string, long, TaskCompletionSource<bool>)>(new UnboundedChannelOptions { SingleReader = true });

    private readonly Task _recorder;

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
        _recorder = Task.Run(RecordLoopAsync);
    }

    public override Task<bool> TryRecordSignatureAsync(string signature, long signedAt, CancellationToken ct = default)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_signatures.Writer.TryWrite((signature, signedAt, done)))
        {
            done.SetException(new ObjectDisposedException(nameof(SqliteTrainingStore)));
        }

        return done.Task;
    }

    private async Task RecordLoopAsync()
    {
        var batch = new List<(string Signature, long SignedAt, TaskCompletionSource<bool> Done)>(MaxBatch);
        while (await _signatures.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _signatures.Reader.TryRead(out var item))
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

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);

        // A setting of each connection, not of the file: without it every commit waits for the disk.
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA synchronous=NORMAL";
        cmd.ExecuteNonQuery();
        return c;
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
        _signatures.Writer.TryComplete();
        await _recorder;
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
        await base.DisposeAsync();
    }
}
