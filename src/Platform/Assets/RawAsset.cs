using System.Runtime.InteropServices;

namespace Platform.Assets;

/// <summary>
/// An asset that is the bytes of one bundle entry, by name. The bytes may be a slice of the
/// bundle's own buffer (<see cref="Memory"/>); <see cref="Bytes"/> gives them as an array of their own,
/// copied once when first asked for.
/// </summary>
public abstract class RawAsset
{
    private byte[]? _array;

    protected RawAsset(string name, ReadOnlyMemory<byte> bytes)
    {
        Name = name;
        Memory = bytes;
        if (MemoryMarshal.TryGetArray(bytes, out var whole) && whole.Offset == 0 && whole.Count == whole.Array!.Length)
        {
            _array = whole.Array;
        }
    }

    public string Name { get; }

    /// <summary>The bytes where they lie, without a copy.</summary>
    public ReadOnlyMemory<byte> Memory { get; }

    public byte[] Bytes => _array ??= Memory.ToArray();
}
