namespace Platform.Assets;

/// <summary>Encoded audio bytes of a clip; <see cref="FileType"/> is the extension (".wav" or ".ogg") a decoder needs.</summary>
public sealed class AudioAsset : RawAsset
{
    public AudioAsset(string name, ReadOnlyMemory<byte> bytes, string fileType)
        : base(name, bytes)
    {
        FileType = fileType;
    }

    public string FileType { get; }
}
