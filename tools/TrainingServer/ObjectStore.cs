using System.Text.RegularExpressions;

namespace FireRoom.TrainingServer;

/// <summary>
/// The object store: anonymous GET of a published hot-update tree ("Android/…") from a folder, at
/// "/oss/{bucket}/{key}" (the bucket segment stands for the host's sub-domain and is not looked at).
/// Keys are held to the publisher's alphabet and must stay inside the folder.
/// </summary>
public sealed partial class ObjectStore(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    public void Map(WebApplication app) => app.MapGet("/oss/{bucket}/{**key}", (HttpContext http, string key) => ServeAsync(http, key));

    /// <summary>The file of a key, or null when the key is not a safe published name.</summary>
    public string? FileOf(string key)
    {
        if (!KeyChars().IsMatch(key) || key.Split('/').Any(p => p.Length == 0 || p == "." || p == ".."))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Root, key));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private async Task ServeAsync(HttpContext http, string key)
    {
        var file = FileOf(key);
        if (file == null || !File.Exists(file))
        {
            http.Response.StatusCode = 404;
            return;
        }

        var bytes = await File.ReadAllBytesAsync(file, http.RequestAborted);
        http.Response.StatusCode = 200;
        http.Response.ContentType = "application/octet-stream";
        http.Response.ContentLength = bytes.Length;
        await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
    }

    [GeneratedRegex(@"^[A-Za-z0-9_./-]+\z")]
    private static partial Regex KeyChars();
}
