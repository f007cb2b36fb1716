namespace Hoplift.Engine;

/// A scene: a name, a build index and the code that fills it.
public sealed record SceneDefinition(string Name, int Index, Action<Host> Build);

/// Progress of an asynchronous load: the old scene runs until the new one replaces it.
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0.9f;
    /// Set false to hold the switch until set true again.
    public bool AllowSceneActivation { get; set; } = true;
    internal long RequestedFrame { get; set; }
}

/// Scenes registered by name and index; a change takes place at the end of the frame.
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _scenes = new();

    public IReadOnlyList<SceneDefinition> All => _scenes;
    public SceneDefinition? Active { get; internal set; }
    /// Scenes built so far, counting a scene loaded again (a restart) as a new one.
    public int Loads { get; internal set; }
    internal SceneDefinition? Requested { get; set; }
    internal SceneLoadOperation? Pending { get; set; }
    /// The black cover over scene changes (off unless the backend turns it on).
    public SceneFade Fade { get; } = new();

    public void Register(string name, int index, Action<Host> build)
    {
        _scenes.RemoveAll(s => s.Name == name || s.Index == index);
        _scenes.Add(new SceneDefinition(name, index, build));
    }

    public SceneDefinition? Find(string name) => _scenes.Find(s => s.Name == name);
    public SceneDefinition? Find(int index) => _scenes.Find(s => s.Index == index);
}

/// Static scene loading for game code.
public static class SceneLoader
{
    public static string ActiveSceneName => Host.Current.Scenes.Active?.Name ?? "";
    public static int ActiveSceneIndex => Host.Current.Scenes.Active?.Index ?? -1;

    public static void Load(string name) => Host.Current.RequestScene(Resolve(Host.Current.Scenes.Find(name), name));
    public static void Load(int index) => Host.Current.RequestScene(Resolve(Host.Current.Scenes.Find(index), index.ToString()));
    public static SceneLoadOperation LoadAsync(string name) => Host.Current.RequestSceneAsync(Resolve(Host.Current.Scenes.Find(name), name));

    private static SceneDefinition Resolve(SceneDefinition? s, string what)
        => s ?? throw new KeyNotFoundException($"No scene '{what}' is registered.");
}
