#if FIREROOM_DIAGNOSTICS
using System.Text.Json;

namespace FireRoom;

/// <summary>
/// The diagnostic build's own values: the phone for the code requests, the public-address look-up URL,
/// the object key to fetch. They come from settings/diagnostics.local.json (untracked, embedded only in a
/// diagnostic build); no number or address is written in source.
/// </summary>
public sealed class DiagnosticSettings
{
    private static readonly Lazy<DiagnosticSettings> Loaded = new(Load);

    public string Phone { get; init; } = "";

    public string PublicIpUrl { get; init; } = "http://127.0.0.1:5080/__test/ip";

    public string OssObjectKey { get; init; } = "Android/pkg_solby/Dev/Version.txt";

    public static DiagnosticSettings Current => Loaded.Value;

    /// <summary>/etc/machine-id where there is one, else a id made once and kept in the data folder.</summary>
    public static string DeviceId()
    {
        try
        {
            if (File.Exists("/etc/machine-id"))
            {
                return File.ReadAllText("/etc/machine-id").Trim();
            }
        }
        catch (IOException)
        {
        }

        var path = IOTool.Combine(IOTool.CacheDir, "DeviceId.txt");
        var id = File.Exists(path) ? IOTool.ReadFile(path, false).Trim() : "";
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            _ = IOTool.SaveFile(path, id, false);
        }

        return id;
    }

    private static DiagnosticSettings Load()
    {
        using var stream = typeof(DiagnosticSettings).Assembly.GetManifestResourceStream("FireRoom.settings.diagnostics.local.json");
        return stream == null ? new DiagnosticSettings() : JsonSerializer.Deserialize<DiagnosticSettings>(stream) ?? new DiagnosticSettings();
    }
}
#endif
