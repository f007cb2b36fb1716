using System.Numerics;
using Hoplift.Content;
using Hoplift.Designer;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.Designer;

/// The level rules on a small fixture: one hill chunk and one element placed against its ground.
public sealed class LevelRulesTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly GroundLine _ground;

    public LevelRulesTests()
    {
        _game.Host.MakeCurrent();
        ChunkTemplates.Register(_game.Host.Templates);
        var chunk = SceneObject.Instantiate("cheese_hill").GetComponent<LevelElement>()!;
        _ground = new GroundLine([chunk]);
    }

    public void Dispose() => _game.Dispose();

    // x on the hill, then height above the ground there; null reason = sits right.
    [Theory]
    [InlineData("pickupPlatform", 0f, 6f, null)]
    [InlineData("pickupPlatform", 0f, 3f, "columns reach")]
    [InlineData("deliveryPlatform", 0f, 12f, "columns reach")]
    [InlineData("pickupPlatform", -28f, 5f, null)]                       // the columns' reach, both ends included
    [InlineData("pickupPlatform", -28f, 8f, null)]
    [InlineData("pickupPlatform", -28f, 4.9f, "columns reach")]
    [InlineData("pickupPlatform", -28f, 8.1f, "columns reach")]
    [InlineData("enemyCannon", 40f, -0.7f, "off the ground")]
    [InlineData("enemyCannon", -59f, 0f, "is buried")]                  // on the slope the ground under its base rises over it
    [InlineData("slidingDoors", 40f, 1f, null)]
    [InlineData("slidingDoors", 40f, 1.1f, "off the ground")]
    [InlineData("fuelPlatform", -63f, 5.1f, "cuts through the deck")]     // on the slope: the rising ground meets the deck
    [InlineData("enemyCannon", 40f, 0f, null)]
    [InlineData("enemyCannon", 40f, 2f, "off the ground")]
    [InlineData("slidingDoors", 40f, 0.5f, null)]
    [InlineData("slidingDoors", 40f, -3f, "off the ground")]
    [InlineData("instantPickup", 40f, 8f, null)]
    [InlineData("instantPickup", 40f, 2f, "touches the ground")]
    [InlineData("instantPickup", 40f, 3f, "touches the ground")]        // clear of the ground by less than the clearance
    [InlineData("repairPlatform", 400f, 6f, "outside every chunk")]
    public void EachRuleMarksWhatBreaksIt(string type, float x, float above, string? reason)
    {
        float ground = float.IsFinite(_ground.HeightAt(x)) ? _ground.HeightAt(x) : 0;
        var faults = LevelRules.Check([new PlacedElement(type, "R1", new Vector2(x, ground + above))], _ground);
        if (reason is null) Assert.Empty(faults);
        else Assert.Contains(reason, Assert.Single(faults).Reason);
    }

    // On the slope, the deck's underside against the highest ground under it: just inside the clearance is marked,
    // just outside it is not.
    [Theory]
    [InlineData("fuelPlatform", -55f, -0.05f, true)]
    [InlineData("fuelPlatform", -55f, 0.05f, false)]
    [InlineData("pickupPlatform", 9f, -0.05f, true)]
    [InlineData("pickupPlatform", 9f, 0.05f, false)]
    public void ADeckJustInsideItsClearanceOfTheSlopeIsMarked(string type, float x, float beyondClearance, bool marked)
    {
        float highest = _ground.HighestUnder(x, LevelRules.DeckWidth(type) / 2);
        float y = highest + Hoplift.Content.Art.PadArt.DeckThickness + LevelRules.DeckClearance + beyondClearance;
        Assert.InRange(y - _ground.HeightAt(x), LevelRules.PadLowest, LevelRules.PadHighest);

        var faults = LevelRules.Check([new PlacedElement(type, "L55", new Vector2(x, y))], _ground);

        Assert.Equal(marked, faults.Any(f => f.Reason == "the ground cuts through the deck"));
    }

    // Where the editor stands an element on the ground, the rules find nothing wrong: on the flat, the slope and the top.
    [Theory]
    [InlineData("pickupPlatform")]
    [InlineData("deliveryPlatform")]
    [InlineData("fuelPlatform")]
    [InlineData("repairPlatform")]
    [InlineData("enemyCannon")]
    [InlineData("slidingDoors")]
    [InlineData("instantPickup")]
    public void StandingAnElementOnTheGroundSatisfiesTheRules(string type)
    {
        foreach (float x in new[] { -95f, -63f, -28f, 45f })
        {
            var y = LevelRules.StandingHeight(type, x, _ground);
            if (y is null) continue;        // too steep for a deck: the editor says so instead
            Assert.Empty(LevelRules.Check([new PlacedElement(type, "R1", new Vector2(x, y.Value))], _ground));
        }
        Assert.NotNull(LevelRules.StandingHeight(type, -28f, _ground));   // the hill's top is flat
        Assert.Null(LevelRules.StandingHeight(type, 400f, _ground));
    }

    [Fact]
    public void TwoElementsWithOneItemIdAreMarkedOnTheSecond()
    {
        float y = _ground.HeightAt(40) + 8;
        var faults = LevelRules.Check([new PlacedElement("instantPickup", "R40", new Vector2(40, y)),
            new PlacedElement("instantPickup", "R40", new Vector2(40.4f, y))], _ground);
        var fault = Assert.Single(faults);
        Assert.Equal(1, fault.Index);
        Assert.Contains("itemID \"R40\"", fault.Reason);
    }

    // Two pads on the hill's flat top (x -28): the second's place against the first, and what it is told.
    [Theory]
    [InlineData("fuelPlatform", 0f, 0f, true)]            // the same spot
    [InlineData("fuelPlatform", 18f, 0f, true)]           // half widths 8 and 11: the decks share a unit
    [InlineData("fuelPlatform", 19.5f, 0f, false)]        // side by side, clear
    [InlineData("repairPlatform", 5f, 12f, false)]        // high enough above for a rocket between
    [InlineData("instantPickup", 0f, 4f, false)]          // a pickup has no deck
    public void OverlappingDecksAreMarkedOnTheLaterPad(string type, float dx, float dy, bool runsInto)
    {
        float y = _ground.HeightAt(-28) + 6;
        var faults = LevelRules.Check([new PlacedElement("pickupPlatform", "L28", new Vector2(-28, y)),
            new PlacedElement(type, "L99", new Vector2(-28 + dx, y + dy))], new GroundLine([]));
        var decks = faults.Where(f => f.Reason.Contains("deck runs into")).ToList();
        if (!runsInto) Assert.Empty(decks);
        else Assert.Equal("its deck runs into element 1's", Assert.Single(decks, f => f.Index == 1).Reason);
    }

    [Fact]
    public void APadOnTheStartPadIsMarked()
    {
        var start = SceneObject.Instantiate(ChunkTemplates.CheeseStart).GetComponent<LevelElement>()!;
        var ground = new GroundLine([start]);
        var startPad = Assert.Single(ground.FixedDecks);
        float y = startPad.Top.Y;
        Assert.Contains(LevelRules.Check([new PlacedElement("fuelPlatform", "R10", new Vector2(startPad.Top.X + 10, y))], ground),
            f => f.Reason == "its deck runs into the start pad's");
        Assert.DoesNotContain(LevelRules.Check([new PlacedElement("fuelPlatform", "R30", new Vector2(startPad.Top.X + 30, y))], ground),
            f => f.Reason.Contains("deck runs into"));
    }
}
