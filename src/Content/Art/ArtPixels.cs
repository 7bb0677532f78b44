using Platform.Rendering;
using SkiaSharp;

namespace FireRoom.Content.Art;

/// <summary>The catalogue's PNGs back to pixels, with the drawing library itself (no window, no engine).</summary>
public static class ArtPixels
{
    /// <summary>RGBA8, straight alpha, rows top-down: what a bundle's decoder gives for the same file.</summary>
    public static Texture2D Decode(byte[] png, string name)
    {
        using var codec = SKCodec.Create(new MemoryStream(png, writable: false))
            ?? throw new InvalidDataException($"sprite '{name}' is not a picture");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = rgba)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                if (result != SKCodecResult.Success)
                {
                    throw new InvalidDataException($"sprite '{name}' could not be decoded: {result}");
                }
            }
        }
        return new Texture2D(info.Width, info.Height, rgba, name);
    }
}
