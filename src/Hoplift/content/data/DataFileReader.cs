using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Hoplift.Engine;

namespace Hoplift.Content.Data;

/// Reads the tuning files of a resource folder (particle recipes, chunk profiles). The JSON is read strictly, so a
/// misspelt field is an error instead of a default kept without a word; then the caller's builder checks the
/// values and throws <see cref="InvalidDataException"/> naming the field. A file that does not parse or fails its
/// check is logged with its path and the field at fault, and left out: the caller decides what stands in for it.
internal static class DataFileReader
{
    public const string Extension = ".json";

    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new FloatRangeConverter(), new Vector2Converter() },
    };

    /// Every file of <paramref name="folder"/> that reads and passes <paramref name="build"/>, by file name, and
    /// the names of those that did not (already logged). <paramref name="what"/> names a file in the log
    /// ("particle recipe"), <paramref name="fallback"/> says what the game does without it.
    public static (Dictionary<string, T> Read, HashSet<string> Broken) ReadFolder<TFile, T>(ResourceLibrary library, string folder,
        string what, string fallback, Func<string, TFile, T> build)
    {
        var read = new Dictionary<string, T>(StringComparer.Ordinal);
        var broken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, file, text) in library.ReadAll(folder, Extension))
        {
            try
            {
                var parsed = JsonSerializer.Deserialize<TFile>(text, Options) ?? throw new InvalidDataException("the top: the file holds null");
                read[name] = build(name, parsed);
            }
            catch (JsonException e)
            {
                broken.Add(name);
                Log.Error($"The {what} '{file}' could not be read: {Where(e)}. {fallback}");
            }
            catch (InvalidDataException e)
            {
                broken.Add(name);
                Log.Error($"The {what} '{file}' is wrong at {e.Message}. {fallback}");
            }
        }
        return (read, broken);
    }

    /// Checks one value on its way in: throws naming the field when <paramref name="ok"/> is false.
    public static void Require(bool ok, string field, string problem)
    {
        if (!ok) throw new InvalidDataException($"\"{field}\": {problem}");
    }

    // The serializer puts the field's path into its own messages but not into a converter's.
    private static string Where(JsonException e)
    {
        string message = e.Message.TrimEnd('.');
        if (e.Path is null || message.Contains("Path:", StringComparison.Ordinal)) return message;
        return $"{message} (field {e.Path}, line {e.LineNumber + 1})";
    }

    /// A range written as one number (both ends) or as [min, max].
    private sealed class FloatRangeConverter : JsonConverter<FloatRange>
    {
        public override FloatRange Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number) return new FloatRange(reader.GetSingle());
            var pair = ReadPair(ref reader, "a number or [min, max]");
            return new FloatRange(pair.X, pair.Y);
        }

        public override void Write(Utf8JsonWriter writer, FloatRange value, JsonSerializerOptions options)
            => WritePair(writer, value.Min, value.Max);
    }

    /// A vector written as [x, y].
    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => ReadPair(ref reader, "[x, y]");

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
            => WritePair(writer, value.X, value.Y);
    }

    private static Vector2 ReadPair(ref Utf8JsonReader reader, string expected)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {expected}");
        Span<float> values = stackalloc float[2];
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count == 2) throw new JsonException($"expected {expected}");
            values[count++] = reader.GetSingle();
        }
        if (count != 2) throw new JsonException($"expected {expected}");
        return new Vector2(values[0], values[1]);
    }

    private static void WritePair(Utf8JsonWriter writer, float a, float b)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(a);
        writer.WriteNumberValue(b);
        writer.WriteEndArray();
    }
}
