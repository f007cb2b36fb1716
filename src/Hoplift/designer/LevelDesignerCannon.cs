/*
 * Keeps a cannon's settings and its five label references in one CannonPlatform object, which the
 * panel reads, prints and saves. When EditorLevel builds an element, TakeLabels comes first, then
 * SetNodeValue if there is a node, then UpdateText. GetNodeValue serves saving and also the
 * pictures across the seam, which are built from the node it returns, so a setting missing there
 * is lost in both.
 */
using System.Xml.Linq;
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The designer panel of an enemy cannon ("enemyCannon").
public sealed class LevelDesignerCannon : LevelDesignerElement
{
    public CannonPlatform cannonPlatform = new();

    public override object? Values => cannonPlatform;
    public override bool Turns => true;

    /// The cannon fires at a rocket inside this circle round its barrel.
    public override (System.Numerics.Vector2 Centre, float Radius)? FiringCircle => (HazardArt.Pivot, cannonPlatform.fireDistance);

    public override void TakeLabels(Func<TextLabel> next, SceneObject holder)
    {
        // Tuple elements are evaluated left to right and each next() makes the line below the
        // last, so this order is the order on screen: turn speed stands fourth and bullet lifetime
        // fifth, whatever order UpdateText fills them in.
        var c = cannonPlatform;
        (c.shootTimeText, c.projectileVelocityText, c.fireDistanceText, c.turnSpeedText, c.bulletLifetimeText) = (next(), next(), next(), next(), next());
    }

    public override void UpdateText()
    {
        var c = cannonPlatform;
        Show(c.shootTimeText, "Shoot Interval: " + Range(c.minShootTime, c.maxShootTime));
        Show(c.projectileVelocityText, "Velocity: " + Number(c.projectileVelocity));
        Show(c.fireDistanceText, "Fire Distance: " + Number(c.fireDistance));
        Show(c.bulletLifetimeText, "Bullet Lifetime: " + Range(c.minBulletLifeTime, c.maxBulletLifeTime));
        Show(c.turnSpeedText, "Bullet Turn Speed: " + Number(c.turnSpeed));
    }

    /// Writing leaves the panel's own values as they are, so a level can be saved any number of times.
    public override XElement? GetNodeValue(XElement node, XDocument document)
    {
        var c = cannonPlatform;
        AppendType(node);
        Append(node, "minShootTime", UpToHundredths(c.minShootTime));
        Append(node, "maxShootTime", UpToHundredths(c.maxShootTime));
        // The node's name differs from the field's here: projectileVelocity is stored as
        // "projectileSpeed", and SetNodeValue reads that same name.
        Append(node, "projectileSpeed", c.projectileVelocity);
        Append(node, "fireDistance", c.fireDistance);
        Append(node, "turnSpeed", c.turnSpeed);
        Append(node, "minBulletLifeTime", UpToHundredths(c.minBulletLifeTime));
        Append(node, "maxBulletLifeTime", UpToHundredths(c.maxBulletLifeTime));
        AppendPosition(node);
        AppendRotation(node);
        return NewItemIdElement();
    }

    public override void SetNodeValue(XElement xElement)
    {
        ApplyPlaceAndId(xElement);
        ApplyRotation(xElement, Transform);
        var c = cannonPlatform;
        // The four times are read with 100f and written through UpToHundredths, while the whole
        // numbers use 1 and are written as they are; change a reader and its writer together.
        c.minShootTime = ReadFloat(xElement, "minShootTime", 100f, 3f);
        c.maxShootTime = ReadFloat(xElement, "maxShootTime", 100f, 8f);
        c.projectileVelocity = ReadInt(xElement, "projectileSpeed", 1, 5);
        c.fireDistance = ReadInt(xElement, "fireDistance", 1, 100);
        c.turnSpeed = ReadInt(xElement, "turnSpeed", 1, 0);
        c.minBulletLifeTime = ReadFloat(xElement, "minBulletLifeTime", 100f, 8f);
        c.maxBulletLifeTime = ReadFloat(xElement, "maxBulletLifeTime", 100f, 8f);
        GetLinkedElement();
    }
}
