/*
 * Serialises a host's scene objects, their components and its log to indented JSON. The file and
 * string entry points both end in the stream version, which walks the objects from the roots down
 * and has each component's members read through reflection. Which members qualify is worked out
 * per component type and cached, the only state kept between calls. The type test used there and
 * the switch that writes values have to agree: a type admitted without a case of its own comes out
 * as its ToString text.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hoplift.Engine;

/// Writes the live scene as JSON for bug reports, replays and tests:
/// `{"scene", "frame", "time", "objects": [...], "log": [...]}`. Objects come in hierarchy order (roots in
/// creation order, children depth-first), inactive ones included; each component lists its public fields and
/// properties of simple types. The same scene state always gives the same text.
public static class SceneDump
{
    /// <summary>
    /// Concurrent, so dumps on several threads can share it. Two threads may both scan a new type,
    /// which is harmless because the scans give equal lists.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, DumpMember[]> MembersByType = new();

    /// <summary>
    /// Creates missing folders and replaces an existing file; I/O errors reach the caller.
    /// </summary>
    public static void Write(Host host, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = File.Create(full);
        Write(host, stream);
    }

    public static string ToJson(Host host)
    {
        using var stream = new MemoryStream();
        Write(host, stream);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// The stream stays open and belongs to the caller. Disposing the writer on return flushes the
    /// last bytes, which is why ToJson can read its buffer straight afterwards.
    /// </summary>
    public static void Write(Host host, Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteString("scene", host.Scenes.Active?.Name ?? "");
        w.WriteNumber("frame", host.Clock.FrameCount);
        WriteNumber(w, "time", host.Clock.Time);
        w.WriteStartArray("objects");
        foreach (var root in host.RootObjects) WriteTree(w, root, "");
        w.WriteEndArray();
        w.WriteStartArray("log");
        foreach (var entry in host.LogSink.Entries)
        {
            w.WriteStartObject();
            w.WriteString("level", entry.Level.ToString());
            w.WriteString("message", entry.Message);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The output is a flat array: an object is closed before its children are written, so they
    /// follow it as siblings and only the path shows the nesting (child "B" of root "A" has path
    /// "A/B"). A destroyed object is left out together with everything below it.
    /// </summary>
    private static void WriteTree(Utf8JsonWriter w, SceneObject o, string parentPath)
    {
        if (o.IsDestroyed) return;
        string path = parentPath.Length == 0 ? o.Name : parentPath + "/" + o.Name;
        w.WriteStartObject();
        w.WriteString("path", path);
        w.WriteString("name", o.Name);
        w.WriteString("tag", o.Tag);
        w.WriteString("layer", o.Layer);
        w.WriteBoolean("active", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        var p = o.Transform.Position;
        w.WriteStartArray("position");
        WriteNumber(w, p.X);
        WriteNumber(w, p.Y);
        WriteNumber(w, p.Z);
        w.WriteEndArray();
        WriteNumber(w, "rotation", o.Transform.Rotation);
        w.WriteStartObject("components");
        // Counts components by type name without namespace. Three of one type become "Name",
        // "Name#2" and "Name#3"; destroyed ones are skipped before counting, so they leave no
        // gaps.
        var seen = new Dictionary<string, int>();
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            string name = c.GetType().Name;
            // Two components of one type on an object get numbered keys so neither hides the other.
            int n = seen.TryGetValue(name, out var k) ? k + 1 : 1;
            seen[name] = n;
            w.WritePropertyName(n == 1 ? name : $"{name}#{n}");
            WriteComponent(w, c);
        }
        w.WriteEndObject();
        w.WriteEndObject();
        foreach (var child in o.Transform.Children) WriteTree(w, child.SceneObject, path);
    }

    private static void WriteComponent(Utf8JsonWriter w, Component c)
    {
        w.WriteStartObject();
        w.WriteBoolean("enabled", c.Enabled);
        foreach (var m in MembersByType.GetOrAdd(c.GetType(), FindMembers))
        {
            object? value;
            // Read before the property name is written, so a getter that throws leaves no name
            // without a value in the JSON.
            try { value = m.Read(c); }
            catch (Exception) { continue; } // a property that throws says nothing useful about the state
            w.WritePropertyName(m.Name);
            WriteValue(w, value);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Case order matters: a string is also an IEnumerable and would be written as an array of
    /// characters if the list case came first. Nullable members arrive boxed as null or as the
    /// plain value, so they need no cases.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case char ch: w.WriteStringValue(ch.ToString()); break;
            case float f: WriteNumber(w, f); break;
            case double d: WriteNumber(w, d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case int or long or short or byte or sbyte or ushort or uint or ulong:
                // Decimal holds the full range of long and ulong exactly, so one call serves all
                // the integer types.
                w.WriteNumberValue(Convert.ToDecimal(value)); break;
            case Vector2 v2: WriteFloats(w, v2.X, v2.Y); break;
            case Vector3 v3: WriteFloats(w, v3.X, v3.Y, v3.Z); break;
            case Vector4 v4: WriteFloats(w, v4.X, v4.Y, v4.Z, v4.W); break;
            case Color col: w.WriteStringValue(col.ToHex()); break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>
    /// A non-finite element becomes null in its place, so the array keeps its length.
    /// </summary>
    private static void WriteFloats(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteNumber(w, v);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity; null marks them.
    private static void WriteNumber(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteNullValue();
    }

    /// <summary>
    /// Separate from the double overload so that 0.1f is written as 0.1 and not as
    /// 0.10000000149011612.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteNullValue();
    }

    private static void WriteNumber(Utf8JsonWriter w, string name, double v)
    {
        w.WritePropertyName(name);
        WriteNumber(w, v);
    }

    /// Public instance fields then properties of simple types, base classes first, each in declaration order;
    /// what Component itself declares is left out (only "enabled" is written, above).
    private static DumpMember[] FindMembers(Type type)
    {
        var chain = new List<Type>();
        // Collected from the most derived type upwards, then reversed to put base classes first.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var members = new List<DumpMember>();
        // The first declaration of a name wins, which keeps JSON keys unique. An overridden
        // property is therefore listed at its base class's position, yet reading it still calls
        // the override. "enabled" is taken from the start because WriteComponent writes it itself.
        var names = new HashSet<string> { "enabled" };
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            // Reflection promises no order, so sorting by metadata token keeps the text stable.
            // The type test runs before the name is claimed, so a rejected base member does not
            // block a derived one of the same name.
            foreach (var f in t.GetFields(Declared).OrderBy(f => f.MetadataToken))
                if (IsSimple(f.FieldType) && names.Add(f.Name)) members.Add(new DumpMember(f.Name, f.GetValue));
            foreach (var p in t.GetProperties(Declared).OrderBy(p => p.MetadataToken))
            {
                // Indexers need arguments, and a property without a public getter cannot be read
                // here.
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
                if (IsSimple(p.PropertyType) && names.Add(p.Name)) members.Add(new DumpMember(p.Name, p.GetValue));
            }
        }
        return members.ToArray();
    }

    /// <summary>
    /// Judges the declared type, not the value: int[] and List&lt;int&gt; pass, while int[,],
    /// List&lt;List&lt;int&gt;&gt; and a member declared as object do not. Elements must be
    /// scalars, so lists never nest and WriteValue goes one level deep at most.
    /// </summary>
    private static bool IsSimple(Type t)
    {
        if (IsScalar(t)) return true;
        if (t.IsArray) return t.GetArrayRank() == 1 && IsScalar(t.GetElementType()!);
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(IReadOnlyList<>) || def == typeof(IList<>) || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
                return IsScalar(t.GetGenericArguments()[0]);
        }
        return false;
    }

    private static bool IsScalar(Type t)
    {
        var inner = Nullable.GetUnderlyingType(t) ?? t;
        return inner.IsPrimitive || inner.IsEnum || inner == typeof(string) || inner == typeof(decimal)
            || inner == typeof(Vector2) || inner == typeof(Vector3) || inner == typeof(Vector4) || inner == typeof(Color);
    }

    private sealed record DumpMember(string Name, Func<object, object?> Read);
}
