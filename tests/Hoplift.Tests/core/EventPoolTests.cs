/*
 * Exercises the static EventPool bus: who hears a raised event, in what order, and what happens
 * when listeners throw, disappear or change subscriptions mid-raise. Tests start from BareBusHost,
 * which makes a fresh host current, because EventPool works on the maps of the current host.
 * Listeners are mostly Ear components that write into a journal list shared by one test, so the
 * journal's order is the call order under test. Some tests also read ListenerCount from the pool's
 * maps, since a dead listener that is skipped but still stored would not show in the journal.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

public class EventPoolTests
{
    /// A listener component that writes what it heard into a shared journal.
    private sealed class Ear : Component
    {
        /// <summary>
        /// Shared by the ears of one test, so the entries of different listeners interleave in the
        /// order they were called.
        /// </summary>
        public readonly List<string> Journal;
        public readonly string Id;
        /// <summary>
        /// Runs inside the raise, after the journal entry; tests use it to throw, unsubscribe,
        /// subscribe or raise again from within a listener.
        /// </summary>
        public Action<Ear>? OnHeard;

        public Ear(List<string> journal, string id)
        {
            Journal = journal;
            Id = id;
        }

        /// <summary>
        /// Writes the entry before running OnHeard, so an ear whose hook throws still shows up in
        /// the journal as having been called.
        /// </summary>
        public void Heard()
        {
            Journal.Add(Id);
            OnHeard?.Invoke(this);
        }

        /// <summary>
        /// A second argumentless method on the same ear, marked with an apostrophe, so a test can
        /// tell two listeners of one owner apart: "a" and "a'".
        /// </summary>
        public void HeardAgain() => Journal.Add(Id + "'");
        public void HeardInt(int value) => Journal.Add($"{Id}:{value}");
        /// <summary>
        /// The "f" keeps float entries distinct from HeardInt's: 1f gives "e:f1" where the int 1
        /// would give "e:1".
        /// </summary>
        public void HeardFloat(float value) => Journal.Add($"{Id}:f{value}");
        public void HeardPair(int a, int b) => Journal.Add($"{Id}:{a},{b}");
        public void HeardTriple(int a, string b, bool c) => Journal.Add($"{Id}:{a},{b},{c}");
    }

    /// These tests drive the bus's own mechanics with made-up signatures, so the table of events is set aside.
    private static GameTestHost BareBusHost(bool strict = true)
    {
        var t = new GameTestHost(strict: strict);
        // Comes before any use of EventPool, whose static calls go to the current host; the
        // permission on the next line would otherwise not be given to this one.
        t.Host.MakeCurrent();
        EventPool.AllowUndeclaredSignatures();
        return t;
    }

    /// <summary>
    /// Puts the ear on a scene object of its own, so a test can destroy one listener's owner and
    /// leave the others alive.
    /// </summary>
    private static Ear SpawnEar(GameTestHost t, List<string> journal, string id)
    {
        var ear = new Ear(journal, id);
        t.Spawn(id, ear);
        return ear;
    }

    /// <summary>
    /// The host is strict and its log must stay empty, so an unknown event is an ordinary case at
    /// zero to three arguments, and so is unsubscribing a listener that was never subscribed.
    /// </summary>
    [Fact]
    public void RaisingAnEventNobodySubscribedToDoesNothingAndLogsNothing()
    {
        using var t = BareBusHost();
        EventPool.Trigger(EventType.WorldMoved);
        EventPool.Trigger(EventType.BoardedOff, 3);
        EventPool.Trigger(EventType.CargoNumberChanged, 1, 2);
        EventPool.Trigger(EventType.NextTutorial, 1, "x", true);
        EventPool.Unsubscribe(EventType.GamePaused, () => { });
        Assert.Empty(t.Log.Entries);
    }

    /// <summary>
    /// Subscribing a listener that is already there moves it instead of adding it twice: a, b
    /// becomes b, a.
    /// </summary>
    [Fact]
    public void ListenersAreCalledInSubscriptionOrderAndResubscribingMovesOneToTheEnd()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        var a = SpawnEar(t, journal, "a");
        var b = SpawnEar(t, journal, "b");

        EventPool.Subscribe(EventType.GameResumed, a.Heard);
        EventPool.Subscribe(EventType.GameResumed, b.Heard);
        EventPool.Trigger(EventType.GameResumed);
        Assert.Equal(new[] { "a", "b" }, journal);

        journal.Clear();
        EventPool.Subscribe(EventType.GameResumed, a.Heard);
        EventPool.Trigger(EventType.GameResumed);
        Assert.Equal(new[] { "b", "a" }, journal);
        // The journal alone proves one call each; the count proves that no stale third entry is
        // stored.
        Assert.Equal(2, EventPool.Cast<ConcreteOrvelEvent>(EventPool.events0Arg[EventType.GameResumed]).ListenerCount);

        // Another operation of the same owner is another listener.
        journal.Clear();
        EventPool.Subscribe(EventType.GameResumed, a.HeardAgain);
        EventPool.Trigger(EventType.GameResumed);
        Assert.Equal(new[] { "b", "a", "a'" }, journal);
    }

    /// <summary>
    /// Runs the same failure through the argumentless form and the three generic ones. A strict
    /// host passes the failure on to the raiser as a CallbackException; otherwise it becomes an
    /// error in the log and the listeners after the broken one are still called.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void AThrowingListenerFailsAStrictHostAndInTheGameTheOthersStillHear(int arguments, bool strict)
    {
        using var t = BareBusHost(strict);
        var journal = new List<string>();
        var a = SpawnEar(t, journal, "a");
        var broken = SpawnEar(t, journal, "x");
        var b = SpawnEar(t, journal, "b");
        broken.OnHeard = _ => throw new InvalidOperationException("listener broke");
        // The switch subscribes the ears at once and hands back only the raise, so Assert.Throws
        // below covers the raise and not the subscribing.
        Action raise = arguments switch
        {
            0 => SubscribeAndRaise(EventType.GameResumed, a, broken, b),
            1 => SubscribeAndRaise<int>(EventType.BoardedOff, 7, a, broken, b),
            2 => SubscribeAndRaise<int, int>(EventType.CargoNumberChanged, 1, 2, a, broken, b),
            _ => SubscribeAndRaise<int, string, bool>(EventType.NextTutorial, 1, "x", true, a, broken, b),
        };
        if (strict)
        {
            Assert.Throws<CallbackException>(raise);
            return;
        }
        // The broken ear sits between the other two, so "b" in the journal shows that the raise
        // went on after the exception, and "x" that the broken one was reached.
        raise();
        Assert.Equal(new[] { "a", "x", "b" }, journal);
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("listener broke") && e.Message.Contains("bus listener"));
    }

    /// <summary>
    /// Subscribes now, raises when the returned action is run. The ears' order in the argument list
    /// is their subscription order.
    /// </summary>
    private static Action SubscribeAndRaise(EventType type, params Ear[] ears)
    {
        foreach (var ear in ears) EventPool.Subscribe(type, ear.Heard);
        return () => EventPool.Trigger(type);
    }

    /// <summary>
    /// The lambda drops the argument and captures the loop variable, which is new in each pass, so
    /// three ears give three different delegates and not one listener subscribed three times.
    /// </summary>
    private static Action SubscribeAndRaise<T0>(EventType type, T0 arg, params Ear[] ears)
    {
        foreach (var ear in ears) EventPool.Subscribe<T0>(type, _ => ear.Heard());
        return () => EventPool.Trigger(type, arg);
    }

    private static Action SubscribeAndRaise<T0, T1>(EventType type, T0 arg0, T1 arg1, params Ear[] ears)
    {
        foreach (var ear in ears) EventPool.Subscribe<T0, T1>(type, (_, _) => ear.Heard());
        return () => EventPool.Trigger(type, arg0, arg1);
    }

    private static Action SubscribeAndRaise<T0, T1, T2>(EventType type, T0 arg0, T1 arg1, T2 arg2, params Ear[] ears)
    {
        foreach (var ear in ears) EventPool.Subscribe<T0, T1, T2>(type, (_, _, _) => ear.Heard());
        return () => EventPool.Trigger(type, arg0, arg1, arg2);
    }

    /// <summary>
    /// One key may carry an argumentless event and a one-argument event side by side. Raising
    /// BoardedOff with 25 reaches only HeardInt, and raising it bare reaches only Heard.
    /// </summary>
    [Fact]
    public void EachNumberOfArgumentsIsItsOwnEvent()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        var ear = SpawnEar(t, journal, "e");
        EventPool.Subscribe(EventType.BoardedOff, ear.Heard);
        EventPool.Subscribe<int>(EventType.BoardedOff, ear.HeardInt);

        EventPool.Trigger(EventType.BoardedOff, 25);
        Assert.Equal(new[] { "e:25" }, journal);
        EventPool.Trigger(EventType.BoardedOff);
        Assert.Equal(new[] { "e:25", "e" }, journal);

        EventPool.Subscribe<int, int>(EventType.CargoNumberChanged, ear.HeardPair);
        EventPool.Subscribe<int, string, bool>(EventType.NextTutorial, ear.HeardTriple);
        EventPool.Trigger(EventType.CargoNumberChanged, 2, 3);
        EventPool.Trigger(EventType.NextTutorial, 1, "x", true);
        Assert.Equal(new[] { "e:25", "e", "e:2,3", "e:1,x,True" }, journal);
    }

    /// <summary>
    /// Two types with the same number of arguments compete for one key, and the first to subscribe
    /// keeps it. The refusal is a logged error and not an exception, even on a strict host.
    /// </summary>
    [Fact]
    public void ASecondSignatureForAKeyIsRefusedWithTheSignatureMessage()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        var ear = SpawnEar(t, journal, "e");
        EventPool.Subscribe<int>(EventType.SpaceBucksUpdated, ear.HeardInt);
        EventPool.Subscribe<float>(EventType.SpaceBucksUpdated, ear.HeardFloat);

        var error = Assert.Single(t.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        // Compared character for character, so any change to the wording or spelling of the
        // message must be made here too.
        Assert.Equal("This Key is already used for an event with a different signiture: SpaceBucksUpdated", error.Message);

        // The refused float subscription leaves the int one working: 40 arrives once, through
        // HeardInt.
        EventPool.Trigger(EventType.SpaceBucksUpdated, 40);
        Assert.Equal(new[] { "e:40" }, journal);
    }

    /// <summary>
    /// Unlike a second subscription, a raise or an unsubscribe with other types throws. The type
    /// argument is inferred from the literal, so 1 raises an int event and 1f a float event; there
    /// is no widening from int to float.
    /// </summary>
    [Fact]
    public void RaisingOrUnsubscribingWithTheWrongTypesThrowsAndCallsNobody()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        var ear = SpawnEar(t, journal, "e");
        EventPool.Subscribe<float>(EventType.MissionCargoBoardedOff, ear.HeardFloat);

        // An int literal where the event carries a float is the classic slip.
        Assert.Throws<InvalidCastException>(() => EventPool.Trigger(EventType.MissionCargoBoardedOff, 1));
        Assert.Throws<InvalidCastException>(() => EventPool.Unsubscribe<int>(EventType.MissionCargoBoardedOff, ear.HeardInt));
        Assert.Empty(journal);

        // A raise with the right type still gets through, so the failed calls have not damaged the
        // subscription.
        EventPool.Trigger(EventType.MissionCargoBoardedOff, 1f);
        Assert.Equal(new[] { "e:f1" }, journal);
    }

    [Fact]
    public void ListenersOfDestroyedOwnersAreSkippedAndDroppedWhileTheRaiseGoesOn()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        var a = SpawnEar(t, journal, "a");
        var b = SpawnEar(t, journal, "b");
        var c = SpawnEar(t, journal, "c");
        EventPool.Subscribe(EventType.WorldMoved, a.Heard);
        EventPool.Subscribe(EventType.WorldMoved, b.Heard);
        EventPool.Subscribe(EventType.WorldMoved, c.Heard);

        // No frame is stepped before the raise, so b has to count as destroyed as soon as Destroy
        // has been called.
        SceneObject.Destroy(b.SceneObject);
        EventPool.Trigger(EventType.WorldMoved);

        Assert.Equal(new[] { "a", "c" }, journal);
        var e = EventPool.Cast<ConcreteOrvelEvent>(EventPool.events0Arg[EventType.WorldMoved]);
        // Read after the raise: b is gone from the list and not merely passed over.
        Assert.Equal(2, e.ListenerCount);
    }

    /// <summary>
    /// Nothing is raised here, so clearing out the dead cannot depend on a raise. The survivor
    /// subscribes after the last ear is destroyed, and of 51 subscriptions per event only its own
    /// may remain.
    /// </summary>
    [Fact]
    public void DeadListenersDoNotPileUpOverManyScenes()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        for (int i = 0; i < 50; i++)
        {
            var ear = SpawnEar(t, journal, "p" + i);
            EventPool.Subscribe(EventType.WorldMoved, ear.Heard);
            EventPool.Subscribe<int>(EventType.BoardedOff, ear.HeardInt);
            SceneObject.Destroy(ear.SceneObject);
        }
        var survivor = SpawnEar(t, journal, "s");
        EventPool.Subscribe(EventType.WorldMoved, survivor.Heard);
        EventPool.Subscribe<int>(EventType.BoardedOff, survivor.HeardInt);

        Assert.Equal(1, EventPool.Cast<ConcreteOrvelEvent>(EventPool.events0Arg[EventType.WorldMoved]).ListenerCount);
        Assert.Equal(1, EventPool.Cast<ConcreteOrvelEvent<int>>(EventPool.events1Arg[EventType.BoardedOff]).ListenerCount);
    }

    /// <summary>
    /// The delegate's target is here the scene object itself and not a component on it, so the pool
    /// has to recognise both kinds of owner.
    /// </summary>
    [Fact]
    public void AListenerBoundToASceneObjectIsSilencedByItsDestruction()
    {
        using var t = BareBusHost();
        var obj = t.Spawn("owner");
        EventPool.Subscribe<bool>(EventType.QuestMenuActivated, obj.SetActive);
        EventPool.Trigger(EventType.QuestMenuActivated, false);
        Assert.False(obj.ActiveSelf);

        // The object was left inactive by the first raise, so a late call with true would switch
        // it back on and be seen.
        SceneObject.DestroyNow(obj);
        EventPool.Trigger(EventType.QuestMenuActivated, true);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(0, EventPool.Cast<ConcreteOrvelEvent<bool>>(EventPool.events1Arg[EventType.QuestMenuActivated]).ListenerCount);
    }

    /// <summary>
    /// Removing a while the list is being walked must not shift b out of its turn. The first raise
    /// gives a, b and the second only b.
    /// </summary>
    [Fact]
    public void AListenerUnsubscribingItselfDoesNotMakeTheRaiseSkipTheNextOne()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        var a = SpawnEar(t, journal, "a");
        var b = SpawnEar(t, journal, "b");
        a.OnHeard = self => EventPool.Unsubscribe(EventType.GamePaused, self.Heard);
        EventPool.Subscribe(EventType.GamePaused, a.Heard);
        EventPool.Subscribe(EventType.GamePaused, b.Heard);

        EventPool.Trigger(EventType.GamePaused);
        EventPool.Trigger(EventType.GamePaused);

        Assert.Equal(new[] { "a", "b", "b" }, journal);
    }

    /// <summary>
    /// A raise calls the listeners that were subscribed when it began: b is still heard although a
    /// has just removed it, and late has to wait.
    /// </summary>
    [Fact]
    public void ChangesMadeDuringARaiseTakeEffectFromTheNextRaise()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        var a = SpawnEar(t, journal, "a");
        var b = SpawnEar(t, journal, "b");
        var late = SpawnEar(t, journal, "late");
        a.OnHeard = _ =>
        {
            EventPool.Unsubscribe(EventType.GamePaused, b.Heard);
            EventPool.Subscribe(EventType.GamePaused, late.Heard);
        };
        EventPool.Subscribe(EventType.GamePaused, a.Heard);
        EventPool.Subscribe(EventType.GamePaused, b.Heard);

        EventPool.Trigger(EventType.GamePaused);
        Assert.Equal(new[] { "a", "b" }, journal);

        journal.Clear();
        // Without this, a would unsubscribe and subscribe again in the second raise, which should
        // only show the result of the first.
        a.OnHeard = null;
        EventPool.Trigger(EventType.GamePaused);
        Assert.Equal(new[] { "a", "late" }, journal);
    }

    /// <summary>
    /// Raises are not queued. The outer a raises PlayerDied again; the inner a finds depth at 1 and
    /// only raises PlayerCrashed, then the inner b follows. Back in the outer a, PlayerCrashed is
    /// raised once more, and the outer b comes last: a, a, c, b, c, b.
    /// </summary>
    [Fact]
    public void ANestedRaiseRunsToCompletionBeforeTheOuterRaiseContinues()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        var a = SpawnEar(t, journal, "a");
        var b = SpawnEar(t, journal, "b");
        var c = SpawnEar(t, journal, "c");
        int depth = 0;
        a.OnHeard = _ =>
        {
            // The same event raised again from inside once, then another event.
            if (depth++ == 0) EventPool.Trigger(EventType.PlayerDied);
            EventPool.Trigger(EventType.PlayerCrashed);
        };
        EventPool.Subscribe(EventType.PlayerDied, a.Heard);
        EventPool.Subscribe(EventType.PlayerDied, b.Heard);
        EventPool.Subscribe(EventType.PlayerCrashed, c.Heard);

        EventPool.Trigger(EventType.PlayerDied);

        Assert.Equal(new[] { "a", "a", "c", "b", "c", "b" }, journal);
    }

    /// <summary>
    /// A scene change does not clear the bus; what silences local is the destruction of its owner,
    /// while keeper is carried over and keeps its subscription.
    /// </summary>
    [Fact]
    public void SubscriptionsOutliveASceneChangeForOwnersThatSurviveIt()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        t.Host.Scenes.Register("Next", 1, _ => { });
        var keeper = SpawnEar(t, journal, "keeper");
        var local = SpawnEar(t, journal, "local");
        SceneObject.KeepAcrossScenes(keeper.SceneObject);
        EventPool.Subscribe(EventType.GameStarted, keeper.Heard);
        EventPool.Subscribe(EventType.GameStarted, local.Heard);

        SceneLoader.Load("Next");
        // The load is carried out by the time this frame has been stepped, so the raise below
        // already meets the new scene.
        t.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);

        Assert.True(local.IsDestroyed);
        Assert.Equal(new[] { "keeper" }, journal);
    }

    /// <summary>
    /// The journal is shared by both hosts, so a subscription that leaked from the first into the
    /// second would write "first" into it.
    /// </summary>
    [Fact]
    public void EachHostHasItsOwnMaps()
    {
        var journal = new List<string>();
        // The block disposes of the first host before the second is made, so the two never
        // overlap.
        using (var first = BareBusHost())
        {
            var ear = SpawnEar(first, journal, "first");
            EventPool.Subscribe(EventType.GameStarted, ear.Heard);
            EventPool.Subscribe<int>(EventType.SpaceBucksUpdated, ear.HeardInt);
        }
        using var second = BareBusHost();
        EventPool.Trigger(EventType.GameStarted);
        Assert.False(EventPool.events1Arg.ContainsKey(EventType.SpaceBucksUpdated));
        // The key is free again, so another signature is accepted without complaint.
        EventPool.Subscribe<float>(EventType.SpaceBucksUpdated, SpawnEar(second, journal, "second").HeardFloat);
        Assert.Empty(journal);
        Assert.Empty(second.Log.Entries);
    }

    /// <summary>
    /// The raise stands between the reset and the check of the map, so it also shows that raising
    /// an unknown event adds no entry.
    /// </summary>
    [Fact]
    public void ResetForgetsEveryEvent()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        var ear = SpawnEar(t, journal, "e");
        EventPool.Subscribe(EventType.GameStarted, ear.Heard);
        EventPool.Reset();
        EventPool.Trigger(EventType.GameStarted);
        Assert.Empty(journal);
        Assert.Empty(EventPool.events0Arg);
    }

    /// <summary>
    /// Covers one event with four listeners and an int argument, which would cost an allocation per
    /// raise if it were boxed, and one event without arguments.
    /// </summary>
    [Fact]
    public void RaisingAllocatesNothing()
    {
        using var t = BareBusHost();
        var journal = new List<string>();
        int total = 0;
        var counter = new Counter(v => total += v);
        for (int i = 0; i < 3; i++) EventPool.Subscribe<int>(EventType.BoardedOff, new Counter(v => total += v).Add);
        EventPool.Subscribe<int>(EventType.BoardedOff, counter.Add);
        EventPool.Subscribe(EventType.WorldMoved, counter.Tick);
        // First calls can allocate for reasons that have nothing to do with a steady raise, so
        // both events are raised once before measuring.
        EventPool.Trigger(EventType.BoardedOff, 1); // warm up
        EventPool.Trigger(EventType.WorldMoved);

        long allocated = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 1000; i++)
            {
                EventPool.Trigger(EventType.BoardedOff, i);
                EventPool.Trigger(EventType.WorldMoved);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(total > 0);
    }

    /// <summary>
    /// A listener owner that is neither a component nor a scene object. It keeps its delegate from
    /// construction, so being called allocates nothing that would blur the measurement.
    /// </summary>
    private sealed class Counter(Action<int> onAdd)
    {
        public void Add(int v) => onAdd(v);
        public void Tick() => onAdd(0);
    }
}
