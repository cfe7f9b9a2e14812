using Raylib_cs;

namespace ClawArrow.Desktop.Tests;

/// <summary>What a texture holds, read back from the GPU as tightly packed bytes of one format.</summary>
internal static class TexturePixels
{
    public static byte[] Read(Texture2D texture, PixelFormat format, int bytesPerPixel)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, format);
            var bytes = new byte[image.Width * image.Height * bytesPerPixel];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
