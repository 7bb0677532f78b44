using Platform.Assets;
using Platform.Rendering;
using Platform.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Platform.Rendering.Texture2D;

namespace Platform.Raylib;

/// <summary>
/// Pictures and glyphs decoded on the CPU by raylib's image loader and stb_truetype: no window
/// needed, so headless runs and tools use them too.
/// </summary>
public sealed class RaylibDecoders : IAssetDecoders
{
    public static readonly RaylibDecoders Instance = new();

    private RaylibDecoders()
    {
    }

    public IGlyphRasterizer CreateRasterizer(ReadOnlyMemory<byte> fontBytes) => new RaylibGlyphRasterizer(fontBytes.Span);

    /// <summary>Decodes any PNG colour type and bit depth to RGBA8; throws <see cref="InvalidDataException"/> on bad data.</summary>
    public unsafe Texture2D DecodePng(byte[] png, string name = "")
    {
        ArgumentNullException.ThrowIfNull(png);
        if (!PngCodec.IsPng(png))
        {
            throw new InvalidDataException($"'{name}' is not a PNG");
        }

        RaylibNative.Init();
        Image image;
        fixed (byte* data = png)
        {
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            image = RL.LoadImageFromMemory(ext, data, png.Length);
        }

        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            if (image.Data != null)
            {
                RL.UnloadImage(image);
            }

            throw new InvalidDataException($"PNG '{name}' could not be decoded");
        }

        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }

            if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null)
            {
                throw new InvalidDataException($"PNG '{name}' has an unsupported pixel format");
            }

            var rgba = new byte[checked(image.Width * image.Height * 4)];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new Texture2D(image.Width, image.Height, rgba, name);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
