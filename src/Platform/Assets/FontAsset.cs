namespace Platform.Assets;

/// <summary>TrueType or OpenType font bytes.</summary>
public sealed class FontAsset : RawAsset
{
    public FontAsset(string name, ReadOnlyMemory<byte> bytes)
        : base(name, bytes)
    {
    }
}
