using Hoplift.Engine;

namespace Hoplift.World;

/// The star field a planet's sky shows.
public sealed class PlanetStars
{
    public Template? worldOneStars;
}
