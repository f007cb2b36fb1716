using System.Numerics;
using System.Runtime.CompilerServices;
using Hoplift.Content;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// Builds each scene once, and runs its first frames, in a throwaway headless host on a worker thread while the
/// player is in the menu: a build compiled just in time compiles the code a scene's build runs on its first use,
/// which would otherwise lengthen the frame that builds the world. The host has its own store, log and event bus
/// (hosts are kept apart per thread), so nothing of it reaches the game. The ahead-of-time build has nothing to
/// compile and skips it.
internal static class SceneWarmup
{
    public static Thread? Start(IReadOnlyList<string> scenes, bool devTools)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || scenes.Count == 0) return null;
        var thread = new Thread(() => Run(scenes, devTools)) { IsBackground = true, Name = "scene warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    private static void Run(IReadOnlyList<string> scenes, bool devTools)
    {
        try
        {
            using var host = new Host(new HostOptions { Backend = new NullBackend(new Vector2(1280, 720)), Seed = 1 });
            host.MakeCurrent();
            GameSetup.Register(host, devTools);
            foreach (var name in scenes)
            {
                if (host.Scenes.Find(name) is not { } scene) continue;
                host.RequestScene(scene);
                host.StepFrames(3, 0.02f);
            }
        }
        catch (Exception e)
        {
            // Only a head start is lost; the game builds the scene itself when it is asked for.
            Log.Fallback.Write(LogLevel.Warning, $"Warming up the scenes failed: {e.Message}", null);
        }
    }
}
