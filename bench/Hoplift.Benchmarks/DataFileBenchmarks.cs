using BenchmarkDotNet.Attributes;
using Hoplift.Content.Data;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// Reading the tuning files of the shipped resources from disk, as the first use of a resource root does at
/// start-up (every later use is a dictionary lookup): all particle recipes, all chunk profiles.
[MemoryDiagnoser]
public class DataFileBenchmarks
{
    private Host _host = null!;
    private ResourceLibrary _library = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { Seed = 1 });
        _library = ResourceLibrary.Default();
    }

    [Benchmark]
    public int ReadParticleRecipes()
    {
        _host.MakeCurrent();
        return ParticleRecipes.Read(_library).Count;
    }

    [Benchmark]
    public int ReadChunkProfiles()
    {
        _host.MakeCurrent();
        var (cheese, jelly) = ChunkProfiles.Read(_library);
        return cheese.Count + jelly.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
