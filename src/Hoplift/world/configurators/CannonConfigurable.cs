using System.Xml.Linq;
using Hoplift.Elements;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World.Configurators;

/// Configures an enemy cannon ("enemyCannon"); <c>rotZ</c> turns the whole element.
public sealed class CannonConfigurable : Configurable
{
    private Cannon? _cannonConfigure;

    public override void Init() => _cannonConfigure = GetComponentInChildren<Cannon>(includeInactive: true);

    public override void Configure(XElement node)
    {
        Init();
        var cannon = Require(_cannonConfigure);
        cannon.itemID = ReadItemID(node);
        PlaceFromNode(node);
        RotateFromNode(node, Transform);

        cannon.shootingInterval.Min = ReadFloat(node, "minShootTime", 100f, 6f, "Could not find the minShootTime in the XML file for ID:");
        cannon.shootingInterval.Max = ReadFloat(node, "maxShootTime", 100f, 15f, "Could not find the maxShootTime in the XML file for ID:");
        cannon.projectileSpeed = ReadInt(node, "projectileSpeed", 1, 8, "Could not find the projectileSpeed in the XML file for ID:");
        cannon.fireDistance = ReadInt(node, "fireDistance", 1, 100, "Could not find the fireDistance in the XML file for ID:");
        cannon.heatSeekingBulletsRotateSpeed = ReadInt(node, "turnSpeed", 1, 50, "Could not find the turnSpeed in the XML file for ID:");
        cannon.bulletLifeTime = ReadBulletLifeTime(node);
    }

    // Drawn once here, so each cannon keeps its own lifetime for the whole round.
    private float ReadBulletLifeTime(XElement node)
    {
        var minText = XMLValue.Text(node, "minBulletLifeTime");
        var maxText = XMLValue.Text(node, "maxBulletLifeTime");
        if (minText is null || maxText is null)
            return Missing(8f, "Could not find the Bullet Lifetime Min/Max in the XML file for ID:");
        float min = ParseFloat(node, "minBulletLifeTime", minText) / 100f;
        float max = ParseFloat(node, "maxBulletLifeTime", maxText) / 100f;
        return Host.Current.Random.Range(min, max);
    }
}
