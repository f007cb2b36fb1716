using Hoplift.Content.Gallery;
using Hoplift.Engine;

namespace Hoplift.Tests.Content;

/// Writes every picture of the art gallery as a PNG when HOPLIFT_GALLERY_DUMP names a folder, so two builds of
/// the rasteriser can be compared picture by picture (tools/art-diff.sh). Each picture is drawn at the density
/// that gives it about 256 x 256 pixels of area, which is close to what the game asks for a rocket or a bunny
/// and keeps long thin pictures (the height limit line) from being squeezed below a pixel per stroke; the file
/// name is the gallery's name for it.
public sealed class GalleryPictureDump
{
    public const float Area = 256 * 256;

    [Fact]
    public void WritesEveryGalleryPictureWhenAskedTo()
    {
        var dir = Environment.GetEnvironmentVariable("HOPLIFT_GALLERY_DUMP");
        if (string.IsNullOrEmpty(dir)) return;
        using var game = new GameTestHost();
        game.Host.MakeCurrent();
        Directory.CreateDirectory(dir);
        foreach (var entry in GalleryPictures.All())
        {
            var sprite = entry.Picture?.Invoke();
            if (sprite == null) continue;
            float density = MathF.Sqrt(Area / (sprite.Width * sprite.Height));
            PngEncoder.Save(sprite.Rasterize(density)!, Path.Combine(dir, FileName(entry.Name)));
        }
    }

    /// The gallery's name made safe for a file system.
    public static string FileName(string name)
    {
        var chars = name.Select(c => char.IsLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_').ToArray();
        return new string(chars) + ".png";
    }
}
