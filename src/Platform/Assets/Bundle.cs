using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Audio;
using Platform.Rendering;
using Platform.Text;

namespace Platform.Assets;

/// <summary>
/// A bundle: a zip archive of named assets, opened from bytes in memory. Entries are
/// decompressed on first load and the made asset is kept, so loading a name twice
/// gives the same object. Main thread only.
/// </summary>
public sealed class Bundle
{
    private readonly Dictionary<(AssetKind Kind, string Name), ZipArchiveEntry> _entries = [];

    // Stored (uncompressed) entries are read where they lie in the bundle's bytes: no copy.
    private readonly Dictionary<ZipArchiveEntry, ReadOnlyMemory<byte>> _stored = [];
    private readonly Dictionary<(Type Type, string Name), object> _loaded = [];
    private readonly IAssetDecoders? _decoders;
    private readonly Engine? _engine;
    private ZipArchive? _archive;

    private Bundle(ZipArchive archive, IAssetDecoders? decoders, Engine? engine)
    {
        _archive = archive;
        _decoders = decoders;
        _engine = engine;
    }

    /// <summary>True once <see cref="Unload"/> ran; nothing loads afterwards.</summary>
    public bool IsUnloaded => _archive is null;

    /// <summary>Names of every asset of the kind, in archive order.</summary>
    public IEnumerable<string> AssetNames(AssetKind kind) =>
        _entries.Keys.Where(k => k.Kind == kind).Select(k => k.Name);

    /// <summary>
    /// Opens bundle bytes for an engine: pictures and fonts decode with its backend's decoders,
    /// and unloaded resources are freed in its resource-free phase.
    /// </summary>
    public static Bundle Open(byte[] bytes, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Open(bytes, engine.Backend.Decoders, engine);
    }

    /// <summary>
    /// Opens bundle bytes; throws <see cref="InvalidDataException"/> for anything that is not a well-formed bundle,
    /// a damaged entry included. Pictures and fonts are made with <paramref name="decoders"/>; without them only their bytes load.
    /// With no engine, unloaded resources are freed at once (tools).
    /// </summary>
    public static Bundle Open(byte[] bytes, IAssetDecoders? decoders = null) => Open(bytes, decoders, null);

    /// <summary>
    /// Opens bundle bytes that lie in part of an array (a file decrypted in place) for an engine. The
    /// bundle keeps the array: stored entries are loaded as slices of it, never copied.
    /// </summary>
    public static Bundle Open(ArraySegment<byte> bytes, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Open(bytes, engine.Backend.Decoders, engine);
    }

    /// <summary>As <see cref="Open(ArraySegment{byte}, Engine)"/>, for tools.</summary>
    public static Bundle Open(ArraySegment<byte> bytes, IAssetDecoders? decoders = null) => Open(bytes, decoders, null);

    private static Bundle Open(ArraySegment<byte> bytes, IAssetDecoders? decoders, Engine? engine)
    {
        if (bytes.Array is null)
        {
            throw new ArgumentNullException(nameof(bytes));
        }

        ZipArchive zip;
        try
        {
            zip = new ZipArchive(new MemoryStream(bytes.Array, bytes.Offset, bytes.Count, writable: false), ZipArchiveMode.Read);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException or NotSupportedException)
        {
            throw new InvalidDataException("not a bundle: " + e.Message, e);
        }

        var bundle = new Bundle(zip, decoders, engine);
        var buffer = ArrayPool<byte>.Shared.Rent(81920);
        try
        {
            var stored = StoredData(bytes);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/'))
                {
                    continue;
                }
                if (!AssetKinds.TryParseEntry(entry.FullName, out var name, out var kind, out _))
                {
                    throw new InvalidDataException($"bundle entry '{entry.FullName}' has no known asset kind");
                }
                if (!bundle._entries.TryAdd((kind, name), entry))
                {
                    throw new InvalidDataException($"bundle holds two {kind} assets named '{name}'");
                }
                if (stored.TryGetValue(entry.FullName, out var data) && data.Length == entry.Length)
                {
                    if (ZipCrc32.Append(0, data.Span) != entry.Crc32)
                    {
                        throw new InvalidDataException($"bundle entry '{entry.FullName}' fails its checksum");
                    }

                    bundle._stored[entry] = data;
                }
                else
                {
                    Verify(entry, buffer);
                }
            }
        }
        catch
        {
            zip.Dispose();
            throw;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return bundle;
    }

    /// <summary>True when the bundle has an asset of the kind and name.</summary>
    public bool Contains(AssetKind kind, string name) => _entries.ContainsKey((kind, name));

    /// <summary>
    /// The asset of the name as <typeparamref name="T"/>: <see cref="Template"/>, <see cref="Texture2D"/> or
    /// <see cref="Sprite"/> (a whole-texture sprite, pivot at the centre) of a PNG, <see cref="ImageAsset"/>
    /// (the PNG bytes), <see cref="AudioClip"/> or <see cref="AudioAsset"/> (its bytes), <see cref="Font"/>
    /// or <see cref="FontAsset"/> (its bytes), or <see cref="TextAsset"/>. Null when absent,
    /// when T is no asset type, or after unloading. Throws <see cref="InvalidDataException"/> when the entry is damaged.
    /// </summary>
    public T? Load<T>(string name)
        where T : class
    {
        if (_archive is null || string.IsNullOrEmpty(name))
        {
            return null;
        }
        if (_loaded.TryGetValue((typeof(T), name), out var cached))
        {
            return (T)cached;
        }
        var made = Make(typeof(T), name);
        if (made is null)
        {
            return null;
        }
        _loaded[(typeof(T), name)] = made;
        return (T)made;
    }

    /// <summary>
    /// Releases the archive. With <paramref name="unloadAllLoadedObjects"/> the resources made from it
    /// (textures, clips, and anything <see cref="IDisposable"/>) are freed in the engine's resource-free phase, after
    /// the frame's destroys, so instances destroyed in this frame never draw a freed texture. Without an
    /// engine (tools) they are freed at once.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (_archive is null)
        {
            return;
        }
        _archive.Dispose();
        _archive = null;
        _entries.Clear();
        _stored.Clear();
        if (unloadAllLoadedObjects)
        {
            var toFree = _loaded.Values.Where(v => v is Texture2D or AudioClip or IDisposable).ToList();
            if (toFree.Count > 0)
            {
                void Free()
                {
                    foreach (var v in toFree)
                    {
                        if (v is Texture2D t)
                        {
                            t.Free();
                        }
                        else if (v is AudioClip clip)
                        {
                            clip.Free();
                        }
                        else
                        {
                            ((IDisposable)v).Dispose();
                        }
                    }
                }

                if (_engine != null)
                {
                    _engine.DeferFree(Free);
                }
                else
                {
                    Free();
                }
            }
        }
        _loaded.Clear();
    }

    private object? Make(Type type, string name)
    {
        if (type == typeof(Texture2D))
        {
            var png = Load<ImageAsset>(name);
            return png is null ? null : Decoders.DecodePng(png.Bytes, name);
        }
        if (type == typeof(Sprite))
        {
            var texture = Load<Texture2D>(name);
            return texture is null ? null : Sprite.FromTexture(texture, name);
        }
        if (type == typeof(AudioClip))
        {
            var sound = Load<AudioAsset>(name);
            return sound is null ? null : AudioClip.FromBytes(name, sound.Bytes);
        }
        if (type == typeof(Font))
        {
            var face = Load<FontAsset>(name);
            return face is null ? null : new Font(Decoders.CreateRasterizer(face.Memory), name);
        }
        var kind = KindOf(type);
        if (kind is null || !_entries.TryGetValue((kind.Value, name), out var entry))
        {
            return null;
        }
        var bytes = _stored.TryGetValue(entry, out var slice) ? slice : ReadEntry(entry);
        var ext = Path.GetExtension(entry.FullName);
        return kind.Value switch
        {
            AssetKind.Text => new TextAsset(name, bytes),
            AssetKind.Image => new ImageAsset(name, bytes),
            AssetKind.Audio => new AudioAsset(name, bytes, ext),
            AssetKind.Font => new FontAsset(name, bytes),
            AssetKind.Template => TemplateJson.Read(name, bytes, this),
            _ => null,
        };
    }

    private IAssetDecoders Decoders =>
        _decoders ?? throw new InvalidOperationException("this bundle was opened without picture and font decoders");

    private static AssetKind? KindOf(Type type)
    {
        if (type == typeof(TextAsset))
        {
            return AssetKind.Text;
        }
        if (type == typeof(ImageAsset))
        {
            return AssetKind.Image;
        }
        if (type == typeof(AudioAsset))
        {
            return AssetKind.Audio;
        }
        if (type == typeof(FontAsset))
        {
            return AssetKind.Font;
        }
        if (type == typeof(Template))
        {
            return AssetKind.Template;
        }
        return null;
    }

    // A flipped byte in a stored font or sound would otherwise load as good; the archive's own
    // checksum and length of every entry are checked once, when the bundle opens.
    private static void Verify(ZipArchiveEntry entry, byte[] buffer)
    {
        uint crc = 0;
        long length = 0;
        try
        {
            using var s = entry.Open();
            int n;
            while ((n = s.Read(buffer)) > 0)
            {
                crc = ZipCrc32.Append(crc, buffer.AsSpan(0, n));
                length += n;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            throw new InvalidDataException($"bundle entry '{entry.FullName}' is damaged: {e.Message}", e);
        }
        if (length != entry.Length || crc != entry.Crc32)
        {
            throw new InvalidDataException($"bundle entry '{entry.FullName}' fails its checksum");
        }
    }

    // Where each stored entry's data lies in the bundle's bytes, from the archive's central directory
    // and local headers. Anything unusual is left out, and that entry is read through the archive.
    private static Dictionary<string, ReadOnlyMemory<byte>> StoredData(ArraySegment<byte> bytes)
    {
        var found = new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        var span = bytes.AsSpan();
        int eocd = -1;
        for (int i = span.Length - 22; i >= Math.Max(0, span.Length - 22 - 0xFFFF); i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(span[i..]) == 0x06054b50)
            {
                eocd = i;
                break;
            }
        }

        if (eocd < 0)
        {
            return found;
        }

        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[(eocd + 10)..]);
        long at = BinaryPrimitives.ReadUInt32LittleEndian(span[(eocd + 16)..]);
        for (int n = 0; n < count; n++)
        {
            if (at < 0 || at + 46 > span.Length || BinaryPrimitives.ReadUInt32LittleEndian(span[(int)at..]) != 0x02014b50)
            {
                break;
            }

            var c = span[(int)at..];
            int flags = BinaryPrimitives.ReadUInt16LittleEndian(c[8..]);
            int method = BinaryPrimitives.ReadUInt16LittleEndian(c[10..]);
            long compressed = BinaryPrimitives.ReadUInt32LittleEndian(c[20..]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(c[24..]);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(c[28..]);
            int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(c[30..]);
            int commentLength = BinaryPrimitives.ReadUInt16LittleEndian(c[32..]);
            long local = BinaryPrimitives.ReadUInt32LittleEndian(c[42..]);
            if (46 + nameLength > c.Length)
            {
                break;
            }

            var name = (flags & 0x800) != 0 || IsAscii(c.Slice(46, nameLength))
                ? System.Text.Encoding.UTF8.GetString(c.Slice(46, nameLength))
                : null;
            at += 46 + nameLength + extraLength + commentLength;
            if (name is null || method != 0 || (flags & 1) != 0 || compressed != size || local + 30 > span.Length
                || BinaryPrimitives.ReadUInt32LittleEndian(span[(int)local..]) != 0x04034b50)
            {
                continue;
            }

            long data = local + 30 + BinaryPrimitives.ReadUInt16LittleEndian(span[((int)local + 26)..]) + BinaryPrimitives.ReadUInt16LittleEndian(span[((int)local + 28)..]);
            if (data + size <= span.Length)
            {
                found[name] = new ReadOnlyMemory<byte>(bytes.Array, bytes.Offset + (int)data, (int)size);
            }
        }

        return found;
    }

    private static bool IsAscii(ReadOnlySpan<byte> s) => System.Text.Ascii.IsValid(s);

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        if (entry.Length > Array.MaxLength)
        {
            throw new InvalidDataException($"bundle entry '{entry.FullName}' claims {entry.Length} bytes");
        }
        try
        {
            using var s = entry.Open();
            var buffer = new byte[entry.Length];
            s.ReadExactly(buffer);
            return buffer;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            throw new InvalidDataException($"bundle entry '{entry.FullName}' is damaged: {e.Message}", e);
        }
    }
}
