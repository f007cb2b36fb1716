namespace Hoplift.Designer;

/// How an element kind stands on the ground, as the level rules hold it: a pad on its columns with its deck
/// (<see cref="DeckWidth"/> wide) clear of the ground, a cannon or doors on the ground, a bubble floating clear.
public sealed record Placement(Footing On, float DeckWidth = 0)
{
    public static readonly Placement Cannon = new(Footing.Cannon), Doors = new(Footing.Doors), Bubble = new(Footing.Bubble);

    public static Placement Pad(float deckWidth) => new(Footing.Pad, deckWidth);
}

public enum Footing { Pad, Cannon, Doors, Bubble }
