using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hoplift.Engine;

/// The player's preferences and progress in prefs.json in the data directory:
/// {"ints": {key: n}, "floats": {key: x}, "strings": {key: text}}.
///
/// Changes are kept in memory and written by the next <see cref="Flush"/> (the host calls it every frame and
/// on exit), only when something changed. A write goes to a temporary file in the same directory, is forced to
/// the disk and then renamed over the old file, so a crash or a full disk mid-write leaves the previous save
/// whole. A file that cannot be read is set aside under a dated name before anything could overwrite it.
public sealed class FileKeyValueStore : KeyValueStore
{
    public const string FileName = "prefs.json";

    // After a failed write, retry every this many flushes instead of hammering a broken disk every frame.
    private const int RetryEveryFlushes = 60;

    /// A larger file is not a save this game wrote: it is set aside unread rather than loaded whole.
    public const long MaxFileBytes = 16 * 1024 * 1024;

    // Deep nesting is read past (and costs only its entry), so the depth limit only guards the reader itself.
    private static readonly JsonReaderOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = (int)MaxFileBytes };
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly StoreFiles _files;
    private readonly IWallClock? _clock;
    private bool _dirty;
    private bool _writeBlocked;
    private bool _failing;
    private int _flushesUntilRetry;

    /// <param name="clock">Dates the name of a set-aside file; null uses the system clock.</param>
    public FileKeyValueStore(string dataDirectory, IWallClock? clock = null) : this(dataDirectory, clock, new StoreFiles()) { }

    internal FileKeyValueStore(string dataDirectory, IWallClock? clock, StoreFiles files)
    {
        DirectoryPath = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DirectoryPath, FileName);
        _clock = clock;
        _files = files;
        Load();
    }

    public string DirectoryPath { get; }
    public string FilePath { get; }
    /// Changes not yet on disk.
    public bool IsDirty => _dirty;

    public override int GetInt(string key, int defaultValue = 0) => key != null && _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public override float GetFloat(string key, float defaultValue = 0) => key != null && _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public override string GetString(string key, string defaultValue = "") => key != null && _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public override bool HasKey(string key) => key != null && (_ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key));

    public override void SetInt(string key, int value)
    {
        if (!IsUsable(key)) return;
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        MarkDirty();
    }

    public override void SetFloat(string key, float value)
    {
        if (!IsUsable(key)) return;
        // Compare bits: NaN never equals itself and -0 equals +0, yet both must be written.
        if (_floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        MarkDirty();
    }

    public override void SetString(string key, string value)
    {
        if (!IsUsable(key)) return;
        if (value == null)
        {
            Log.Warning($"SetString('{key}') was given null; storing an empty string.");
            value = "";
        }
        if (LoneSurrogateAt(value) >= 0)
        {
            // The file is UTF-8, which has no form for half a surrogate pair: store now what a restart would read.
            Log.Warning($"SetString('{Quote.Short(key)}') was given text with half a surrogate pair; it is stored as U+FFFD.");
            value = WithoutLoneSurrogates(value);
        }
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value;
        MarkDirty();
    }

    public override void DeleteKey(string key)
    {
        if (key == null) return;
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) MarkDirty();
    }

    public override void DeleteAll()
    {
        if (_ints.Count + _floats.Count + _strings.Count == 0) return;
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        MarkDirty();
    }

    public override void Flush()
    {
        if (!_dirty || _writeBlocked) return;
        if (_failing && --_flushesUntilRetry > 0) return;
        Write();
    }

    // Loading.

    private void Load()
    {
        if (!_files.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            long length = _files.Length(FilePath);
            if (length > MaxFileBytes)
            {
                SetAside(move: true, $"it is {length} bytes long, more than a save can be ({MaxFileBytes})");
                return;
            }
            bytes = _files.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(move: true, $"it could not be read: {e.Message}");
            return;
        }

        var problems = new List<string>();
        if (!TryParse(bytes, problems))
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            SetAside(move: true, problems[0]);
        }
        else if (problems.Count > 0)
        {
            // Keep what could be read, but keep the original as well: the next write will not hold the rest.
            // Once the original is safe the salvaged entries are written back, so the next start reads clean.
            if (SetAside(move: false, string.Join("; ", problems))) MarkDirty();
        }
    }

    private bool TryParse(byte[] bytes, List<string> problems)
    {
        ReadOnlySpan<byte> json = bytes;
        // Editors on some systems put a byte-order mark in front of UTF-8 text; it is not part of the JSON.
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        try
        {
            var reader = new Utf8JsonReader(json, ReadOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add($"the top level is {Describe(reader.TokenType)}, not an object");
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName) ReadSection(ref reader, problems);
            // Reading on to the end makes the reader check that nothing but white space follows.
            while (reader.Read()) { }
            return true;
        }
        catch (JsonException e)
        {
            problems.Insert(0, $"it is not valid JSON: {e.Message}");
            return false;
        }
        catch (InvalidOperationException e)
        {
            problems.Insert(0, $"it is not valid text: {e.Message}");
            return false;
        }
    }

    // One section ("ints", "floats" or "strings"); the reader stands on its name and is left on its end.
    private void ReadSection(ref Utf8JsonReader reader, List<string> problems)
    {
        string? section = TryGetText(ref reader);
        reader.Read();
        if (section is not ("ints" or "floats" or "strings"))
        {
            problems.Add(section is null ? "a section name that is not valid text" : $"unknown section '{Quote.Short(section)}'");
            reader.Skip();
            return;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            problems.Add($"section '{section}' is {Describe(reader.TokenType)}, not an object");
            reader.Skip();
            return;
        }
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = TryGetText(ref reader);
            reader.Read();
            bool ok = key is not null && section switch
            {
                "ints" => ReadInt(key, ref reader),
                "floats" => ReadFloat(key, ref reader),
                _ => ReadString(key, ref reader),
            };
            if (!ok) problems.Add(key is null ? $"{section} has a key that is not valid text" : $"{section}.{Quote.Short(key)} has an unreadable value ({Describe(reader.TokenType)})");
            // A nested value (however deep) is passed over whole: it costs that entry, never the file.
            reader.Skip();
        }
    }

    private bool ReadInt(string key, ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v)) return false;
        _ints[key] = v;
        return true;
    }

    private bool ReadFloat(string key, ref Utf8JsonReader reader)
    {
        float f;
        bool ok = reader.TokenType switch
        {
            // A number too big for a float (1e39) would come back as infinity, which nobody wrote: unreadable.
            JsonTokenType.Number => float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f),
            JsonTokenType.String => TryParseNamedFloat(TryGetText(ref reader), out f),
            _ => Unread(out f),
        };
        if (ok) _floats[key] = f;
        return ok;
    }

    private bool ReadString(string key, ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.String || TryGetText(ref reader) is not { } text) return false;
        _strings[key] = text;
        return true;
    }

    // The token's text, or null when it is not valid UTF-8 or holds a lone surrogate escape ("\ud800").
    private static string? TryGetText(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static bool Unread(out float f)
    {
        f = 0;
        return false;
    }

    // The kinds as JSON names them, as the messages have always said them.
    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "Object",
        JsonTokenType.StartArray => "Array",
        JsonTokenType.String => "String",
        JsonTokenType.Number => "Number",
        JsonTokenType.True => "True",
        JsonTokenType.False => "False",
        JsonTokenType.Null => "Null",
        _ => "Undefined",
    };
    private static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0 };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private bool SetAside(bool move, string reason)
    {
        string aside = AsideName();
        try
        {
            if (move) _files.Move(FilePath, aside, overwrite: false);
            else _files.Copy(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            Log.Error($"The preference file '{FilePath}' is damaged ({reason}) and could not be set aside ({e.Message}); " +
                      "nothing will be written over it this session.");
            return false;
        }
        string outcome = move ? "the game starts with empty preferences" : "the readable entries were kept";
        Log.Error($"The preference file '{FilePath}' is damaged ({reason}); it was {(move ? "moved" : "copied")} to '{aside}' and {outcome}.");
        return true;
    }

    private string AsideName()
    {
        var now = new DateTime(_clock?.NowTicks ?? DateTime.Now.Ticks);
        string stem = Path.Combine(DirectoryPath, $"prefs.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        string name = stem + ".json";
        for (int n = 2; _files.Exists(name); n++) name = $"{stem}-{n}.json";
        return name;
    }

    // Writing.

    private void Write()
    {
        string temp = FilePath + ".tmp";
        try
        {
            var bytes = Serialize();
            _files.CreateDirectory(DirectoryPath);
            _files.WriteDurably(temp, bytes.WrittenSpan);
            _files.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            if (_failing) Log.Info($"The preferences were written to '{FilePath}' again.");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            TryDelete(temp);
            if (!_failing) Log.Error($"Could not write the preferences to '{FilePath}' ({e.Message}); the previous file is unchanged, will retry.");
            _failing = true;
            _flushesUntilRetry = RetryEveryFlushes;
        }
    }

    private ArrayBufferWriter<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, WriteOptions))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var key in Sorted(_ints.Keys)) w.WriteNumber(key, _ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var key in Sorted(_floats.Keys)) WriteFloat(w, key, _floats[key]);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in Sorted(_strings.Keys)) w.WriteString(key, _strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer;
    }

    private static void WriteFloat(Utf8JsonWriter w, string key, float value)
    {
        w.WritePropertyName(key);
        // JSON has no NaN or infinities; they go in as the names float.Parse reads back.
        if (float.IsNaN(value)) w.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(value)) w.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(value)) w.WriteStringValue("-Infinity");
        else w.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static string[] Sorted(IEnumerable<string> keys)
    {
        var array = keys.ToArray();
        Array.Sort(array, StringComparer.Ordinal);
        return array;
    }

    private void TryDelete(string path)
    {
        try { if (_files.Exists(path)) _files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void MarkDirty()
    {
        _dirty = true;
        _flushesUntilRetry = 0;
    }

    private static bool IsUsable(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("A preference key must not be null or empty; the value was not stored.");
            return false;
        }
        // A key that UTF-8 cannot hold would come back as another key after a restart, its value lost.
        if (LoneSurrogateAt(key) is var at and >= 0)
        {
            Log.Error($"The preference key '{Quote.Short(key)}' holds half a surrogate pair (at {at}); the value was not stored.");
            return false;
        }
        return true;
    }

    // The index of the first char that is half a surrogate pair without its other half, or -1.
    private static int LoneSurrogateAt(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return i;
        }
        return -1;
    }

    private static string WithoutLoneSurrogates(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsSurrogate(chars[i])) continue;
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else chars[i] = '\uFFFD';
        }
        return new string(chars);
    }
}
