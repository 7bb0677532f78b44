using Platform.Rendering;
using Platform.Text;

namespace Platform.Assets;

/// <summary>The native half of asset loading: a backend (or a tool) supplies it to the bundles it opens.</summary>
public interface IAssetDecoders
{
    /// <summary>Decodes any PNG colour type and bit depth to RGBA8; throws <see cref="InvalidDataException"/> on bad data.</summary>
    Texture2D DecodePng(byte[] png, string name = "");

    /// <summary>Glyphs and metrics of TTF/OTF font bytes; throws <see cref="InvalidDataException"/> for anything else.</summary>
    IGlyphRasterizer CreateRasterizer(ReadOnlyMemory<byte> fontBytes);
}
