using System.Globalization;
using System.Numerics;
using Hoplift.Content;
using Hoplift.Content.Art;

namespace Hoplift.Designer;

/// What makes a level's elements sit right on its ground: pads stand on their columns with the deck clear of the
/// ground, cannons and doors stand on it, pickup bubbles float clear of it, everything lies inside a chunk and no
/// two elements share an itemID. The editor marks these as the designer works; the tests hold the shipped levels
/// to the same rules.
public static class LevelRules
{
    /// How far a pad's deck top stands above the ground under its middle (its columns' reach), world units.
    public const float PadLowest = 5f, PadHighest = 8f;
    /// Room between a deck's underside and the highest ground under it.
    public const float DeckClearance = 0.3f;
    public const float CannonReach = 0.6f, DoorReach = 1f;
    /// Room between a pickup bubble and the ground under it.
    public const float BubbleClearance = 1f;
    /// Two decks sharing some width must stand at least this far apart in height, so a rocket fits between.
    public const float DeckHeadroom = 10f;

    /// Every fault of the elements, in element order.
    public static List<LevelFault> Check(IReadOnlyList<PlacedElement> elements, GroundLine ground)
    {
        var faults = new List<LevelFault>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (Fault(e, ground) is { } reason) faults.Add(new LevelFault(i, reason));
            if (seen.TryGetValue(e.ItemID, out int first))
                faults.Add(new LevelFault(i, $"itemID \"{e.ItemID}\" is also element {first + 1}'s"));
            else seen[e.ItemID] = i;
            if (DeckOf(e) is not { } deck) continue;
            foreach (var start in ground.FixedDecks)
                if (deck.RunsInto(start, DeckHeadroom)) faults.Add(new LevelFault(i, "its deck runs into the start pad's"));
            for (int j = 0; j < i; j++)
                if (DeckOf(elements[j]) is { } other && deck.RunsInto(other, DeckHeadroom))
                    faults.Add(new LevelFault(i, $"its deck runs into element {j + 1}'s"));
        }
        return faults;
    }

    /// The deck of a pad, null for an element that has none.
    public static GroundLine.Deck? DeckOf(PlacedElement e)
        => ElementTemplates.KindOf(e.Type)?.Placement is { On: Footing.Pad } pad ? new GroundLine.Deck(e.Position, pad.DeckWidth) : null;

    /// Why one element sits wrong on the ground, or null when it sits right.
    public static string? Fault(PlacedElement e, GroundLine ground)
    {
        var p = e.Position;
        if (!ground.Contains(p.X)) return "lies outside every chunk";
        if (ElementTemplates.KindOf(e.Type)?.Placement is not { } placement) return $"has the unknown type \"{e.Type}\"";
        float above = p.Y - ground.HeightAt(p.X);
        switch (placement.On)
        {
            case Footing.Pad:
                if (above < PadLowest || above > PadHighest)
                    return $"stands {Number(above)} above the ground; its columns reach {Number(PadLowest)} to {Number(PadHighest)}";
                if (ground.HighestUnder(p.X, placement.DeckWidth / 2) >= p.Y - PadArt.DeckThickness - DeckClearance)
                    return "the ground cuts through the deck";
                return null;
            case Footing.Cannon:
                if (MathF.Abs(above) > CannonReach) return $"stands {Number(above)} off the ground; a cannon stands on it";
                if (p.Y + HazardArt.BaseHeight <= ground.HighestUnder(p.X, HazardArt.BaseWidth / 2)) return "is buried";
                return null;
            case Footing.Doors:
                return MathF.Abs(above) > DoorReach ? $"stand {Number(above)} off the ground; doors stand on it" : null;
            default:
                return p.Y - PickupArt.BubbleRadius > ground.HighestUnder(p.X, PickupArt.BubbleRadius) + BubbleClearance
                    ? null : "touches the ground";
        }
    }

    /// The lowest height at x where an element of the type sits right on the ground, or null where there is no
    /// ground or no height works (a pad on too steep a slope) or no row names the type.
    public static float? StandingHeight(string type, float x, GroundLine ground)
    {
        if (!ground.Contains(x) || ElementTemplates.KindOf(type)?.Placement is not { } placement) return null;
        float below = ground.HeightAt(x);
        switch (placement.On)
        {
            case Footing.Bubble:
                return ground.HighestUnder(x, PickupArt.BubbleRadius) + PickupArt.BubbleRadius + BubbleClearance + 2f;
            case Footing.Cannon:
            case Footing.Doors:
                return below;
            default:
                for (float above = PadLowest + 0.5f; above <= PadHighest; above += 0.25f)
                    if (Fault(new PlacedElement(type, "", new Vector2(x, below + above)), ground) is null) return below + above;
                return null;
        }
    }

    /// The width of a pad's deck, world units (a repair pad's for a type that is no pad).
    public static float DeckWidth(string type)
        => ElementTemplates.KindOf(type)?.Placement is { On: Footing.Pad } pad ? pad.DeckWidth : ServiceArt.RepairDeckWidth;

    private static string Number(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
