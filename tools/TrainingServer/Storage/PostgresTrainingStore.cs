using System.Data.Common;
using Npgsql;

namespace FireRoom.TrainingServer.Storage;

/// <summary>The deployment store: PostgreSQL chosen by a connection string; several server instances may share it.</summary>
public sealed class PostgresTrainingStore : SqlTrainingStore
{
    // Any fixed number: the advisory lock that lets one starting server migrate at a time.
    private const long MigrationLockId = 0x46495245524F4F4D;

    private readonly NpgsqlDataSource _dataSource;

    public PostgresTrainingStore(string connectionString)
    {
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await _dataSource.OpenConnectionAsync(ct);

    protected override async Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        _ = await ScalarAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@id)", ct, ("id", MigrationLockId));
    }

    // One statement for the whole batch; a signature twice in it is new only the first time.
    protected override async Task<bool[]> RecordSignaturesAsync(IReadOnlyList<(string Signature, long SignedAt)> batch, CancellationToken ct)
    {
        await using var c = await _dataSource.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand(
            "INSERT INTO seen_signatures (signature, signed_at) SELECT * FROM unnest(@s, @t) ON CONFLICT (signature) DO NOTHING RETURNING signature", c);
        cmd.Parameters.Add(new NpgsqlParameter<string[]>("s", batch.Select(b => b.Signature).ToArray()));
        cmd.Parameters.Add(new NpgsqlParameter<long[]>("t", batch.Select(b => b.SignedAt).ToArray()));
        var inserted = new HashSet<string>(StringComparer.Ordinal);
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            while (await r.ReadAsync(ct))
            {
                inserted.Add(r.GetString(0));
            }
        }

        return batch.Select(b => inserted.Remove(b.Signature)).ToArray();
    }

    public override async ValueTask DisposeAsync()
    {
        await base.DisposeAsync();
        await _dataSource.DisposeAsync();
    }
}
