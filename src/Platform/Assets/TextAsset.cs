using System.Text;

namespace Platform.Assets;

/// <summary>A text entry (JSON table, plain text or bytes). <see cref="Text"/> is the bytes read as UTF-8 without a leading mark.</summary>
public sealed class TextAsset : RawAsset
{
    private string? _text;

    public TextAsset(string name, ReadOnlyMemory<byte> bytes)
        : base(name, bytes)
    {
    }

    public string Text => _text ??= Decode(Memory.Span);

    private static string Decode(ReadOnlySpan<byte> span)
    {
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        return Encoding.UTF8.GetString(span);
    }
}
