using System.Diagnostics;
using System.Numerics;

namespace Hoplift.Engine;

/// What the host needs from the machine: pixels, input and a picture. A null backend runs headless.
public interface IHostBackend
{
    Vector2 ScreenSize { get; }
    void PollInput(InputState input);
    void Render(Host host);
}

/// Settings a host starts with.
public sealed class HostOptions
{
    public IHostBackend? Backend { get; init; }
    public KeyValueStore? Store { get; init; }
    public AnalyticsSink? Analytics { get; init; }
    public ResourceLibrary? Resources { get; init; }
    public IWallClock? WallClock { get; init; }
    public int? Seed { get; init; }
    /// Rethrow exceptions from component callbacks instead of only logging them (tests turn this on).
    public bool ThrowOnCallbackError { get; init; }
    /// The folder that holds the player's files (saves, the log, their own levels); null when there is none.
    public string? DataFolder { get; init; }
}

/// The game engine host: owns the scene and its systems and runs frames in a fixed order.
public sealed partial class Host : IDisposable
{
    [ThreadStatic] private static Host? _current;

    private readonly List<Component> _startQueue = new(), _startPass = new();
    // Removal is O(1) and keeps order, so a level teardown stays linear and a pass never skips anyone.
    private readonly StableList<Component> _fixedUpdaters = new(64), _updaters = new(256), _lateUpdaters = new(64);
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double Due)> _delayedDestroys = new();
    private readonly bool _throwOnCallbackError;
    private long _serial;
    private bool _inFrame;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        _current = this;
        Backend = options.Backend ?? new NullBackend();
        Store = options.Store ?? new MemoryKeyValueStore();
        DataFolder = options.DataFolder;
        Analytics = options.Analytics ?? new MemoryAnalytics();
        Resources = options.Resources ?? ResourceLibrary.Default();
        WallClock = options.WallClock ?? new SystemWallClock();
        Random = new RandomSource(options.Seed);
        _throwOnCallbackError = options.ThrowOnCallbackError;
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Overlay = new Overlay(this);
        Rendering = new RenderSystem(this);
        Audio = new AudioSystem(this);
        Input.ScreenSize = Backend.ScreenSize;
    }

    /// The host running on this thread.
    public static Host Current => _current ?? throw new InvalidOperationException("No host is running on this thread.");
    public static Host? TryCurrent => _current;

    public IHostBackend Backend { get; }
    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public WindowState Window { get; } = new();
    public LogSink LogSink { get; } = new();
    public TemplateRegistry Templates { get; } = new();
    public SceneCatalog Scenes { get; } = new();
    public KeyValueStore Store { get; }
    /// The player's own folder (see <see cref="HostOptions.DataFolder"/>); null when the host has none.
    public string? DataFolder { get; }
    public AnalyticsSink Analytics { get; }
    public ResourceLibrary Resources { get; }
    public IWallClock WallClock { get; }
    public RandomSource Random { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public Overlay Overlay { get; }
    public RenderSystem Rendering { get; }
    public AudioSystem Audio { get; }
    /// The last frame's engine and drawing times.
    public FrameTimes Timings { get; } = new();
    /// Set by the quit operation; the desktop loop ends when it sees it.
    public bool QuitRequested { get; private set; }
    public int ObjectCount => Registry.ObjectCount;
    public IReadOnlyList<SceneObject> RootObjects => Registry.Roots;
    internal SceneRegistry Registry { get; } = new();
    internal RoutineRunner Routines { get; }
    internal Scheduler Scheduler { get; }

    public void MakeCurrent() => _current = this;

    public void Quit() => QuitRequested = true;

    /// Runs one frame of <paramref name="realSeconds"/> of wall time.
    public void Frame(float realSeconds)
    {
        _current = this;
        _inFrame = true;
        long frameStart = Stopwatch.GetTimestamp();
        var clock = Clock;
        clock.FrameCount++;
        clock.UnscaledFrameTime = realSeconds;
        clock.RealTimeSinceStartup += realSeconds;
        float dt = Math.Min(realSeconds, clock.MaximumFrameTime) * clock.TimeScale;
        clock.ScaledFrameTime = dt;
        clock.Time += dt;

        // 1. Input; the overlay takes presses that land on its widgets before the game sees them.
        Backend.PollInput(Input);
        Input.ScreenSize = Backend.ScreenSize;
        Input.BeginFrame();
        Overlay.ProcessInput(Input);

        // 2. First frames.
        RunStarts();

        // 3. Physics, as many fixed steps as the scaled time has accumulated.
        clock.FixedAccumulator += dt;
        int steps = 0;
        while (clock.FixedAccumulator >= clock.FixedStep - 1e-7 && steps < 8)
        {
            clock.FixedAccumulator -= clock.FixedStep;
            steps++;
            RunFixedStep();
        }
        if (steps == 8) clock.FixedAccumulator = 0;

        // 4. Per-frame callbacks.
        RunCallbacks(_updaters, static c => c.Update());

        // 5. Routines and scheduled calls.
        RunDelayedDestroys();
        Routines.RunFrame();
        Scheduler.RunDue();

        // 6. Value animations.
        Tweens.Advance(dt, realSeconds);

        // 7. Late callbacks (the camera settles here).
        RunCallbacks(_lateUpdaters, static c => c.LateUpdate());

        // 8. Picture and visibility; the overlay lays itself out and animates in real time.
        Overlay.Update(realSeconds);
        Audio.Advance(realSeconds);
        Scenes.Fade.Advance(realSeconds);
        Timings.DrawMilliseconds = 0;
        long renderStart = Stopwatch.GetTimestamp();
        Backend.Render(this);
        long renderTicks = Stopwatch.GetTimestamp() - renderStart;
        Rendering.ReportVisibility();

        // 9. End of frame.
        Routines.RunEndOfFrame();

        // 10. Destruction and scene changes.
        FlushDestroyed();
        ApplySceneChange();
        Store.Flush();
        Timings.EngineMilliseconds = Stopwatch.GetElapsedTime(frameStart, Stopwatch.GetTimestamp() - renderTicks).TotalMilliseconds;
        _inFrame = false;
    }

    /// Runs frames of a fixed length; handy for tools and tests.
    public void RunFrames(int count, float frameSeconds)
    {
        for (int i = 0; i < count; i++) Frame(frameSeconds);
    }

    // Creation.

    public SceneObject Instantiate(string templateName, Vector3 position = default, float rotation = 0, Transform? parent = null)
        => Instantiate(Templates.Get(templateName), position, rotation, parent);

    public SceneObject Instantiate(Template template, Vector3 position = default, float rotation = 0, Transform? parent = null)
    {
        var root = template.Build();
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        if (root.Host == null) Spawn(root);
        return root;
    }

    /// Brings a detached tree to life: creation callbacks for every component, then enable for the active ones.
    public SceneObject Spawn(SceneObject root) => Spawn(root, alreadyParented: false);

    internal SceneObject Spawn(SceneObject root, bool alreadyParented)
    {
        if (root.Host != null) return root;
        var created = new List<Component>();
        Register(root, created);
        foreach (var c in created)
        {
            if (c.IsDestroyed || c.Awoken) continue;
            c.Awoken = true;
            Invoke(c, static x => x.Awake());
        }
        foreach (var c in created) RefreshEnabledState(c);
        return root;
    }

    private void Register(SceneObject o, List<Component> created)
    {
        o.Host = this;
        o.Serial = ++_serial;
        Registry.AddObject(o);
        foreach (var c in o.Components)
        {
            IndexComponent(c);
            created.Add(c);
        }
        foreach (var child in o.Transform.Children) Register(child.SceneObject, created);
    }

    internal void ComponentAdded(Component c)
    {
        IndexComponent(c);
        c.Awoken = true;
        Invoke(c, static x => x.Awake());
        RefreshEnabledState(c);
    }

    private void IndexComponent(Component c)
    {
        Registry.AddComponent(c);
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasFixedUpdate) _fixedUpdaters.Add(c);
        if (info.HasUpdate) _updaters.Add(c);
        if (info.HasLateUpdate) _lateUpdaters.Add(c);
        if (info.HasVisibility) Rendering.TrackVisibility(c);
    }

    /// Delivers OnEnable or OnDisable when a component's effective state changed.
    internal void RefreshEnabledState(Component c)
    {
        if (!c.Awoken || c.IsDestroyed) return;
        bool shouldBeEnabled = c.IsActiveAndEnabled;
        if (shouldBeEnabled == c.EnableDelivered) return;
        c.EnableDelivered = shouldBeEnabled;
        if (shouldBeEnabled)
        {
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            Invoke(c, static x => x.OnEnable());
        }
        else
        {
            Invoke(c, static x => x.OnDisable());
        }
    }

    // Destruction.

    public void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        if (delaySeconds > 0)
        {
            _delayedDestroys.Add((obj, Clock.Time + delaySeconds));
            return;
        }
        if (obj.Host == null)
        {
            MarkDestroyed(obj);
            return;
        }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
        if (!_inFrame) FlushDestroyed();
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyQueued) return;
        component.DestroyQueued = true;
        _componentDestroyQueue.Add(component);
        if (!_inFrame) FlushDestroyed();
    }

    /// Destroys at once instead of at the end of the frame.
    public void DestroyNow(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        DestroyTree(obj);
    }

    public void MarkPersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root != obj) Log.Warning($"Only a root object survives scene changes; keeping the root '{root.Name}'.", obj);
        root.Persistent = true;
    }

    private void RunDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due > Clock.Time) continue;
            var obj = _delayedDestroys[i].Obj;
            _delayedDestroys.RemoveAt(i);
            Destroy(obj);
        }
    }

    private void FlushDestroyed()
    {
        // Destroy callbacks may destroy more; keep going until the queues are empty.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponent(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
                if (!_destroyQueue[i].IsDestroyed) DestroyTree(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    private void DestroyTree(SceneObject root)
    {
        root.Transform.SetParentSilently(null);
        Registry.RootsChanged(root);
        TearDown(root);
        Registry.RemoveObject(root);
    }

    private void TearDown(SceneObject o)
    {
        // Children first, so a parent's destroy callback still finds nothing half-gone above it.
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            TearDown(child);
            Registry.RemoveObject(child);
        }
        for (int i = 0; i < o.Components.Count; i++) TearDownComponent(o.Components[i]);
        o.IsDestroyed = true;
        o.Host = null;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        TearDownComponent(c);
        c.SceneObject.RemoveComponentInternal(c);
    }

    private void TearDownComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnableDelivered)
        {
            c.EnableDelivered = false;
            Invoke(c, static x => x.OnDisable());
        }
        if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        Routines.StopAllOf(c);
        Scheduler.Cancel(c, null);
        Tweens.KillOwner(c);
        Registry.RemoveComponent(c);
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasFixedUpdate) _fixedUpdaters.Remove(c);
        if (info.HasUpdate) _updaters.Remove(c);
        if (info.HasLateUpdate) _lateUpdaters.Remove(c);
        if (info.HasVisibility) Rendering.UntrackVisibility(c);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        foreach (var c in o.Components) c.IsDestroyed = true;
        foreach (var child in o.Transform.Children) MarkDestroyed(child.SceneObject);
        o.IsDestroyed = true;
    }

    // Frame steps.

    private void RunStarts()
    {
        // Starts may enable more components; those start in this pass as well.
        while (_startQueue.Count > 0)
        {
            _startPass.Clear();
            _startPass.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startPass)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // queued again when it is next enabled
                c.Started = true;
                Invoke(c, static x => x.Start());
            }
        }
        _startPass.Clear();
    }

    private void RunFixedStep()
    {
        Clock.InFixedStep = true;
        RunCallbacks(_fixedUpdaters, static c => c.FixedUpdate());
        Routines.RunFixedStep();
        Physics.Step(Clock.FixedStep);
        Physics.DispatchContacts();
        Clock.InFixedStep = false;
    }

    private void RunCallbacks(StableList<Component> list, Action<Component> call)
    {
        // Components added during the pass wait for the next one (they have not started yet anyway); ones
        // destroyed during it leave holes, so nobody after them is skipped.
        int count = list.SlotCount;
        list.BeginPass();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = list[i];
                if (c == null || !c.Started || !c.IsActiveAndEnabled) continue;
                Invoke(c, call);
            }
        }
        finally { list.EndPass(); }
    }

    internal void Invoke(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}", c);
            ReportCallbackError(e);
        }
    }

    internal void ReportCallbackError(Exception e)
    {
        if (_throwOnCallbackError) throw new CallbackException(e);
    }

    /// A handler run outside the host's own callbacks (a widget's handler, a listener of the game's event bus)
    /// failed: it is logged with <paramref name="what"/>, the caller carries on with the next one, and a strict
    /// host (tests) rethrows so the test fails. A failure already reported further in passes through untouched.
    public static void HandlerFailed(Exception e, string what, object? context = null)
    {
        if (e is CallbackException) throw e;
        Log.Error($"{what} failed: {e}", context);
        TryCurrent?.ReportCallbackError(e);
    }

    /// Something the game was put together to have is missing (a part a builder looks up by name, say): it is
    /// logged and the caller goes on without it, as the game must; a strict host (tests) throws, so the fault
    /// fails the test instead of quietly leaving a feature off.
    public static void Fault(string message, object? context = null)
    {
        Log.Error(message, context);
        if (TryCurrent is { _throwOnCallbackError: true }) throw new InvalidOperationException(message);
    }

    public void Dispose()
    {
        Store.Flush();
        Audio.Dispose();
        LogSink.Close();
        if (_current == this) _current = null;
    }
}

/// Wraps an exception that a component callback threw, when the host is told to rethrow them.
public sealed class CallbackException(Exception inner) : Exception(inner.Message, inner);

/// Runs without a window: a fixed screen size, input only from what is fed in.
public sealed class NullBackend : IHostBackend
{
    public NullBackend(Vector2? screenSize = null) => ScreenSize = screenSize ?? new Vector2(1280, 720);

    public Vector2 ScreenSize { get; set; }
    /// Feeds scripted input each frame, when set.
    public Action<InputState>? InputFeed { get; set; }

    /// Called where a window would draw and play the frame (a recording of the sound listens here), when set.
    public Action<Host>? RenderFeed { get; set; }

    public void PollInput(InputState input) => InputFeed?.Invoke(input);
    public void Render(Host host) => RenderFeed?.Invoke(host);
}
