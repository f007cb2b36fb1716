using Hoplift.Content.Art;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// The window's icon: the passenger rocket on a transparent square, painted from the same vector art the game
/// flies, so the icon never drifts from the rocket.
internal static class WindowIcon
{
    public const int Size = 64;

    /// The rocket centred on a square of `size` pixels, straight-alpha RGBA.
    public static TextureImage Paint(int size = Size)
    {
        var sprite = RocketArt.Rocket();
        float ppu = size * 0.92f / MathF.Max(sprite.Size.X, sprite.Size.Y);
        var rocket = sprite.Rasterize(ppu) ?? new TextureImage(1, 1, new byte[4]);
        var pixels = new byte[size * size * 4];
        int ox = (size - rocket.Width) / 2, oy = (size - rocket.Height) / 2;
        for (int y = 0; y < rocket.Height; y++)
        {
            int ty = y + oy;
            if (ty < 0 || ty >= size) continue;
            for (int x = 0; x < rocket.Width; x++)
            {
                int tx = x + ox;
                if (tx < 0 || tx >= size) continue;
                Array.Copy(rocket.Rgba, (y * rocket.Width + x) * 4, pixels, (ty * size + tx) * 4, 4);
            }
        }
        return new TextureImage(size, size, pixels);
    }

    /// Paints the icon on a worker: the rocket is drawn from its SVG file, and the first such drawing in a run
    /// (Svg.Skia starting up) must not hold the window's first frames.
    public static Task<TextureImage> PaintInBackground() => Task.Run(() => Paint());

    /// Gives the window the icon once it is painted; true when done with it (set, or failed and logged).
    public static bool ApplyWhenReady(Task<TextureImage> painting)
    {
        if (!painting.IsCompleted) return false;
        if (painting.IsCompletedSuccessfully) Apply(painting.Result);
        else Log.Warning($"The window icon could not be painted: {painting.Exception?.GetBaseException().Message}");
        return true;
    }

    /// Gives the open window the icon; a failure only costs the icon.
    private static unsafe void Apply(TextureImage icon)
    {
        try
        {
            fixed (byte* data = icon.Rgba)
            {
                var image = new Image
                {
                    Data = data,
                    Width = icon.Width,
                    Height = icon.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                Raylib.SetWindowIcon(image);
            }
        }
        catch (Exception ex)
        {
            Log.Warning($"The window icon could not be set: {ex.Message}");
        }
    }
}
