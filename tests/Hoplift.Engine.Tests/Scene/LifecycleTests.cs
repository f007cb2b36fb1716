/*
 * Fixes the order and timing of component callbacks from spawning to destruction. Recorder writes
 * each callback into a list, and the tests compare that list after an exact number of frames.
 * Spawner and Killer act from inside Update, to show what happens to objects created or destroyed
 * while a frame is running. Timing depends on TestHost's 0.01 s frames against a 0.02 s fixed
 * step, so changing either one shifts the expected lists.
 */
using System.Collections;
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        public override void FixedUpdate() => Calls.Add("FixedUpdate");
        public override void Update() => Calls.Add("Update");
        public override void LateUpdate() => Calls.Add("LateUpdate");
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Spawner : Component
    {
        public Recorder? Spawned;
        public override void Update()
        {
            // Spawned doubles as the once-only guard; without it each further Update would spawn
            // another object and replace the recorder under test.
            if (Spawned != null) return;
            var o = new SceneObject("late");
            Spawned = o.AddComponent<Recorder>();
            SceneObject.Spawn(o);
            // Checked inside Update, right after Spawn returns: Awake and OnEnable run within the
            // call, not at the end of the frame.
            Assert.Equal(new[] { "Awake", "OnEnable" }, Spawned.Calls);
        }
    }

    [Fact]
    public void InstantiateRunsCreationAndEnableBeforeReturningThenStartBeforeFrameCallbacks()
    {
        using var t = new TestHost();
        t.Host.Templates.Register("Test", "Thing", () =>
        {
            var root = new SceneObject();
            root.AddComponent<Recorder>();
            root.AddChild("child").AddComponent<Recorder>();
            return root;
        });

        var obj = t.Host.Instantiate("Thing", new Vector3(3, 4, 0));
        var rec = obj.GetComponent<Recorder>()!;
        // The root's own recorder comes first in the result, so index 1 is the child's.
        var child = obj.GetComponentsInChildren<Recorder>()[1];
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
        Assert.Equal(new[] { "Awake", "OnEnable" }, child.Calls);
        Assert.Equal(new Vector2(3, 4), obj.Transform.Position2);

        t.StepFrames(2); // two 0.01 s frames: one fixed step of 0.02 s
        // The first frame brings only 0.01 s, too little for a fixed step, so FixedUpdate first
        // appears in the second frame, ahead of that frame's Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate" }, rec.Calls);
    }

    [Fact]
    public void ComponentSpawnedDuringUpdateStartsNextFrame()
    {
        using var t = new TestHost();
        var o = new SceneObject("spawner");
        var spawner = o.AddComponent<Spawner>();
        t.Host.Spawn(o);
        t.StepFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable" }, spawner.Spawned!.Calls);
        t.StepFrames(1);
        // Start waited for this frame although the object was spawned during the previous one.
        // FixedUpdate is present because the two frames together reach 0.02 s.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, spawner.Spawned.Calls);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        using var t = new TestHost();
        var o = new SceneObject("doomed");
        var rec = o.AddComponent<Recorder>();
        t.Host.Spawn(o);
        t.StepFrames(1);
        // AddComponent returns the component, so the owning object is reached through
        // killer.SceneObject on the next line.
        var killer = new SceneObject("killer").AddComponent(new Killer(o));
        t.Host.Spawn(killer.SceneObject);
        t.StepFrames(1); // killer starts
        t.StepFrames(1); // killer destroys in Update; doomed still runs LateUpdate this frame
        Assert.True(o.IsDestroyed);
        Assert.True(rec.IsDestroyed);
        // Only the tail is compared, so the number of earlier frames does not matter; OnDisable
        // has to come before OnDestroy.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, rec.Calls.TakeLast(4));
        Assert.Null(SceneObjectLookup(t.Host));
    }

    /// <summary>
    /// The static lookup works on the current host, so this one is made current first.
    /// </summary>
    private static Recorder? SceneObjectLookup(Host h) { h.MakeCurrent(); return SceneObject.FindObjectOfType<Recorder>(); }

    private sealed class Killer(SceneObject target) : Component
    {
        public override void Update() => Destroy(target);
    }

    [Fact]
    public void DeactivationDisablesAndStopsRoutinesAndLookupsCanIncludeInactive()
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent");
        var child = parent.AddChild("child");
        var rec = child.AddComponent<Recorder>();
        t.Host.Spawn(parent);
        int ticks = 0;
        // Never ends by itself, so only the deactivation can stop the count.
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        var routine = rec.StartRoutine(Count());
        t.StepFrames(3);
        // The recorder sits on the child, so switching off the parent has to reach down the tree.
        parent.SetActive(false);
        int before = ticks;
        t.StepFrames(3);
        Assert.Equal(before, ticks);
        // The routine is ended, not paused.
        Assert.False(routine.IsRunning);
        Assert.Equal("OnDisable", rec.Calls.Last());
        Assert.Null(SceneObject.FindObjectOfType<Recorder>());
        Assert.Same(rec, SceneObject.FindObjectOfType<Recorder>(includeInactive: true));
        parent.SetActive(true);
        // No frame has been stepped since, so OnEnable ran inside SetActive, and neither Awake nor
        // Start followed it.
        Assert.Equal("OnEnable", rec.Calls.Last());
    }
}
