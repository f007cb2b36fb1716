using System.Collections.Concurrent;
using System.Reflection;
using Hoplift.Content.Data;
using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// The pictures kept as SVG files in "Art", one per picture, named as the art gallery names it without its
/// spaces ("BunnyArt.Bunny(0,Stand,Happy).svg"), read once per resource root on first use. Their colours
/// name palette roles as `var(--Role)`, a colour of <see cref="ContentPalette"/>, of <see cref="GroundArt"/> or
/// the engine's plain ones by field name ("Ink", "Hull", "CheeseHole", "White"), resolved as the file is read. A file that is missing or broken is
/// logged once with its path and the reason, and shows the missing picture; every other picture keeps its own.
public static class ArtFiles
{
    public const string Folder = "Art";
    public const string Extension = ".svg";

    private static readonly ResourceRootCache<Loaded> Cache = new(library => new Loaded(library));

    private static readonly Lazy<List<(string Name, Color Color)>> Roles = new(() =>
    {
        var roles = new List<(string, Color)>();
        foreach (var type in new[] { typeof(ContentPalette), typeof(Color), typeof(GroundArt) })
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.FieldType == typeof(Color)) roles.Add((field.Name, (Color)field.GetValue(null)!));
        return roles;
    });

    /// The picture of that gallery name, a fresh sprite each call (callers may set its pivot or flags).
    public static Sprite Picture(string name) => Picture(name, 1);

    /// The picture `scale` times the size its file gives (overlay icons drawn at several sizes).
    public static Sprite Picture(string name, float scale)
    {
        var art = Cache.ForCurrent().Find(name);
        return art != null ? new Sprite(art, scale) : Sprite.Missing();
    }

    /// The file a picture of that name is kept in, relative to the resource root.
    public static string FileName(string name) => name.Replace(" ", "", StringComparison.Ordinal) + Extension;

    /// The palette role whose colour has these red, green and blue bytes (alpha aside), or null.
    public static string? RoleOf(Color color)
    {
        foreach (var (name, c) in Roles.Value)
            if (c.R8 == color.R8 && c.G8 == color.G8 && c.B8 == color.B8 && c.A8 == 255) return name;
        return null;
    }

    /// A role's colour by name, opaque, or null for a name the palette does not know.
    public static Color? RoleColor(string name)
    {
        if (ContentPalette.TryFind(name, out var c)) return c.WithAlpha(1);
        foreach (var (role, colour) in Roles.Value)
            if (role == name) return colour.WithAlpha(1);
        return null;
    }

    /// Reads one file as the loader does, past the cache; null and the reason when it cannot be used.
    public static SvgArt? Read(string name, string text, out string? error) => SvgArt.Parse(name, text, RoleColor, out error);

    private sealed class Loaded(ResourceLibrary library)
    {
        private readonly ConcurrentDictionary<string, Lazy<SvgArt?>> _byName = new(StringComparer.Ordinal);

        public SvgArt? Find(string name)
        {
            if (_byName.TryGetValue(name, out var known)) return known.Value;
            return _byName.GetOrAdd(name, n => new Lazy<SvgArt?>(() => Load(n))).Value;
        }

        private SvgArt? Load(string name)
        {
            string file = Path.Combine(library.Root, Folder, FileName(name));
            const string Fallback = "It shows as the missing picture until the file is put right.";
            string text;
            try
            {
                if (!File.Exists(file))
                {
                    Log.Error($"No picture file for \"{name}\" (looked for {file}). {Fallback}");
                    return null;
                }
                text = FileKind.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not read the picture file {file}: {e.Message}. {Fallback}");
                return null;
            }
            var art = Read(name, text, out var error);
            if (art == null) Log.Error($"The picture file {file} cannot be drawn: {error}. {Fallback}");
            return art;
        }
    }
}
