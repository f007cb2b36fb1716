using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests;

/// The whole game on a headless host, as the desktop program runs it with --headless: the real scenes and
/// templates, 0.01 s frames, and input replayed from a file under the tests' data folder. Unless told otherwise
/// the player has done every lesson, so the round is theirs 0.2 seconds in.
internal sealed class ScriptedRound : IDisposable
{
    public const float FrameSeconds = 0.01f;

    private readonly ScriptedInput? _script;

    /// <paramref name="feed"/>, when given, is asked for input at the start of every frame instead (tools that
    /// record a replay drive the round through it).
    public ScriptedRound(string scene, string? inputFile = null, int seed = 1, Action<InputState>? feed = null, bool lessonsDone = true,
        string? dataFolder = null)
    {
        var backend = new NullBackend();
        Backend = backend;
        Game = new GameTestHost(seed, backend: backend, dataFolder: dataFolder);
        if (inputFile != null)
        {
            _script = ScriptedInput.Load(DataPath(inputFile));
            backend.InputFeed = input => _script.Apply(input, Game.Host.Clock.RealTimeSinceStartup);
        }
        else if (feed != null) backend.InputFeed = feed;
        if (lessonsDone) CompleteLessons();
        GameSetup.Register(Game.Host);
        Game.Host.RequestScene(Game.Host.Scenes.Find(scene)!);
        Game.StepFrames(1, FrameSeconds);
    }

    public GameTestHost Game { get; }
    /// Where the frame is "drawn and played": a recording of the sound listens here.
    public NullBackend Backend { get; }

    public static string DataPath(string file) => Path.Combine(AppContext.BaseDirectory, "data", file);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds, FrameSeconds);

    public T Find<T>() where T : class => SceneObject.FindObjectOfType<T>()
                                          ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// A returning player: every lesson done, so the round starts straight away.
    public static void CompleteLessons()
    {
        PrefsControl.SetShowGameIntro(true);
        PrefsControl.SetShowBasicControlsTutorial(true);
        PrefsControl.SetTutorialPickUpBunnyies(true);
        PrefsControl.SetTutorialRefuel(true);
        PrefsControl.SetTutorialRepair(true);
    }

    public void Dispose() => Game.Dispose();
}
