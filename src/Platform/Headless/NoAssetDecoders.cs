using Platform.Assets;
using Platform.Rendering;
using Platform.Text;

namespace Platform.Headless;

/// <summary>A headless backend given no decoders: loading a picture or a font says so instead of guessing.</summary>
public sealed class NoAssetDecoders : IAssetDecoders
{
    public static readonly NoAssetDecoders Instance = new();

    private NoAssetDecoders()
    {
    }

    public Texture2D DecodePng(byte[] png, string name = "") =>
        throw new InvalidOperationException($"no picture decoder was given for '{name}'");

    public IGlyphRasterizer CreateRasterizer(ReadOnlyMemory<byte> fontBytes) =>
        throw new InvalidOperationException("no font rasterizer was given");
}
