using SkiaSharp;

namespace Hoplift.Engine;

/// Writes pictures as PNG through Skia, for tools and previews that look at art without a window, and reads
/// them back (comparisons of pictures).
public static class PngEncoder
{
    public static void Save(TextureImage image, string path)
    {
        using var file = File.Create(path);
        Write(image, file);
    }

    public static void Write(TextureImage image, Stream output)
    {
        if (image.Width <= 0 || image.Height <= 0 || image.Rgba.Length < image.Width * image.Height * 4)
            throw new ArgumentException($"A {image.Width}x{image.Height} picture needs {image.Width * image.Height * 4} bytes of RGBA.", nameof(image));
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* pixels = image.Rgba)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)pixels, image.Width * 4);
                using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                    ?? throw new IOException($"Skia could not encode a {image.Width}x{image.Height} picture as PNG.");
                data.SaveTo(output);
            }
        }
    }

    /// A PNG file as straight RGBA, or null when it is not a picture Skia can read.
    public static TextureImage? Load(string path)
    {
        using var codec = SKCodec.Create(path);
        if (codec == null) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.Width * info.Height * 4];
        unsafe
        {
            fixed (byte* pixels = rgba)
            {
                var result = codec.GetPixels(info, (IntPtr)pixels);
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
            }
        }
        return new TextureImage(info.Width, info.Height, rgba);
    }
}
