using Hoplift.Desktop;
using Hoplift.Engine;

namespace Hoplift.Tests.Desktop;

/// A picture made for the size the main view shows it at and later drawn much smaller (a ground of the world in
/// the minimap) needs mipmaps. Making them on the GPU held a frame for tens of milliseconds under a software GL;
/// now a worker makes a copy with them while the frame goes on with the copy it has.
public sealed class TextureCacheMipmapTests
{
    [Fact]
    public void APictureDrawnSmallerThanItWasMadeForGetsItsMipmapsFromAWorkerWithoutHoldingTheFrame()
    {
        var gpu = new CountingGpu();
        using var cache = new TextureCache(fonts: null, files: null, gpu);
        // Ten units wide at 100 pixels a unit: a big picture, made at the density it is shown at, without mipmaps.
        var ground = Sprite.SoftDisc("ground", 10f);
        cache.Prepare(new[] { ((Texture)ground, 100f) });
        cache.BeginFrame();
        uint big = cache.Resolve(ground, 100f);
        Assert.Equal(1, gpu.Levels[big]);

        uint small = cache.Resolve(ground, 8f);

        Assert.Equal(big, small);
        Assert.Equal(1, gpu.Uploads);
        cache.WaitForWorkers();
        cache.BeginFrame();
        uint mipmapped = cache.Resolve(ground, 8f);
        Assert.NotEqual(big, mipmapped);
        Assert.True(gpu.Levels[mipmapped] > 1, "The copy drawn small has no mipmaps.");
        // The copy replaces the first one on the GPU.
        Assert.Equal(1, gpu.Live);
        Assert.Equal(mipmapped, cache.Resolve(ground, 100f));
    }
}
