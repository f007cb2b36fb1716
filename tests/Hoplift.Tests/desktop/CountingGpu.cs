/*
 * Stands in for the GPU: textures and render targets take made-up ids from one counter and enter
 * one table of byte sizes, which the live totals are read from. Unloading removes the id, and
 * fails the test if it is not there.
 */
using Hoplift.Desktop;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Tests.Desktop;

/// Takes the texture cache's GPU calls and counts what is alive.
internal sealed class CountingGpu : TextureGpu
{
    private readonly Dictionary<uint, long> _live = new();
    /// <summary>
    /// Starts above DefaultTexture's 1, so no upload is mistaken for it.
    /// </summary>
    private uint _next = 100;

    public int Live => _live.Count;
    public int Uploads { get; private set; }
    /// Mipmap levels of each upload, by texture id.
    public Dictionary<uint, int> Levels { get; } = new();
    public long LiveBytes => _live.Values.Sum();

    public override uint DefaultTexture => 1;

    public override Texture2D Upload(int width, int height, byte[] pixels, int levels)
    {
        var t = new Texture2D { Id = _next++, Width = width, Height = height, Mipmaps = levels };
        _live.Add(t.Id, pixels.LongLength);
        Uploads++;
        Levels[t.Id] = levels;
        return t;
    }

    public override void Unload(Texture2D texture) => Assert.True(_live.Remove(texture.Id), $"Texture {texture.Id} freed twice or never made.");
    public override void SetWrap(uint texture, int wrap) { }

    public override RenderTexture2D LoadTarget(int width, int height, bool repeat)
    {
        // A target takes two ids, say 100 and its texture's 101, but only the first is tracked, at
        // 4 bytes a pixel.
        var target = new RenderTexture2D { Id = _next++, Texture = new Texture2D { Id = _next++, Width = width, Height = height } };
        _live.Add(target.Id, (long)width * height * 4);
        return target;
    }

    public override void UnloadTarget(RenderTexture2D target) => Assert.True(_live.Remove(target.Id), $"Target {target.Id} freed twice or never made.");
}
