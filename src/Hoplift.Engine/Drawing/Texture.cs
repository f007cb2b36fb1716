namespace Hoplift.Engine;

/// Something the backend can hold as a GPU texture: a rasterised vector sprite or a camera's render target.
/// `Version` changes whenever the pixels must be made again.
public abstract class Texture
{
    private static int _nextId;

    /// Unique for the life of the process; backends key their texture cache on it.
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public int Version { get; protected set; }
    public string Name { get; set; } = "";

    /// The picture paints its whole box opaque (a sky's gradient): backends may draw it without blending, even
    /// where its edge pixels came out partly covered by rounding.
    public bool Opaque { get; set; }

    /// Whether sampling outside 0..1 repeats the picture (scrolling skies) instead of clamping.
    public bool Repeat { get; set; }

    /// The picture as pixels at the given density (pixels per world unit for sprites); null for textures that
    /// have no pixels of their own (render targets). Backends call it once per version and cache the upload.
    public virtual TextureImage? Rasterize(float pixelsPerUnit) => null;
}

/// Pixels, rows top to bottom, straight (not premultiplied) RGBA, 4 bytes a pixel.
public sealed record TextureImage(int Width, int Height, byte[] Rgba);

/// A texture a camera draws into on demand (the minimap, for one). Size in pixels.
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
}
