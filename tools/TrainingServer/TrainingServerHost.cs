using System.Net;
using FireRoom.TrainingServer.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace FireRoom.TrainingServer;

/// <summary>One running server on 127.0.0.1: the web host, its store and its object store.</summary>
public sealed class TrainingServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TrainingServerHost(WebApplication app, ITrainingStore store, TrainingApi api, Uri baseUrl, ObjectStore? objects)
    {
        Objects = objects;
        _app = app;
        Store = store;
        Api = api;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:{port}/".</summary>
    public Uri BaseUrl { get; }

    public ITrainingStore Store { get; }

    public TrainingApi Api { get; }

    /// <summary>The object store, when the options name its folder.</summary>
    public ObjectStore? Objects { get; }

    /// <summary>Opens the store (PostgreSQL when a connection string is given, else SQLite), migrates it and starts listening.</summary>
    public static async Task<TrainingServerHost> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        if (!RequestSign.IsKeyForm(options.SignKey) || !RequestSign.IsNonceForm(options.SignNonce))
        {
            throw new ArgumentException("签名密钥须为9个大写字母，随机数须为10位数字");
        }

        ITrainingStore store = string.IsNullOrWhiteSpace(options.PostgresConnection)
            ? new SqliteTrainingStore(options.SqlitePath)
            : new PostgresTrainingStore(options.PostgresConnection);
        try
        {
            await store.MigrateAsync(ct);
            var api = new TrainingApi(options, store, options.Sender ?? new ConsoleSmsSender());
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { EnvironmentName = Environments.Production });
            builder.Logging.ClearProviders();
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.Listen(IPAddress.Loopback, options.Port);
                k.Limits.MaxRequestBodySize = 1024 * 1024;
                k.AddServerHeader = false;
            });
            var app = builder.Build();
            options.Extend?.Invoke(app, store);
            Map(app, api);
            var objects = options.ObjectStoreDir is { Length: > 0 } dir ? new ObjectStore(dir) : null;
            objects?.Map(app);
            await app.StartAsync(ct);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var port = new Uri(address).Port;
            return new TrainingServerHost(app, store, api, new Uri("http://127.0.0.1:" + port + "/"), objects);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// For a process that is the server: SQLite's calls block their thread, async or not, so enough
    /// pool threads that a burst of requests does not wait for the pool to grow.
    /// </summary>
    public static void ReserveThreads()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 256), io);
    }

    /// <summary>Completes when the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Api.DrainAsync();
        await Store.DisposeAsync();
    }

    /// <summary>The API routes, each under every path word.</summary>
    private static void Map(WebApplication app, TrainingApi api)
    {
        foreach (var word in TrainingApi.PathWords)
        {
            foreach (var suffix in api.Suffixes)
            {
                app.MapPost("/" + word + "-simul-exam-business/" + suffix, (HttpContext http) => api.HandleAsync(http, suffix));
            }
        }
    }
}
