/*
 * Turns one level-file node into the settings of the Cannon found by a child search. Configure
 * refreshes that reference, places and turns the whole object, then reads the firing interval, the
 * projectile numbers and the bullet lifetime. Times are written in hundredths of a second, the
 * other numbers in whole units. The lifetime is not copied but drawn at random between two ends.
 */
using System.Xml.Linq;
using Hoplift.Elements;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World.Configurators;

/// Configures an enemy cannon ("enemyCannon"); <c>rotZ</c> turns the whole element.
public sealed class CannonConfigurable : Configurable
{
    // Faster than ten shots a second, or homing rockets alive for more than ten minutes, is no cannon.
    private static readonly ValueBounds ShootSeconds = new(0.1f, 3_600);
    private static readonly ValueBounds BulletSeconds = new(0, 600);

    private Cannon? _cannonConfigure;

    public override void Init() => _cannonConfigure = GetComponentInChildren<Cannon>(includeInactive: true);

    public override void Configure(XElement node)
    {
        Init();
        var cannon = Require(_cannonConfigure);
        cannon.itemID = ReadItemID(node);
        PlaceFromNode(node);
        RotateFromNode(node, Transform);

        // The file value is divided by 100 before the bounds apply: 250 means 2.5 seconds, while 5
        // would be 0.05 and falls below the 0.1 minimum. The fallback 6 is already in seconds.
        cannon.shootingInterval.Min = ReadFloat(node, "minShootTime", 100f, 6f, "Could not find the minShootTime in the XML file for ID:", ShootSeconds);
        cannon.shootingInterval.Max = ReadFloat(node, "maxShootTime", 100f, 15f, "Could not find the maxShootTime in the XML file for ID:", ShootSeconds);
        cannon.shootingInterval.Max = AtLeast(cannon.shootingInterval.Min, cannon.shootingInterval.Max, "maxShootTime");
        cannon.projectileSpeed = ReadInt(node, "projectileSpeed", 1, 8, "Could not find the projectileSpeed in the XML file for ID:", ValueBounds.UpTo(1_000));
        cannon.fireDistance = ReadInt(node, "fireDistance", 1, 100, "Could not find the fireDistance in the XML file for ID:", ValueBounds.UpTo(10_000));
        cannon.heatSeekingBulletsRotateSpeed = ReadInt(node, "turnSpeed", 1, 50, "Could not find the turnSpeed in the XML file for ID:", ValueBounds.UpTo(100_000));
        cannon.bulletLifeTime = ReadBulletLifeTime(node);
    }

    // Drawn once here, so each cannon keeps its own lifetime for the whole round.
    private float ReadBulletLifeTime(XElement node)
    {
        var minText = XMLValue.Text(node, "minBulletLifeTime");
        var maxText = XMLValue.Text(node, "maxBulletLifeTime");
        // One end alone is not enough for a range, so the lifetime is then a fixed 8 seconds and
        // no random number is drawn.
        if (minText is null || maxText is null)
            return Missing(8f, "Could not find the Bullet Lifetime Min/Max in the XML file for ID:");
        float min = InBounds("minBulletLifeTime", ParseFloat(node, "minBulletLifeTime", minText) / 100f, 8f, BulletSeconds);
        float max = InBounds("maxBulletLifeTime", ParseFloat(node, "maxBulletLifeTime", maxText) / 100f, 8f, BulletSeconds);
        // Sorting the ends here lets them come in either order: 900 and 300 in the file give a
        // draw between 3 and 9 seconds.
        return Host.Current.Random.Range(Math.Min(min, max), Math.Max(min, max));
    }
}
