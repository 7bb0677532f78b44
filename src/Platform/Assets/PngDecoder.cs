using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Assets;

/// <summary>PNG bytes to RGBA pixels on the CPU (no window needed), for textures taken from bundles.</summary>
public static class PngDecoder
{
    public static unsafe Rendering.Texture2D Decode(string name, byte[] png)
    {
        if (!ImageAsset.TryReadSize(png, out _, out _))
        {
            throw new InvalidDataException($"image '{name}' is not a PNG");
        }

        var image = Raylib.LoadImageFromMemory(".png", png);

        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            throw new InvalidDataException($"image '{name}' could not be decoded");
        }

        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var rgba = new byte[image.Width * image.Height * 4];
            Marshal.Copy((nint)image.Data, rgba, 0, rgba.Length);
            return new Rendering.Texture2D(image.Width, image.Height, rgba, name);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
