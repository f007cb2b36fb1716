using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// The particle pictures a recipe of "Particles" can name. Each name calls the picture's builder, so a recipe
/// gets the same sprite the builder always made (shared where the art keeps one, fresh where it draws one).
internal static class EffectSprites
{
    private static readonly Dictionary<string, Func<Sprite>> ByName = new(StringComparer.Ordinal)
    {
        ["Spark"] = EffectArt.Spark,
        ["Sparkle"] = EffectArt.Sparkle,
        ["SmokePuff"] = ThreatArt.SmokePuff,
        ["HazardExplosionFire"] = ThreatArt.ExplosionFire,
        ["FuelDrop"] = RocketArt.FuelDrop,
        ["RewardSparkle"] = ServicePadArt.Sparkle,
        ["FuelBlob"] = () => Sprite.SoftDisc("fuel blob"),
        ["RepairSpark"] = () => Sprite.SoftDisc("repair spark"),
        ["MuzzleSmoke"] = () => Sprite.SoftDisc("muzzle smoke"),
        ["ExplosionSmoke"] = () => Sprite.SoftDisc("explosion smoke", 1f),
        ["ExplosionFire"] = () => Sprite.GlowDisc("explosion fire", 0.5f, FlameMid, 0.4f),
        ["PickupSparkle"] = () => Sprite.GlowDisc("pickup sparkle", 0.5f, Color.White, 0.5f),
    };

    public static IEnumerable<string> Names => ByName.Keys;

    public static bool TryFind(string name, out Func<Sprite> build) => ByName.TryGetValue(name, out build!);
}
