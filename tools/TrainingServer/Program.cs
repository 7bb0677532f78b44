using System.Text.Json;
using System.Text.Json.Nodes;

namespace FireRoom.TrainingServer;

/// <summary>
/// The local training server. Reads the signing key and nonce from the build settings
/// (settings/build.json with build.local.json over it); stores in SQLite under --data, or in
/// PostgreSQL when --postgres or FIREROOM_POSTGRES gives a connection string.
/// Options: --port N, --data DIR, --settings DIR, --postgres CONN, --store DIR (the object store's
/// published tree; data/oss by default), --session-idle-days N, --codes-per-client N (an hour),
/// --codes-per-minute N (everyone together).
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        var settingsDir = Value(args, "--settings") ?? FindSettingsDir();
        if (settingsDir == null)
        {
            Console.Error.WriteLine("训练服务器无法启动：找不到 settings/build.json（用 --settings 指定文件夹）");
            return 2;
        }

        if (!TryReadSign(settingsDir, out var key, out var nonce, out var error))
        {
            Console.Error.WriteLine("训练服务器无法启动：" + error);
            return 2;
        }

        var port = int.TryParse(Value(args, "--port"), out var p) ? p : 5080;
        var data = Value(args, "--data") ?? "data";
        var postgres = Value(args, "--postgres") ?? Environment.GetEnvironmentVariable("FIREROOM_POSTGRES");
        var defaults = new ServerLimits();
        if (!TryCount(args, "--session-idle-days", 30, out var idleDays) || !TryCount(args, "--codes-per-client", defaults.CodesPerClientPerHour, out var perClient)
            || !TryCount(args, "--codes-per-minute", defaults.CodesPerMinute, out var perMinute))
        {
            Console.Error.WriteLine("训练服务器无法启动：--session-idle-days、--codes-per-client 与 --codes-per-minute 须为正整数");
            return 2;
        }

        var options = new ServerOptions
        {
            SignKey = key,
            SignNonce = nonce,
            Port = port,
            SqlitePath = Path.Combine(data, "training.db"),
            PostgresConnection = postgres,
            Limits = defaults with { SessionIdleMs = idleDays * ServerLimits.Day, CodesPerClientPerHour = perClient, CodesPerMinute = perMinute },
            ObjectStoreDir = Value(args, "--store") ?? Path.Combine(data, "oss"),
        };

        TrainingServerHost.ReserveThreads();
        TrainingServerHost host;
        try
        {
            host = await TrainingServerHost.StartAsync(options);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("训练服务器无法启动：" + e.Message);
            return 1;
        }

        var store = string.IsNullOrWhiteSpace(postgres) ? "SQLite " + Path.GetFullPath(options.SqlitePath) : "PostgreSQL";
        Console.WriteLine("训练服务器已启动：" + host.BaseUrl + "（" + store + "；对象存储 " + host.Objects!.Root + "）");
        // Ctrl+C and SIGTERM end the host's lifetime; the store closes after the last request.
        await host.WaitForShutdownAsync();
        await host.DisposeAsync();
        return 0;
    }

    private static string? Value(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    // A positive whole number, or the default when the option is not given.
    private static bool TryCount(string[] args, string name, int fallback, out int value)
    {
        value = fallback;
        return Value(args, name) is not { } text || (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value) && value > 0);
    }

    private static string? FindSettingsDir()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "settings");
                if (File.Exists(Path.Combine(candidate, "build.json")))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    /// <summary>The two values the app signs with, local file over the committed one, held to their forms.</summary>
    internal static bool TryReadSign(string dir, out string key, out string nonce, out string error)
    {
        key = nonce = error = "";
        try
        {
            var values = new Dictionary<string, string?>();
            foreach (var file in new[] { "build.json", "build.local.json" })
            {
                var path = Path.Combine(dir, file);
                if (!File.Exists(path))
                {
                    continue;
                }

                var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
                foreach (var name in new[] { "SignKey", "SignNonce" })
                {
                    if (root?[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String)
                    {
                        values[name] = v.GetValue<string>();
                    }
                }
            }

            key = values.GetValueOrDefault("SignKey") ?? "";
            nonce = values.GetValueOrDefault("SignNonce") ?? "";
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            error = "构建设置不可读：" + e.Message;
            return false;
        }

        if (!RequestSign.IsKeyForm(key) || !RequestSign.IsNonceForm(nonce))
        {
            error = "SignKey 须为9个大写字母，SignNonce 须为10位数字";
            return false;
        }

        return true;
    }
}
