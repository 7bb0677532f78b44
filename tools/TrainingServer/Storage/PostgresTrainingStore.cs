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

    public override async ValueTask DisposeAsync()
    {
        await _dataSource.DisposeAsync();
        await base.DisposeAsync();
    }
}
