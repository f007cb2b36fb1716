using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoplift.Content;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// Building a world scene from its level file, and one frame of a built world with the rocket flying.
[MemoryDiagnoser]
public class LevelLoadBenchmarks
{
    private static readonly Vector2 Screen = new(1280, 720);

    private Host _buildHost = null!;
    private Host _flightHost = null!;

    [Params("World_01_Chese", "World_02_Jelly")]
    public string Scene { get; set; } = "World_01_Chese";

    [IterationSetup(Target = nameof(BuildWorldFromItsLevelFile))]
    public void FreshHost()
    {
        _buildHost?.Dispose();
        _buildHost = NewGame();
    }

    /// The whole scene: sky, camera, every chunk and element of the level file, the rocket and the overlay.
    [Benchmark]
    public void BuildWorldFromItsLevelFile()
    {
        _buildHost.MakeCurrent();
        _buildHost.RequestScene(_buildHost.Scenes.Find(Scene)!);
        _buildHost.Frame(0.01f);
    }

    private Host _restartHost = null!;

    [GlobalSetup(Target = nameof(RestartWorldFromItsLevelFile))]
    public void BuiltOnce()
    {
        _restartHost = NewGame();
        _restartHost.RequestScene(_restartHost.Scenes.Find(Scene)!);
        _restartHost.Frame(0.01f);
    }

    /// A restart: the same scene built again in a running game, where what is loaded once per run
    /// (templates' names, mission assets, synthesised sound) is already there.
    [Benchmark]
    public void RestartWorldFromItsLevelFile()
    {
        _restartHost.MakeCurrent();
        _restartHost.RequestScene(_restartHost.Scenes.Find(Scene)!);
        _restartHost.Frame(0.01f);
    }

    [IterationSetup(Target = nameof(FirstPictureOfABuiltWorld))]
    public void FreshWorld()
    {
        FreshHost();
        BuildWorldFromItsLevelFile();
    }

    /// The first render list after the build: every ground shape builds its meshes here.
    [Benchmark]
    public RenderFrame FirstPictureOfABuiltWorld()
    {
        _buildHost.MakeCurrent();
        return _buildHost.Rendering.BuildFrame(Screen);
    }

    [GlobalSetup(Target = nameof(FrameWithTheRocketFlying))]
    public void BuildFlight()
    {
        _flightHost = NewGame();
        _flightHost.RequestScene(_flightHost.Scenes.Find(Scene)!);
        _flightHost.StepFrames(100, 0.01f);
        // Hold the stick a little up and to the right: the rocket climbs away and leans.
        _flightHost.Input.SetPointer(true, new Vector2(640, 160));
        _flightHost.Frame(0.01f);
        _flightHost.Input.MovePointer(new Vector2(700, 260));
        _flightHost.StepFrames(50, 0.01f);
    }

    /// One host frame plus the render list the window draws from.
    [Benchmark]
    public RenderFrame FrameWithTheRocketFlying()
    {
        _flightHost.MakeCurrent();
        _flightHost.Frame(0.01f);
        return _flightHost.Rendering.BuildFrame(Screen);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _buildHost?.Dispose();
        _flightHost?.Dispose();
        _restartHost?.Dispose();
    }

    private static Host NewGame()
    {
        var host = new Host(new HostOptions { Seed = 1 });
        GameSetup.Register(host);
        return host;
    }
}
