using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Designer;

/// The designer's stand-in for one level element: it carries the values a level-file node holds, shows them on
/// small labels beside itself and converts itself to and from that node. Each element kind has its own panel.
public class LevelDesignerElement : Component
{
    private static readonly Color NoticeColor = Color.Blue;

    public string itemID = "";

    /// Where the level lets the element stand; the editor sets it before <see cref="SetNodeValue"/>.
    public LevelExtent Extent { get; set; } = LevelExtent.Anywhere;
    /// The level file the node comes from, as the editor's lines name it; set with <see cref="Extent"/>.
    public string LevelFileShown { get; set; } = "";

    /// Where a rocket lands on the element in its own space (a pad's landing assist), for the editor to draw.
    public WorldRect? LandingZone { get; set; }

    /// The firing circle in the element's own space (a cannon's), for the editor to draw; null for none.
    public virtual (Vector2 Centre, float Radius)? FiringCircle => null;

    /// Destroys the element's object at once.
    public virtual void DestroyElement() => SceneObject.DestroyNow(SceneObject);

    /// A panel's own finishing touch after a node was applied.
    public virtual void DoUniqueMethod() { }

    /// Writes the values onto the labels.
    public virtual void UpdateText() { }

    /// Appends the parameter children to <paramref name="node"/> and answers the <c>itemID</c> element.
    public virtual XElement? GetNodeValue(XElement node, XDocument document) => null;

    /// Applies a level-file node.
    public virtual void SetNodeValue(XElement xElement) { }

    public virtual void ResetStats() { }

    /// The record whose public numbers the editor's side panel shows and edits; null when there is none.
    public virtual object? Values => null;

    /// True for the kinds whose turn the level file keeps (`rotZ`).
    public virtual bool Turns => false;

    /// Takes the label lines the editor hangs above the element, top line first, from <paramref name="next"/>;
    /// <paramref name="holder"/> carries them.
    public virtual void TakeLabels(Func<TextLabel> next, SceneObject holder) { }

    /// Readies the element's picture for the editor, where no round runs to fill it in.
    public virtual void ShowInEditor(SceneObject root) { }

    /// Gives a new element of the editor the values a round's element has when nothing is said.
    public virtual void TakeNewDefaults() { }

    /// True when <paramref name="element"/> has a child named <paramref name="elementName"/>.
    public bool CheckElement(XElement element, string elementName) => element.Element(elementName) is not null;

    /// Hangs the element under the first active chunk whose markers lie strictly either side of it, keeping its
    /// place in the world; outside every chunk it stays where it is.
    public void GetLinkedElement()
    {
        float x = Transform.Position.X;
        foreach (var chunk in SceneObject.FindObjectsOfType<LevelElement>())
        {
            if (!chunk.SceneObject.ActiveInHierarchy || chunk.leftBoundary == null || chunk.rightBoundary == null) continue;
            if (chunk.leftBoundary.Transform.Position.X < x && chunk.rightBoundary.Transform.Position.X > x)
            {
                Transform.SetParent(chunk.Transform, worldPositionStays: true);
                return;
            }
        }
    }

    // Writing nodes.

    /// The identifier a saved element gets: "L" left of the origin, else "R", then its distance from the origin.
    public string NewItemID()
    {
        var p = Transform.Position;
        return (p.X < 0 ? "L" : "R") + ((int)p.Length()).ToString(CultureInfo.InvariantCulture);
    }

    protected static XElement Append(XElement node, string name, string value)
    {
        var child = new XElement(name, value);
        node.Add(child);
        return child;
    }

    /// The `type` child: the node type of the panel's kind.
    protected void AppendType(XElement node) => Append(node, "type", LevelDesignerCatalog.TypeOf(this));

    protected static XElement Append(XElement node, string name, int value) => Append(node, name, Number(value));

    /// A value stored in hundredths after rounding it up to the next hundredth.
    protected static int UpToHundredths(float value) => (int)Math.Round((double)Utility.XRoundToHundrenth(value) * 100);

    /// A value stored in hundredths with the rest dropped.
    protected static int DownToHundredths(float value) => (int)Math.Round((double)Utility.XFloorToHundredth(value) * 100);

    /// A value stored in hundredths after rounding it up to the next tenth.
    protected static int UpToTenths(float value) => (int)Math.Round((double)Utility.XRoundToTenth(value) * 100);

    /// `posX`, `posY` in hundredths, each rounded up to the next hundredth (or tenth) first.
    protected void AppendPosition(XElement node, bool tenths = false)
    {
        var p = Transform.Position;
        Append(node, "posX", tenths ? UpToTenths(p.X) : UpToHundredths(p.X));
        Append(node, "posY", tenths ? UpToTenths(p.Y) : UpToHundredths(p.Y));
    }

    protected void AppendRotation(XElement node) => Append(node, "rotZ", UpToHundredths(Transform.Rotation));

    protected XElement NewItemIdElement()
    {
        itemID = NewItemID();
        return new XElement("itemID", itemID);
    }

    // Reading nodes.

    /// The common first steps of applying a node: the identifier and the place, brought inside the level's
    /// <see cref="Extent"/> as a round brings it, with the same warning.
    protected void ApplyPlaceAndId(XElement node)
    {
        if (XMLValue.Text(node, "itemID") is { } id) itemID = id;
        string? xText = XMLValue.Text(node, "posX"), yText = XMLValue.Text(node, "posY");
        if (XMLValue.TryFloat(xText, out float x) && XMLValue.TryFloat(yText, out float y))
        {
            Transform.Position = new Vector3(KeepInside(new Vector2(XMLValue.Hundredths(x), XMLValue.Hundredths(y)), itemID), 0);
            return;
        }
        // A round refuses such a level; the editor opens it so the place can be put right, and says so.
        static string Shown(string? text) => text is null ? "none" : $"\"{Quote.Short(text)}\"";
        string of = LevelFileShown.Length > 0 ? $" of \"{LevelFileShown}\"" : "";
        var p = Transform.Position2;
        Log.Warning(Utility.XToColor(string.Create(CultureInfo.InvariantCulture,
            $"The place (posX {Shown(xText)}, posY {Shown(yText)}){of} is no pair of decimal numbers, so the element stands at ({p.X}, {p.Y}) for ID:{itemID}"), NoticeColor), SceneObject);
    }

    /// <paramref name="p"/> brought inside the level's <see cref="Extent"/>, each change logged as a warning.
    public Vector2 KeepInside(Vector2 p, string itemIdShown)
        => Extent.Keep(p, LevelFileShown, itemIdShown, line => Log.Warning(Utility.XToColor(line, NoticeColor), SceneObject));

    /// Turns <paramref name="target"/> to `rotZ` ÷ 100 degrees when the node has it.
    protected static void ApplyRotation(XElement node, Transform target)
    {
        if (XMLValue.TryFloat(XMLValue.Text(node, "rotZ"), out float r)) target.Rotation = r / 100f;
    }

    /// A decimal value divided by <paramref name="divisor"/>, or the default with the designer's notice.
    protected float ReadFloat(XElement node, string name, float divisor, float fallback)
    {
        if (XMLValue.TryFloat(XMLValue.Text(node, name), out float v)) return v / divisor;
        return Missing(name, fallback);
    }

    /// A whole value divided by <paramref name="divisor"/> (integer division), or the default with the notice.
    protected int ReadInt(XElement node, string name, int divisor, int fallback)
    {
        if (XMLValue.TryInt(XMLValue.Text(node, name), out int v)) return v / divisor;
        return Missing(name, fallback);
    }

    private T Missing<T>(string name, T fallback)
    {
        Log.Info(Utility.XToColor("Could not find the value for " + name + " in XML file", NoticeColor), SceneObject);
        return fallback;
    }

    // Labels.

    protected static void Show(TextLabel? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// A number in its shortest decimal form.
    protected static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected static string Range(float min, float max) => Number(min) + " - " + Number(max);

    // The values each panel edits, with one label per line shown.

    public sealed class CannonPlatform
    {
        [ShownAs("Shots every (s) min")] public float minShootTime = 3;
        [ShownAs("Shots every (s) max")] public float maxShootTime = 8;
        [ShownAs("Rocket speed")] public int projectileVelocity = 5;
        [ShownAs("Firing distance")] public int fireDistance = 100;
        [ShownAs("Rocket turn speed")] public int turnSpeed;
        [ShownAs("Rocket life (s) min")] public float minBulletLifeTime = 8;
        [ShownAs("Rocket life (s) max")] public float maxBulletLifeTime = 8;
        public TextLabel? shootTimeText, projectileVelocityText, fireDistanceText, turnSpeedText, bulletLifetimeText;
    }

    public sealed class FuelPlatform
    {
        [ShownAs("Refill after (s)")] public int timeBeforeFill = 30;
        [ShownAs("Refill per second")] public int refillRate = 15;
        [ShownAs("Fuel in store", 100)] public int maxFuelX100 = 1000;
        [ShownAs("Fill per second")] public int fillRate = 15;
        public TextLabel? timeBeforeFillText, refillRateText, maxFuelX1000Text, fillRateText;
    }

    public sealed class PickUpPlatform
    {
        [ShownAs("Bunnies at most")] public int maxRabbits = 1;
        [ShownAs("Next bunny (s) min")] public int minTime = 10;
        [ShownAs("Next bunny (s) max")] public int maxTime = 60;
        [ShownAs("First bunny after (s)")] public int firstSpawn = 5;
        [ShownAs("Closed (s) min")] public int closedDurationMin = 30;
        [ShownAs("Closed (s) max")] public int closedDurationMax = 60;
        [ShownAs("Reward", 10)] public int pickupRewardX10 = 50;
        [ShownAs("Oxygen (s)")] public int oxygenX10 = 60;
        public TextLabel? maxRabbitsText, spawnTimeText, firstSpawnText, closedDurationText, pickupRewardX10Text, oxygenX10Text;
    }

    public sealed class SlidingDoors
    {
        [ShownAs("Open for (s)")] public float openTime = 1;
        [ShownAs("Closed for (s)")] public float closeTime = 1;
        public TextLabel? openTimeText, closeTimeText;
    }

    public sealed class RepairPlatform
    {
        [ShownAs("Repair rate")] public float repairRate = 0.5f;
        public TextLabel? repairRateText;
    }

    public sealed class DeliveryPlatform
    {
    }

    public sealed class InstantPickup
    {
        [ShownAs("Back after (s) min")] public int minResetTime = 10;
        [ShownAs("Back after (s) max")] public int maxResetTime = 240;
        [ShownAs("Nothing (%)")] public int spawnNothing = 20;
        [ShownAs("Fuel (%)")] public int spawnFuel = 20;
        [ShownAs("Fuel min")] public int spawnFuelAmountMin = 100;
        [ShownAs("Fuel max")] public int spawnFuelAmountMax = 500;
        [ShownAs("Repair (%)")] public int spawnRepair = 100;
        [ShownAs("Spacebucks (%)")] public int spawnSpacebucks = 20;
        [ShownAs("Spacebucks min")] public int spawnSpacebucksAmountMin = 100;
        [ShownAs("Spacebucks max")] public int spawnSpacebucksAmountMax = 1000;
        [ShownAs("Multiplier (%)")] public int spawnMultiplier = 20;
        [ShownAs("Multiplier min")] public int spawnMultiplierAmountMin = 1;
        [ShownAs("Multiplier max")] public int spawnMultiplierAmountMax = 10;
        public TextLabel? minMaxTimeText, spawnNothingText, spawnFuelText, spawnRepairText, spawnSpacebucksText, spawnMultiplierText;
    }
}

/// How the editor's side panel names a value of a panel's record and in what units it shows it: the stored
/// number times <see cref="Scale"/> (a reward kept in tens shows in spacebucks).
[AttributeUsage(AttributeTargets.Field)]
public sealed class ShownAsAttribute(string label, int scale = 1) : Attribute
{
    public string Label { get; } = label;
    public int Scale { get; } = scale;
}
