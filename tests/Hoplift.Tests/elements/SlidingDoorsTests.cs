/*
 * Steps a headless game through the doors' timetable and checks when the state changes, where the
 * right panel stands and what is logged. Two tests fit the object out through HazardTemplates and
 * set the open and close times before spawning it, so the timetable starts with those values; the
 * third leaves the animator off.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Tests.Elements;

public sealed class SlidingDoorsTests
{
    [Fact]
    public void TheDoorOpensAndClosesOnItsTimetable()
    {
        using var game = new GameTestHost();
        game.Host.MakeCurrent();
        var obj = new SceneObject("Sliding Doors");
        var doors = obj.AddComponent<SlidingDoors>();
        doors.openTime = 2f;
        doors.closeTime = 3f;
        var animator = HazardTemplates.EquipSlidingDoors(obj, new Vector2(6, 10));
        var entered = new List<(string State, float Time)>();
        animator.OnStateEntered += state => entered.Add((state, GameTime.Time));
        game.Host.Spawn(obj);
        float start = GameTime.Time;

        game.StepSeconds(10.1f);

        // A Closed entry within the first 0.1 s is the starting state rather than a change, so it
        // is dropped.
        var changes = entered.Where(e => e.State != "Closed" || e.Time > start + 0.1f).ToList();
        Assert.Equal(new[] { "Open", "Closed", "Open", "Closed" }, changes.Select(c => c.State));
        // Closed lasts closeTime and open lasts openTime: open at 3, closed at 3 + 2 = 5, open at
        // 5 + 3 = 8, closed at 8 + 2 = 10.
        var expected = new[] { 3f, 5f, 8f, 10f };
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(changes[i].Time - start, expected[i] - 0.01f, expected[i] + 0.05f);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);   // doors with an animator are not reported as without one
    }

    [Fact]
    public void ThePanelsSlideApartWhenOpenAndMeetWhenClosed()
    {
        using var game = new GameTestHost();
        game.Host.MakeCurrent();
        var obj = new SceneObject("Sliding Doors");
        var doors = obj.AddComponent<SlidingDoors>();
        doors.openTime = doors.closeTime = 1f;
        HazardTemplates.EquipSlidingDoors(obj, new Vector2(6, 10));
        game.Host.Spawn(obj);
        var right = obj.FindChild(HazardTemplates.RightPanelName)!.Transform;

        game.StepSeconds(0.9f);
        // On doors 6 wide the right panel rests a quarter of the width from the middle, at 1.5,
        // and opens by half the width to 4.5. The three checks fall at 0.9, 1.6 and 2.6 s, clear
        // of the changes at 1 and 2 s.
        Assert.Equal(1.5f, right.LocalPosition.X, 3);
        game.StepSeconds(0.7f);
        Assert.Equal(4.5f, right.LocalPosition.X, 3);
        game.StepSeconds(1f);
        Assert.Equal(1.5f, right.LocalPosition.X, 3);
    }

    [Fact]
    public void WithoutAnAnimatorTheTimetableRunsAndSaysSo()
    {
        using var game = new GameTestHost();
        var doors = game.Add<SlidingDoors>("Bare Doors");
        game.StepSeconds(2.5f);
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no animator"));
    }
}
