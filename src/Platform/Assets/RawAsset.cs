namespace Platform.Assets;

/// <summary>An asset that is the bytes of one bundle entry, by name.</summary>
public abstract class RawAsset
{
    protected RawAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; }
}
