using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Designer;

/// One thing wrong with a level. <see cref="Index"/> is the element's index in the list checked (in the editor,
/// its <see cref="EditorLevel.Elements"/> index), or -1 for a fault of the level as a whole; then the type and
/// identifier are empty and the position is the origin.
public sealed record VerifyFault(int Index, string Type, string ItemID, Vector2 Position, string Message)
{
    public override string ToString() => Index < 0
        ? Message
        : $"{Type} {ItemID} at ({Coordinate(Position.X)}, {Coordinate(Position.Y)}): {Message}";

    private static string Coordinate(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}

/// What the starter rocket can do in a world: the height its engines give out at, and how far it flies on half
/// a tank (a player arrives at a pickup pad with part of the fuel already burnt).
public readonly record struct FlightLimits(float HeightLimit, float Range)
{
    /// Horizontal cruising speed of a careful flight, units per second.
    public const float CruiseSpeed = 15f;
    /// The cruise tilt: holding height while flying sideways takes more than hovering.
    public const float CruiseTiltDegrees = 30f;

    /// The limits of a world (0 cheese, 1 jelly) from its settings file and the starter rocket's first level.
    /// Falls back to the built-in world settings and a tank of 100 when a file does not read.
    public static FlightLimits OfWorld(int world)
    {
        var settings = WorldConfiguration.Load(world == 1 ? WorldConfiguration.JellyWorld : WorldConfiguration.CheeseWorld)?.planetSettings
                       ?? WorldConfiguration.Settings.Fallback;
        var stats = RocketStatFile.Load(RocketTemplates.Rocket01)?.GetLevel(1);
        return Of(settings, stats?.Fuel ?? 100f, stats?.EnginePower ?? 45f, stats?.Mass ?? 2f);
    }

    /// The limits from the numbers: the throttle that holds height at the cruise tilt burns the world's fuel
    /// multiple per second, and half the tank lasts that many seconds at the cruising speed.
    public static FlightLimits Of(WorldConfiguration.Settings world, float tank, float enginePower, float mass)
    {
        float hover = mass * 9.81f * world.gravity / MathF.Max(enginePower, 0.01f);
        float throttle = Math.Clamp(hover / MathF.Cos(CruiseTiltDegrees * MathF.PI / 180f), 0.02f, 1f);
        float seconds = tank / 2f / MathF.Max(throttle * world.fuelUsageMultiplier, 0.0001f);
        return new FlightLimits(world.playerHeightLimit, seconds * CruiseSpeed);
    }
}

/// The checks a level must pass before it ships, the same in the tests and behind the editor's "Verify": the
/// placement rules, every pickup pad with a way to some delivery pad that the rocket can fly (over the ground
/// and the doors, under the height limit), no fuel or repair pad inside a cannon's firing circle, and a fuel pad
/// and a repair pad within the starter rocket's range of every pickup pad. The world wraps, so every distance
/// is the shorter way round. Whether the autopilot really flies each delivery is the tests' part (it needs a round).
public static class LevelVerifier
{
    /// Room the rocket needs above the highest thing it flies over, units.
    public const float FlyOverClearance = 8f;
    /// A closed door the rocket cannot fly over still lets it through when it stays open this long, seconds.
    public const float ShortestPassableOpening = 1.5f;
    /// The height of a door from its sill plate to its housing's top.
    public const float DoorHeight = HazardArt.DoorSill + HazardArt.DoorOpening + HazardArt.DoorHousingHeight;
    private const float SampleStep = 0.5f;

    /// The starting chunk's own delivery pad (the save point of a fresh player), where the chunk puts it.
    public static readonly Vector2 StartingPad = new(0, PadArt.StandHeight);

    /// Every fault of the level the editor holds, its elements in order.
    public static List<VerifyFault> Verify(EditorLevel level)
    {
        var nodes = new List<XElement>(level.Elements.Count);
        foreach (var panel in level.Elements) nodes.Add(EditorLevel.NodeOf(panel));
        return Verify(nodes, level.Ground, level.LeftEnd, level.RightEnd, level.World);
    }

    /// The checks on level-file nodes (the order <see cref="VerifyFault.Index"/> counts in), the ground built
    /// from the level's chains, the world's two ends and the world (0 cheese, 1 jelly).
    public static List<VerifyFault> Verify(IReadOnlyList<XElement> nodes, GroundLine ground, float leftEnd, float rightEnd, int world)
        => Verify(nodes, ground, leftEnd, rightEnd, FlightLimits.OfWorld(world));

    public static List<VerifyFault> Verify(IReadOnlyList<XElement> nodes, GroundLine ground, float leftEnd, float rightEnd, FlightLimits limits)
    {
        var elements = new List<PlacedElement>(nodes.Count);
        foreach (var node in nodes) elements.Add(PlacedOf(node));
        var faults = new List<VerifyFault>();
        foreach (var f in LevelRules.Check(elements, ground)) faults.Add(FaultOf(elements, f.Index, f.Reason));

        var world = new WrappedWorld(leftEnd, rightEnd, ground, Doors(nodes, elements));
        var deliveries = new List<Vector2> { StartingPad };
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].Type == "deliveryPlatform") deliveries.Add(elements[i].Position);

        CheckHeights(elements, limits, faults);
        CheckRoutes(elements, deliveries, world, limits, faults);
        CheckCannonCircles(nodes, elements, world, faults);
        CheckServiceRange(elements, world, limits, faults);
        return faults;
    }

    /// The element a node describes, at its position in world units; an unreadable position is the origin.
    public static PlacedElement PlacedOf(XElement node)
    {
        XMLValue.TryFloat(XMLValue.Text(node, "posX"), out float x);
        XMLValue.TryFloat(XMLValue.Text(node, "posY"), out float y);
        return new PlacedElement(XMLValue.Text(node, "type") ?? "", XMLValue.Text(node, "itemID") ?? "",
            new Vector2(XMLValue.Hundredths(x), XMLValue.Hundredths(y)));
    }

    private static bool IsPad(string type) => type is "pickupPlatform" or "deliveryPlatform" or "fuelPlatform" or "repairPlatform" or "bombPlatform";

    // A pad whose resting rocket would sit where the engines give out cannot be landed on or left.
    private static void CheckHeights(List<PlacedElement> elements, FlightLimits limits, List<VerifyFault> faults)
    {
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!IsPad(e.Type)) continue;
            float top = e.Position.Y + ElementTemplates.RocketRestHeight + FlyOverClearance;
            if (top > limits.HeightLimit)
                faults.Add(FaultOf(elements, i, $"stands too high: a rocket on it reaches {Number(top)} with room to lift off, above the height limit {Number(limits.HeightLimit)}"));
        }
    }

    private static void CheckRoutes(List<PlacedElement> elements, List<Vector2> deliveries, WrappedWorld world, FlightLimits limits, List<VerifyFault> faults)
    {
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Type != "pickupPlatform") continue;
            float lowestBarrier = float.PositiveInfinity, barrierAt = 0;
            bool reached = false;
            foreach (var d in deliveries)
            {
                foreach (bool rightwards in new[] { true, false })
                {
                    var (height, at) = world.HighestBarrier(e.Position.X, d.X, rightwards);
                    if (height + FlyOverClearance <= limits.HeightLimit)
                    {
                        reached = true;
                        break;
                    }
                    if (height < lowestBarrier) (lowestBarrier, barrierAt) = (height, at);
                }
                if (reached) break;
            }
            if (!reached)
                faults.Add(FaultOf(elements, i, $"no delivery pad can be reached from it: the way is barred at x {Number(barrierAt)} up to {Number(lowestBarrier)}, too close to the height limit {Number(limits.HeightLimit)}"));
        }
    }

    private static void CheckCannonCircles(IReadOnlyList<XElement> nodes, List<PlacedElement> elements, WrappedWorld world, List<VerifyFault> faults)
    {
        for (int c = 0; c < elements.Count; c++)
        {
            if (elements[c].Type != "enemyCannon") continue;
            float reach = XMLValue.TryInt(XMLValue.Text(nodes[c], "fireDistance"), out int fire) ? fire : 100;
            for (int i = 0; i < elements.Count; i++)
            {
                var e = elements[i];
                if (e.Type is not ("fuelPlatform" or "repairPlatform")) continue;
                float distance = world.Distance(e.Position, elements[c].Position);
                if (distance < reach)
                    faults.Add(FaultOf(elements, i, $"stands inside the firing circle of the cannon {elements[c].ItemID} (element {c + 1}): {Number(distance)} from it, which fires at {Number(reach)}"));
            }
        }
    }

    private static void CheckServiceRange(List<PlacedElement> elements, WrappedWorld world, FlightLimits limits, List<VerifyFault> faults)
    {
        if (elements.All(e => e.Type != "pickupPlatform"))
            faults.Add(new VerifyFault(-1, "", "", Vector2.Zero, "The level has no pickup pad."));
        foreach (var (type, what) in new[] { ("fuelPlatform", "fuel pad"), ("repairPlatform", "repair pad") })
        {
            var pads = elements.Where(e => e.Type == type).ToList();
            if (pads.Count == 0)
            {
                faults.Add(new VerifyFault(-1, "", "", Vector2.Zero, $"The level has no {what}."));
                continue;
            }
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i].Type != "pickupPlatform") continue;
                float nearest = pads.Min(p => MathF.Abs(world.Across(elements[i].Position.X, p.Position.X)));
                if (nearest > limits.Range)
                    faults.Add(FaultOf(elements, i, $"the nearest {what} is {Number(nearest)} away, beyond the starter rocket's range of {Number(limits.Range)}"));
            }
        }
    }

    // The doors the rocket cannot simply fly through: those whose opening is too short to pass in.
    private static List<Vector2> Doors(IReadOnlyList<XElement> nodes, List<PlacedElement> elements)
    {
        var doors = new List<Vector2>();
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].Type != "slidingDoors") continue;
            float open = XMLValue.TryFloat(XMLValue.Text(nodes[i], "openTime"), out float stored) ? XMLValue.Hundredths(stored) : 1f;
            if (open < ShortestPassableOpening) doors.Add(elements[i].Position);
        }
        return doors;
    }

    private static VerifyFault FaultOf(List<PlacedElement> elements, int index, string message)
        => new(index, elements[index].Type, elements[index].ItemID, elements[index].Position, message);

    private static string Number(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    // The planet's row of chunks seen as a ring: distances the shorter way round, barriers along a way.
    private sealed class WrappedWorld(float left, float right, GroundLine ground, List<Vector2> doors)
    {
        private readonly float _width = MathF.Max(right - left, 1f);

        /// The signed shortest horizontal way from a to b.
        public float Across(float a, float b)
        {
            float d = (b - a) % _width;
            if (d > _width / 2) d -= _width;
            if (d < -_width / 2) d += _width;
            return d;
        }

        public float Distance(Vector2 a, Vector2 b) => new Vector2(Across(a.X, b.X), b.Y - a.Y).Length();

        /// The highest ground or closed door between two x positions, going one way round, and where it is.
        public (float Height, float At) HighestBarrier(float from, float to, bool rightwards)
        {
            float length = (rightwards ? to - from : from - to) % _width;
            if (length < 0) length += _width;
            float best = float.NegativeInfinity, at = from;
            for (float s = 0; s <= length; s += SampleStep)
            {
                float x = Wrap(from + (rightwards ? s : -s));
                float h = ground.HeightAt(x);
                if (h > best) (best, at) = (h, x);
            }
            foreach (var door in doors)
            {
                float along = rightwards ? door.X - from : from - door.X;
                along %= _width;
                if (along < 0) along += _width;
                if (along <= length && door.Y + DoorHeight > best) (best, at) = (door.Y + DoorHeight, door.X);
            }
            return (best, at);
        }

        private float Wrap(float x)
        {
            float w = (x - left) % _width;
            if (w < 0) w += _width;
            return left + w;
        }
    }
}
