using Raylib_cs;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// What the texture cache asks of the GPU: uploads, their settings and frees; raylib's calls in the game. A test
/// puts a counting stand-in here to see what a run leaves on the GPU.
internal class TextureGpu
{
    public virtual uint DefaultTexture => Rlgl.GetTextureIdDefault();

    /// A premultiplied picture on the GPU with <paramref name="levels"/> mipmap levels, one after another in
    /// <paramref name="pixels"/> (see <see cref="MipChain"/>), filtered bilinearly (within the nearest level: half the
    /// texel reads of trilinear, and pictures are made at about twice the density they are shown at, so the level
    /// chosen is near 1:1) and clamped at its edges.
    public virtual unsafe Texture2D Upload(int width, int height, byte[] pixels, int levels)
    {
        var texture = new Texture2D { Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        fixed (byte* data = pixels) texture.Id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public virtual void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);

    /// Repeats along the axes named (1 across, 2 down), clamped along the others.
    public virtual void SetWrap(uint texture, int wrap)
    {
        const int WrapS = 0x2802, WrapT = 0x2803, Repeat = 0x2901, ClampToEdge = 0x812F;
        Rlgl.TextureParameters(texture, WrapS, (wrap & 1) != 0 ? Repeat : ClampToEdge);
        Rlgl.TextureParameters(texture, WrapT, (wrap & 2) != 0 ? Repeat : ClampToEdge);
    }

    public virtual RenderTexture2D LoadTarget(int width, int height, bool repeat)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return target;
    }

    public virtual void UnloadTarget(RenderTexture2D target) => Raylib.UnloadRenderTexture(target);
}
