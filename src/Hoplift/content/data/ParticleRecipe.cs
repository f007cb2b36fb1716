using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using static Hoplift.Content.Data.DataFileReader;

namespace Hoplift.Content.Data;

/// The look and motion of one particle effect, as a file of "Particles" holds it: each field is the
/// <see cref="ParticleEmitter"/> setting of the same name, and a field left out keeps the emitter's default.
/// Colours name a colour of the shared palette ("FlameMid", "White", "Clear") or give "#RRGGBB", with an
/// optional alpha. What ties an effect to its template stays with the template's builder: the drawing order,
/// whether it plays on its own, a fixed random seed, and a sprite or shape size taken from the element's art.
public sealed class ParticleRecipe
{
    /// Bounds that keep a tuning slip from costing the game its memory.
    public const int MaxParticlesLimit = 10_000;

    public bool? loop;
    /// Seconds of one emission cycle.
    public float? duration;
    /// Particles per second.
    public float? rateOverTime;
    public Burst[]? bursts;
    /// Seconds; world units per second; world units across; degrees; degrees per second.
    public FloatRange? startLifetime, startSpeed, startSize, startRotation, spin;
    /// Degrees counter-clockwise from +x (90 is up), and the full width of the cone in degrees.
    public float? direction, spread;
    /// World units per second squared.
    public Vector2? gravity;
    /// Fraction of speed lost per second.
    public float? drag;
    public ColorValue? startColor;
    public ColorValue[]? colorOverLife;
    public float? endSizeScale;
    public Ease? sizeEase;
    public EmissionShape? shape;
    public Vector2? shapePosition;
    public float? shapeRadius;
    public Vector2? shapeBoxSize;
    public bool? emitOutward;
    public SimulationSpace? space;
    public int? maxParticles;
    /// A name of <see cref="EffectSprites"/>; left out, the template gives the picture.
    public string? sprite;
    public bool? additive;

    private Color? _startColor;
    private (float T, Color Color)[]? _colorOverLife;
    private Func<Sprite>? _sprite;

    /// Emits nothing: what a missing or broken recipe becomes, so that effect stays empty and no other changes.
    /// It still draws its seed like any emitter, so the round's random numbers run as they would have.
    public static ParticleRecipe Neutral { get; } = new() { loop = false, duration = 0.1f, rateOverTime = 0f, maxParticles = 0 };

    /// Sets every field the recipe holds on a fresh emitter.
    public void Apply(ParticleEmitter e)
    {
        if (loop is { } l) e.Loop = l;
        if (duration is { } d) e.Duration = d;
        if (rateOverTime is { } rate) e.RateOverTime = rate;
        foreach (var b in bursts ?? []) e.Bursts.Add(new ParticleBurst(b.time, b.count));
        if (startLifetime is { } life) e.StartLifetime = life;
        if (startSpeed is { } speed) e.StartSpeed = speed;
        if (startSize is { } size) e.StartSize = size;
        if (startRotation is { } rotation) e.StartRotation = rotation;
        if (spin is { } s) e.Spin = s;
        if (direction is { } dir) e.Direction = dir;
        if (spread is { } cone) e.Spread = cone;
        if (gravity is { } g) e.Gravity = g;
        if (drag is { } dr) e.Drag = dr;
        if (_startColor is { } c) e.StartColor = c;
        if (_colorOverLife is { } stops) e.ColorOverLife = new ColorGradient(stops);
        if (endSizeScale is { } end) e.EndSizeScale = end;
        if (sizeEase is { } ease) e.SizeEase = ease;
        if (shape is { } sh) e.Shape = sh;
        if (shapePosition is { } at) e.ShapePosition = at;
        if (shapeRadius is { } radius) e.ShapeRadius = radius;
        if (shapeBoxSize is { } box) e.ShapeBoxSize = box;
        if (emitOutward is { } outward) e.EmitOutward = outward;
        if (space is { } sp) e.Space = sp;
        if (maxParticles is { } max) e.MaxParticles = max;
        if (_sprite is { } picture) e.Sprite = picture();
        if (additive is { } add) e.Additive = add;
    }

    /// Checks every value and looks up the colours and the sprite; throws naming the first field at fault.
    internal ParticleRecipe Resolve()
    {
        Require(duration is not { } d || (float.IsFinite(d) && d > 0), "duration", "must be above 0 seconds");
        Require(rateOverTime is not { } rate || (float.IsFinite(rate) && rate >= 0), "rateOverTime", "must be 0 or more");
        for (int i = 0; i < (bursts?.Length ?? 0); i++)
        {
            var b = bursts![i];
            Require(b is not null && float.IsFinite(b.time) && b.time >= 0, $"bursts[{i}].time", "must be 0 seconds or later");
            Require(b!.count is >= 0 and <= MaxParticlesLimit, $"bursts[{i}].count", $"must be 0 to {MaxParticlesLimit}");
        }
        CheckRange(startLifetime, "startLifetime", 0);
        CheckRange(startSpeed, "startSpeed", float.NegativeInfinity);
        CheckRange(startSize, "startSize", 0);
        CheckRange(startRotation, "startRotation", float.NegativeInfinity);
        CheckRange(spin, "spin", float.NegativeInfinity);
        Require(direction is not { } dir || float.IsFinite(dir), "direction", "must be a number of degrees");
        Require(spread is not { } cone || cone is >= 0 and <= 360, "spread", "must be 0 to 360 degrees");
        Require(gravity is not { } g || (float.IsFinite(g.X) && float.IsFinite(g.Y)), "gravity", "must be finite");
        Require(drag is not { } dr || (float.IsFinite(dr) && dr >= 0), "drag", "must be 0 or more");
        Require(endSizeScale is not { } end || (float.IsFinite(end) && end >= 0), "endSizeScale", "must be 0 or more");
        Require(shapePosition is not { } at || (float.IsFinite(at.X) && float.IsFinite(at.Y)), "shapePosition", "must be finite");
        Require(shapeRadius is not { } radius || (float.IsFinite(radius) && radius >= 0), "shapeRadius", "must be 0 or more");
        Require(shapeBoxSize is not { } box || (float.IsFinite(box.X) && float.IsFinite(box.Y) && box.X >= 0 && box.Y >= 0),
            "shapeBoxSize", "must be 0 or more each way");
        Require(maxParticles is not { } max || max is >= 0 and <= MaxParticlesLimit, "maxParticles", $"must be 0 to {MaxParticlesLimit}");
        if (startColor is { } start) _startColor = start.Resolve("startColor", withPlace: false).Color;
        if (colorOverLife is { } stops)
        {
            Require(stops.Length > 0, "colorOverLife", "needs at least one colour");
            _colorOverLife = new (float, Color)[stops.Length];
            for (int i = 0; i < stops.Length; i++)
            {
                Require(stops[i] is not null, $"colorOverLife[{i}]", "must be a colour");
                _colorOverLife[i] = stops[i].Resolve($"colorOverLife[{i}]", withPlace: true);
            }
        }
        if (sprite is { } name)
        {
            Require(EffectSprites.TryFind(name, out var picture), "sprite", $"no picture is called \"{name}\" (there are {string.Join(", ", EffectSprites.Names)})");
            _sprite = picture;
        }
        return this;
    }

    private static void CheckRange(FloatRange? range, string field, float lowest)
    {
        if (range is not { } r) return;
        Require(float.IsFinite(r.Min) && float.IsFinite(r.Max), field, "must be finite");
        Require(r.Min <= r.Max, field, $"the lower end {r.Min} is above the upper end {r.Max}");
        Require(r.Min >= lowest, field, $"must not go below {lowest}");
    }

    /// One burst of a cycle: `count` particles at `time` seconds into it.
    public sealed class Burst
    {
        public float time;
        public int count;
    }

    /// A palette colour or "#RRGGBB(AA)", with an optional alpha (0..1); as a stop of a gradient, `at` (0..1)
    /// says where along each particle's life it stands.
    public sealed class ColorValue
    {
        public float? at;
        public string? color;
        public float? alpha;

        internal (float T, Color Color) Resolve(string field, bool withPlace)
        {
            Require(withPlace ? at is { } t && t is >= 0 and <= 1 : at is null, $"{field}.at",
                withPlace ? "every colour over life needs its place, 0 to 1" : "a start colour has no place");
            Require(color is not null, $"{field}.color", "is missing");
            bool known = ContentPalette.TryFind(color!, out var c) || (color!.StartsWith('#') && Color.TryParseHex(color, out c));
            Require(known, $"{field}.color", $"\"{color}\" is neither a colour of the palette nor #RRGGBB");
            Require(alpha is not { } a || a is >= 0 and <= 1, $"{field}.alpha", "must be 0 to 1");
            return (at ?? 0, alpha is { } alphaValue ? c.WithAlpha(alphaValue) : c);
        }
    }
}
