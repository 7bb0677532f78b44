namespace Platform.Rendering;

/// <summary>
/// A picture in CPU memory (RGBA, rows top-down), uploaded to the GPU by the backend on first
/// draw. The CPU copy stays for alpha hit tests.
/// </summary>
public sealed class Texture2D : IAsset
{
    public Texture2D(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Bumped when pixels change, so the backend re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned GPU handle.</summary>
    public object? Native { get; set; }

    public bool IsFreed { get; private set; }

    /// <summary>Alpha at a pixel; 0 outside.</summary>
    public byte AlphaAt(int x, int y) =>
        x < 0 || y < 0 || x >= Width || y >= Height ? (byte)0 : Pixels[(((y * Width) + x) * 4) + 3];

    public void MarkChanged() => Version++;

    /// <summary>Releases the GPU copy; a freed texture is never drawn again.</summary>
    public void Free()
    {
        if (IsFreed)
        {
            return;
        }

        IsFreed = true;
        Freed?.Invoke(this);
    }

    /// <summary>The renderer that uploaded it listens, to release the GPU copy.</summary>
    internal event Action<Texture2D>? Freed;
}
