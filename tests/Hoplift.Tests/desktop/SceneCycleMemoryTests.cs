using System.Numerics;
using System.Runtime.CompilerServices;
using Hoplift.Content;
using Hoplift.Desktop;
using Hoplift.Engine;
using Hoplift.Player;
using Raylib_cs;

namespace Hoplift.Tests.Desktop;

/// Going back and forth between the menu and a world, as a player does all evening: what the window's renderer
/// keeps on the GPU and what the process keeps alive stays that of one visit, however many visits there were.
/// The desktop's real texture cache, frame builder and scene preparation run on the real scenes; a counting
/// stand-in takes the GPU calls.
public sealed class SceneCycleMemoryTests
{
    private const float FrameSeconds = 0.02f;

    /// Draws each frame as the window does, up to the GPU: at a scene change the renderer is told, the scene's
    /// pictures are prepared over its first frames and the renderer hears they are ready; each frame is built
    /// and the static meshes it retires are freed.
    private sealed class CountingWindow : IHostBackend
    {
        public readonly CountingGpu Gpu = new();
        public readonly TextureCache Textures;
        public readonly FrameRenderer Renderer;
        private readonly DrawList _world = new(), _overlay = new();
        private readonly List<(Texture, float)> _wanted = new();
        private int _load = -1, _prepareFrames;

        public CountingWindow()
        {
            Textures = new TextureCache(fonts: null, files: null, Gpu);
            Renderer = new FrameRenderer(Textures);
        }

        public Vector2 ScreenSize => new(1280, 720);
        public FrameBuilder Builder => Renderer.Builder;
        public int StaticMeshesMade { get; private set; }
        public int StaticMeshesFreed { get; private set; }

        public void PollInput(InputState input) { }

        public void Render(Host host)
        {
            if (host.Scenes.Loads != _load)
            {
                _load = host.Scenes.Loads;
                _prepareFrames = 3;
                Renderer.BeginScene();
            }
            if (_prepareFrames > 0)
            {
                _prepareFrames--;
                var toPixels = host.Rendering.DrawEverything(ScreenSize, _world, _overlay);
                _wanted.Clear();
                foreach (ref readonly var item in _world.Items)
                    if (item.Texture != null) _wanted.Add((item.Texture, FrameBuilder.PixelsPerUnit(item.Transform * toPixels)));
                foreach (ref readonly var item in _overlay.Items)
                    if (item.Texture != null) _wanted.Add((item.Texture, FrameBuilder.PixelsPerUnit(item.Transform)));
                _world.Clear();
                _overlay.Clear();
                Textures.Prepare(_wanted);
                if (_prepareFrames == 0) Renderer.SceneReady();
            }
            Textures.BeginFrame();
            var g = Builder.Build(host.Rendering.BuildFrame(ScreenSize));
            for (int i = 0; i < g.CommandCount; i++)
                if (g.Commands[i].Mesh is { VertexArray: 0 } mesh)
                {
                    mesh.VertexArray = 1;
                    StaticMeshesMade++;
                }
            StaticMeshesFreed += Builder.Retired.Count;
            Builder.Retired.Clear();
        }
    }

    private static void Visit(GameTestHost game, string scene, float seconds)
    {
        game.Host.RequestScene(game.Host.Scenes.Find(scene)!);
        game.StepSeconds(seconds, FrameSeconds);
    }

    [Theory]
    [InlineData(WorldScenes.CheeseWorld)]
    [InlineData(WorldScenes.JellyWorld)]
    public void TheGpuHoldsOneVisitsPicturesAfterManyVisits(string world)
    {
        var window = new CountingWindow();
        using var game = new GameTestHost(backend: window);
        ScriptedRound.CompleteLessons();
        GameSetup.Register(game.Host);
        var atMenu = new List<(int Textures, long Bytes, int Meshes, int Kept)>();
        for (int cycle = 0; cycle < 6; cycle++)
        {
            Visit(game, MenuScene.Name, 1f);
            atMenu.Add((window.Gpu.Live, window.Gpu.LiveBytes, window.Builder.TrackedMeshes, window.StaticMeshesMade - window.StaticMeshesFreed));
            Visit(game, world, 1.5f);
        }
        Visit(game, MenuScene.Name, 1f);

        Assert.True(atMenu[1].Textures > 0);
        // From the second visit on, the menu finds the GPU as it found it the visit before.
        Assert.All(atMenu.Skip(2), m => Assert.Equal(atMenu[1], m));
    }

    [Fact]
    public void AWorldLeftForTheMenuIsFreedWithEverythingItLoggedOnceTheNextComes()
    {
        var window = new CountingWindow();
        using var game = new GameTestHost(backend: window, strict: false);
        ScriptedRound.CompleteLessons();
        GameSetup.Register(game.Host);
        var worlds = new List<WeakReference>();
        for (int cycle = 0; cycle < 3; cycle++)
        {
            Visit(game, WorldScenes.CheeseWorld, 1f);
            worlds.Add(Track(game));
            Visit(game, MenuScene.Name, 1f);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The last one may linger (a pad remembers the rocket it last saw until a new one comes): what matters is
        // that the visits do not pile up.
        Assert.All(worlds.SkipLast(1), w => Assert.False(w.IsAlive, "A world's rocket outlived the next world."));
    }

    /// The world's rocket, held weakly, with a line logged about it as components log about themselves.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Track(GameTestHost game)
    {
        var rocket = SceneObject.FindObjectOfType<PlayerController>()!;
        Log.Warning("A line about the rocket.", rocket);
        return new WeakReference(rocket);
    }
}
