namespace FireRoom.TrainingServer;

/// <summary>How one server instance runs.</summary>
public sealed class ServerOptions
{
    /// <summary>Signing key: nine upper-case letters, the same value the app's build settings hold.</summary>
    public required string SignKey { get; init; }

    /// <summary>The app's fixed nonce: ten decimal digits.</summary>
    public required string SignNonce { get; init; }

    /// <summary>Loopback port; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The SQLite file used when no PostgreSQL connection string is given.</summary>
    public string SqlitePath { get; init; } = Path.Combine("data", "training.db");

    /// <summary>A PostgreSQL connection string; when set the server stores everything there.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>The folder of the object store's published tree; null serves no objects.</summary>
    public string? ObjectStoreDir { get; init; }

    /// <summary>Where codes go; the console by default.</summary>
    public ISmsSender? Sender { get; init; }

    /// <summary>The refusal limits; the defaults suit a deployment.</summary>
    public ServerLimits Limits { get; init; } = new();

    /// <summary>Where failures are logged; standard error by default.</summary>
    public TextWriter? ErrorLog { get; init; }

    /// <summary>
    /// Called with the built application and its store before the API routes are mapped: the place
    /// for middleware and extra routes of a host that embeds the server. The server itself sets nothing here.
    /// </summary>
    public Action<WebApplication, Storage.ITrainingStore>? Extend { get; init; }

    /// <summary>The clock in Unix milliseconds; tests move it.</summary>
    public Func<long> Clock { get; init; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
