using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Scene;

/// Update lists and lookup indexes keep insertion order through removals, mass teardowns and mid-pass destroys.
public sealed class SceneIndexTests
{
    /// Logs its name on every update; optionally destroys others at once from inside the pass.
    private sealed class Ticker : Component
    {
        public List<string> log = null!;
        public SceneObject[] destroyNow = Array.Empty<SceneObject>();

        public override void Update()
        {
            log.Add(Name);
            foreach (var o in destroyNow) SceneObject.DestroyNow(o);
            destroyNow = Array.Empty<SceneObject>();
        }
    }

    private static SceneObject[] SpawnTickers(Host host, List<string> log, int count, string tag = SceneObject.Untagged)
    {
        var made = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject($"t{i}") { Tag = tag };
            o.AddComponent(new Ticker { log = log });
            made[i] = host.Spawn(o);
        }
        return made;
    }

    [Fact]
    public void UpdateOrderIsInsertionOrderThroughRemovalsAndAMassTeardown()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var objs = SpawnTickers(t.Host, log, 10);
        t.StepFrames(1);

        // Most of them go at once (the list squeezes its holes out), then newcomers join at the end.
        for (int i = 0; i < 10; i++)
            if (i is not (2 or 7)) t.Host.Destroy(objs[i]);
        var late = new SceneObject("late");
        late.AddComponent(new Ticker { log = log });
        t.Host.Spawn(late);
        t.StepFrames(1); // late starts
        log.Clear();
        t.StepFrames(1);

        Assert.Equal(new[] { "t2", "t7", "late" }, log);
        Assert.Equal(new[] { "t2", "t7", "late" }, SceneObject.FindObjectsOfType<Ticker>().Select(x => x.Name));
        Assert.Equal(new[] { "t2", "t7", "late" }, t.Host.RootObjects.Select(o => o.Name));
    }

    [Theory]
    [InlineData(new[] { 0 }, new[] { "t1", "t2", "t3", "t4" })]        // one already run: nobody after it is skipped
    [InlineData(new[] { 0, 2 }, new[] { "t1", "t3", "t4" })]           // before and after the destroyer
    [InlineData(new[] { 3, 4 }, new[] { "t1", "t2" })]                 // later ones never run
    [InlineData(new[] { 0, 2, 3, 4 }, new[] { "t1" })]                 // all but the destroyer, past the squeeze point
    public void DestroyingMidPassNeitherSkipsNorRunsTheDestroyed(int[] victims, string[] expected)
    {
        using var t = new TestHost();
        var log = new List<string>();
        var objs = SpawnTickers(t.Host, log, 5);
        t.StepFrames(1);
        objs[1].GetComponent<Ticker>()!.destroyNow = victims.Select(i => objs[i]).ToArray();
        log.Clear();
        t.StepFrames(1);

        Assert.Equal(new[] { "t0" }.Concat(expected), log); // t0 ran before t1 destroyed anything
        log.Clear();
        t.StepFrames(1);
        Assert.Equal(Enumerable.Range(0, 5).Where(i => !victims.Contains(i)).Select(i => $"t{i}"), log);
    }

    [Fact]
    public void TagAndRootIndexesSkipTheDestroyedAndKeepCreationOrder()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var objs = SpawnTickers(t.Host, log, 6, tag: "Pickup");
        t.Host.Destroy(objs[1]);
        t.Host.Destroy(objs[4]);

        // Retagging away and back puts the object back in creation order, not at the end.
        objs[0].Tag = "Other";
        objs[0].Tag = "Pickup";
        Assert.Equal(new[] { "t0", "t2", "t3", "t5" }, SceneObject.FindAllWithTag("Pickup").Select(o => o.Name));
        Assert.Same(objs[0], SceneObject.FindWithTag("Pickup"));

        // A root that becomes a child leaves the roots; unparented again, it comes back at the end.
        objs[2].Transform.SetParent(objs[3].Transform);
        Assert.Equal(new[] { "t0", "t3", "t5" }, t.Host.RootObjects.Select(o => o.Name));
        objs[2].Transform.SetParent(null);
        Assert.Equal(new[] { "t0", "t3", "t5", "t2" }, t.Host.RootObjects.Select(o => o.Name));
        Assert.Null(SceneObject.Find("t4"));
        Assert.Same(objs[5], SceneObject.Find("t5"));
    }

    private sealed class Pinger : Component
    {
        public int pings, pongs;
        public void Ping() => pings++;
        public void Pong() => pongs++;
    }

    [Fact]
    public void TearingDownOwnersCancelsOnlyTheirScheduledCalls()
    {
        using var t = new TestHost();
        var pingers = new List<Pinger>();
        for (int i = 0; i < 20; i++)
        {
            var p = t.Host.Spawn(new SceneObject($"p{i}")).AddComponent<Pinger>();
            p.ScheduleRepeating(nameof(Pinger.Ping), 0.05f, 0.05f);
            p.Schedule(nameof(Pinger.Pong), 0.1f);
            pingers.Add(p);
        }
        for (int i = 1; i < 20; i++) t.Host.Destroy(pingers[i].SceneObject);
        var survivor = pingers[0];
        survivor.CancelScheduled(nameof(Pinger.Pong));
        Assert.Equal(1, t.Host.Scheduler.Count);

        t.StepSeconds(0.3f);
        Assert.InRange(survivor.pings, 5, 6);
        Assert.Equal(0, survivor.pongs);
        Assert.True(survivor.IsScheduled(nameof(Pinger.Ping)));
        Assert.False(survivor.IsScheduled(nameof(Pinger.Pong)));
        Assert.All(pingers.Skip(1), p => Assert.Equal(0, p.pings + p.pongs));
    }

    [Fact]
    public void StableListKeepsSlotsStillDuringAPassAndSqueezesAfter()
    {
        var list = new StableList<string>();
        foreach (var s in new[] { "a", "b", "c", "d", "e" }) list.Add(s);
        Assert.False(list.Add("c"));

        list.BeginPass();
        list.Remove("a");
        list.Remove("b");
        list.Remove("d");
        list.Add("f");
        Assert.Equal(6, list.SlotCount);
        Assert.Equal("c", list[2]);
        Assert.Null(list[3]);
        list.EndPass();

        Assert.Equal(new[] { "c", "e", "f" }, list.Live);
        Assert.Equal(3, list.SlotCount);
        Assert.True(list.Remove("e"));
        Assert.False(list.Remove("e"));
        Assert.Equal(new[] { "c", "f" }, list.Live);
        Assert.False(list.Contains("e"));
    }
}
