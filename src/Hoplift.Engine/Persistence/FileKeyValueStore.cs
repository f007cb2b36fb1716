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

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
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
            SetAside(move: false, string.Join("; ", problems));
        }
    }

    private bool TryParse(byte[] bytes, List<string> problems)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the top level is {doc.RootElement.ValueKind}, not an object");
                return false;
            }
            foreach (var section in doc.RootElement.EnumerateObject()) ReadSection(section, problems);
            return true;
        }
        catch (JsonException e)
        {
            problems.Add($"it is not valid JSON: {e.Message}");
            return false;
        }
        catch (ArgumentException e)
        {
            problems.Add($"it is not valid text: {e.Message}");
            return false;
        }
    }

    private void ReadSection(JsonProperty section, List<string> problems)
    {
        if (section.Name is not ("ints" or "floats" or "strings"))
        {
            problems.Add($"unknown section '{section.Name}'");
            return;
        }
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"section '{section.Name}' is {section.Value.ValueKind}, not an object");
            return;
        }
        foreach (var entry in section.Value.EnumerateObject())
        {
            bool ok = section.Name switch
            {
                "ints" => ReadInt(entry),
                "floats" => ReadFloat(entry),
                _ => ReadString(entry),
            };
            if (!ok) problems.Add($"{section.Name}.{entry.Name} has an unreadable value {entry.Value.GetRawText()}");
        }
    }

    private bool ReadInt(JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int v)) return false;
        _ints[entry.Name] = v;
        return true;
    }

    private bool ReadFloat(JsonProperty entry)
    {
        var value = entry.Value;
        bool ok = value.ValueKind switch
        {
            JsonValueKind.Number => float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && Keep(f),
            JsonValueKind.String => TryParseNamedFloat(value.GetString(), out float n) && Keep(n),
            _ => false,
        };
        return ok;

        bool Keep(float f)
        {
            _floats[entry.Name] = f;
            return true;
        }
    }

    private bool ReadString(JsonProperty entry)
    {
        if (entry.Value.ValueKind != JsonValueKind.String) return false;
        _strings[entry.Name] = entry.Value.GetString()!;
        return true;
    }

    private static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0 };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private void SetAside(bool move, string reason)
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
            return;
        }
        string outcome = move ? "the game starts with empty preferences" : "the readable entries were kept";
        Log.Error($"The preference file '{FilePath}' is damaged ({reason}); it was {(move ? "moved" : "copied")} to '{aside}' and {outcome}.");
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
        if (!string.IsNullOrEmpty(key)) return true;
        Log.Error("A preference key must not be null or empty; the value was not stored.");
        return false;
    }
}
