using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Hoplift.Content;
using Hoplift.Engine;

namespace Hoplift.Tests.Content.Data;

/// Every particle emitter the game's templates build, and the ground line of every chunk profile, written as
/// text lines that compare exactly: the fixtures in data/ were written from the builders as they stood when
/// the numbers were still code, so the data files are held to what the game drew then (and to every change
/// made on purpose since, recorded with HOPLIFT_RECORD_DIR).
internal static class EffectAndTerrainSnapshot
{
    public const string EmittersFile = "effect-emitters.txt", SurfacesFile = "chunk-surfaces.txt";
    /// Every second ground sample (one unit apart): inside every bite, and small enough to read.
    public const int SurfaceStride = 2;

    private static readonly PropertyInfo[] Settings = typeof(ParticleEmitter)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanRead && (p.CanWrite || p.Name == nameof(ParticleEmitter.Bursts)))
        .OrderBy(p => p.Name, StringComparer.Ordinal)
        .ToArray();

    /// One line per emitter of every registered template (and of the cannon barrel fitted onto a bare base):
    /// "template/child/path: Setting=value; ...".
    public static List<string> EmitterLines(Host host)
    {
        host.MakeCurrent();
        var lines = new List<string>();
        foreach (var template in host.Templates.All.OrderBy(t => t.Name, StringComparer.Ordinal))
            Describe(template.Name, template.Build(), lines);
        var cannonBase = new SceneObject("Cannon Base");
        HazardTemplates.EquipCannon(cannonBase, host.Templates, new Vector2(0, 1.5f));
        Describe("(EquipCannon)", cannonBase, lines);
        return lines;
    }

    /// One line per chunk profile: "name rounded count: x,y x,y ..." for every <see cref="SurfaceStride"/>th sample.
    public static List<string> SurfaceLines(IEnumerable<ChunkProfile> profiles)
    {
        var lines = new List<string>();
        foreach (var profile in profiles.OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            var surface = profile.SampleSurface();
            var line = new StringBuilder($"{profile.Name} {(profile.Rounded ? "rounded" : "stepped")} {surface.Length}:");
            for (int i = 0; i < surface.Length; i += SurfaceStride) line.Append(' ').Append(F(surface[i].X)).Append(',').Append(F(surface[i].Y));
            line.Append(' ').Append(F(surface[^1].X)).Append(',').Append(F(surface[^1].Y));
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// With HOPLIFT_RECORD_DIR set, writes the lines there as <paramref name="file"/>: after a change of a recipe or
    /// profile on purpose, that file replaces the fixture in data/.
    public static void RecordWhenAsked(string file, IEnumerable<string> lines)
    {
        if (Environment.GetEnvironmentVariable("HOPLIFT_RECORD_DIR") is { Length: > 0 } dir) File.WriteAllLines(Path.Combine(dir, file), lines);
    }

    private static void Describe(string template, SceneObject root, List<string> lines)
    {
        var emitters = root.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        foreach (var emitter in emitters)
        {
            var line = new StringBuilder(template).Append(PathOf(emitter.SceneObject, root)).Append(':');
            line.Append(" At=").Append(Format(emitter.Transform.LocalPosition));
            foreach (var p in Settings) line.Append("; ").Append(p.Name).Append('=').Append(Format(p.GetValue(emitter)));
            lines.Add(line.ToString());
        }
    }

    private static string PathOf(SceneObject obj, SceneObject root)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t.SceneObject != root && t != null; t = t.Parent!) parts.Insert(0, t.SceneObject.Name);
        return parts.Count == 0 ? "" : "/" + string.Join('/', parts);
    }

    private static string Format(object? value) => value switch
    {
        null => "null",
        float f => F(f),
        FloatRange r => $"{F(r.Min)}..{F(r.Max)}",
        Vector2 v => $"({F(v.X)},{F(v.Y)})",
        Vector3 v => $"({F(v.X)},{F(v.Y)},{F(v.Z)})",
        Color c => $"rgba({F(c.R)},{F(c.G)},{F(c.B)},{F(c.A)})",
        ColorGradient g => "[" + string.Join(' ', g.Stops.Select(s => $"{F(s.T)}:{Format(s.Color)}")) + "]",
        Sprite s => $"sprite({s.Name} {Format(s.Size)} {Format(s.Pivot)} #{s.ContentHash:X16})",
        IEnumerable<ParticleBurst> bursts => "[" + string.Join(' ', bursts.Select(b => $"{F(b.TimeSeconds)}x{b.Count}")) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
