using System.IO.Compression;

namespace Platform.Assets;

/// <summary>Builds bundle bytes: each asset is stored under its name plus the extension of its kind.</summary>
public sealed class BundleWriter
{
    private readonly List<(string Entry, byte[] Bytes)> _items = [];
    private readonly HashSet<(AssetKind, string)> _names = [];

    public BundleWriter Add(AssetKind kind, string name, string extension, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bytes);
        if (!AssetKinds.IsExtensionOf(extension, kind))
        {
            throw new ArgumentException($"'{extension}' is not an extension of {kind}", nameof(extension));
        }
        if (name.Contains('/') || name.Contains('\\'))
        {
            throw new ArgumentException($"asset name '{name}' must not contain a path separator", nameof(name));
        }
        if (!_names.Add((kind, name)))
        {
            throw new ArgumentException($"two {kind} assets named '{name}'", nameof(name));
        }
        _items.Add((name + extension, bytes));
        return this;
    }

    public BundleWriter AddText(string name, string extension, byte[] bytes) => Add(AssetKind.Text, name, extension, bytes);

    public BundleWriter AddImage(string name, byte[] png) => Add(AssetKind.Image, name, ".png", png);

    public BundleWriter AddAudio(string name, string extension, byte[] bytes) => Add(AssetKind.Audio, name, extension, bytes);

    public BundleWriter AddFont(string name, string extension, byte[] bytes) => Add(AssetKind.Font, name, extension, bytes);

    public BundleWriter AddTemplate(string name, byte[] json) => Add(AssetKind.Template, name, ".layout", json);

    /// <summary>
    /// The zip bytes. Only text kinds (layouts, tables) are deflated: images and OGG are compressed
    /// already, and a stored font or WAV opens several times faster than an inflated one for a
    /// modest gain in size. Entry times are fixed so equal input gives equal bytes.
    /// </summary>
    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entryName, bytes) in _items.OrderBy(i => i.Entry, StringComparer.Ordinal))
            {
                var level = AssetKinds.TryParseEntry(entryName, out _, out var kind, out _) && kind is AssetKind.Text or AssetKind.Template
                    ? CompressionLevel.Optimal
                    : CompressionLevel.NoCompression;
                var entry = zip.CreateEntry(entryName, level);
                entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var s = entry.Open();
                s.Write(bytes);
            }
        }
        return ms.ToArray();
    }
}
