/*
 * Checks the Animator's state machine as seen from a running host: triggers, timed transitions,
 * bool and float conditions, any-state transitions and enter actions. Two tests share the small
 * door machine; they change parameters, step frames and then read the current state, because
 * conditions are looked at when the host steps. The last test builds a lamp whose enter actions
 * change a renderer.
 */
namespace Hoplift.Engine.Tests.Drawing;

public sealed class AnimatorTests
{
    private static (Animator Animator, List<string> Entered) Door()
    {
        var o = new SceneObject("door");
        var a = o.AddComponent<Animator>();
        a.AddState("Closed");
        a.AddState("Opening");
        a.AddState("Open");
        a.AddState("Broken");
        a.AddTransition("Closed", "Opening").WhenTrigger("Open");
        a.AddTransition("Opening", "Open").AfterSeconds(0.5f);
        a.AddTransition("Open", "Closed").WhenTrigger("Close");
        a.AddTransition("Open", "Closed").WhenBool("Locked", true);
        // Both conditions must hold together: damage of 11 does nothing while the door is locked.
        a.AddTransitionFromAnyState("Broken").WhenFloatGreater("Damage", 10).WhenBool("Locked", false);
        var entered = new List<string>();
        // Subscribed before the object is spawned, so the list also catches the entry into the
        // first state, Closed.
        a.OnStateEntered += entered.Add;
        SceneObject.Spawn(o);
        return (a, entered);
    }

    [Fact]
    public void TriggersMoveThroughStatesAndAreUsedUp()
    {
        using var t = new TestHost();
        var (a, entered) = Door();
        t.StepFrames(1);
        Assert.Equal("Closed", a.CurrentState);

        a.SetTrigger("Open");
        t.StepFrames(1);
        Assert.Equal("Opening", a.CurrentState);
        Assert.False(a.IsTriggerSet("Open"));

        // 0.4 s is short of the 0.5 s wait; the further 0.15 s makes 0.55 s and passes it.
        t.StepSeconds(0.4f);
        Assert.Equal("Opening", a.CurrentState);
        t.StepSeconds(0.15f);
        Assert.Equal("Open", a.CurrentState);

        a.SetTrigger("Open"); // no transition uses it here: it waits
        a.SetTrigger("Close");
        t.StepFrames(1);
        Assert.Equal("Opening", a.CurrentState); // closed, then the waiting trigger opened it again
        Assert.Equal(new[] { "Closed", "Opening", "Open", "Closed", "Opening" }, entered);
    }

    [Fact]
    public void BoolAndFloatConditionsAndResetTrigger()
    {
        using var t = new TestHost();
        var (a, _) = Door();
        a.SetTrigger("Open");
        // The trigger is taken back before a frame runs, so no transition ever sees it.
        a.ResetTrigger("Open");
        t.StepFrames(2);
        Assert.Equal("Closed", a.CurrentState);

        // Play jumps straight to Open without trigger or wait; the Locked condition then closes
        // the door on the next frame.
        a.Play("Open");
        a.SetBool("Locked", true);
        t.StepFrames(1);
        Assert.Equal("Closed", a.CurrentState);

        a.SetFloat("Damage", 11);
        t.StepFrames(1);
        Assert.Equal("Closed", a.CurrentState); // still locked
        a.SetBool("Locked", false);
        t.StepFrames(1);
        Assert.Equal("Broken", a.CurrentState);
        t.StepFrames(3);
        Assert.Equal("Broken", a.CurrentState); // any-state transitions do not re-enter their own target
        Assert.Equal(11f, a.GetFloat("Damage"));
        Assert.False(a.GetBool("unknown"));
    }

    [Fact]
    public void EnterActionsRunAndUnknownStatesAreReported()
    {
        using var t = new TestHost();
        var o = new SceneObject("lamp");
        var r = o.AddComponent<SpriteRenderer>();
        var a = o.AddComponent<Animator>();
        a.AddState("Off", x => r.Color = Color.Grey);
        // The chained call adds the way back from On to Off. Fuel of exactly 1 meets neither this
        // condition nor the one below, so the lamp would keep its state.
        a.AddState("On", x => r.Color = Color.Green).To("Off").WhenFloatLess("Fuel", 1);
        a.AddTransition("Off", "On").WhenFloatGreater("Fuel", 1);
        SceneObject.Spawn(o);
        t.StepFrames(1);
        // Grey shows that entering the first state runs its action too.
        Assert.Equal(Color.Grey, r.Color);
        a.SetFloat("Fuel", 5);
        t.StepFrames(1);
        Assert.Equal(Color.Green, r.Color);

        a.Play("Missing");
        // An unknown name leaves the current state alone and is reported in the log instead of
        // throwing.
        Assert.Equal("On", a.CurrentState);
        Assert.True(t.Host.LogSink.Contains("no state 'Missing'"));
    }
}
