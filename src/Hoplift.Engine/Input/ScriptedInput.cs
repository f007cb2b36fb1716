using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Hoplift.Engine;

/// Replays recorded input: a JSON array of events, each with "time" (seconds since start) and either
/// "touch": "down"|"move"|"up" with "x", "y" (screen pixels, origin bottom-left), "key": NAME with "down",
/// "button": a gamepad button's NAME ("A", "Start", "LeftBumper") with "down" (the pad counts as connected from
/// then on), or "text": characters typed (into a focused text field).
/// Events only report changes, so they merge with whatever a real device reports in the same frame.
public sealed class ScriptedInput
{
    // Frame times add up in floats: five frames of 0.01 s fall a hair short of 0.05 s.
    private const double TimeTolerance = 1e-6;

    /// A replay of an hour of busy play is a few megabytes; a larger file (or /dev/zero) is refused unread.
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly ScriptedEvent[] _events;
    private int _next;

    private ScriptedInput(ScriptedEvent[] events) => _events = events;

    public int Count => _events.Length;
    /// How many events have been applied so far.
    public int Applied => _next;
    public bool IsFinished => _next >= _events.Length;
    public double LastEventTime => _events.Length > 0 ? _events[^1].Time : 0;

    /// Reads and parses a file; errors name the file, the element and its line.
    public static ScriptedInput Load(string path)
    {
        string text;
        try { text = ReadBounded(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot read scripted input: {e.Message}", e);
        }
        return Parse(text, path);
    }

    // Reads in pieces rather than trusting the reported length: devices and pipes report none.
    private static string ReadBounded(string path)
    {
        FileKind.ThrowIfNotPlain(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > MaxFileBytes)
                throw new FormatException($"{path}: scripted input is larger than {MaxFileBytes / (1024 * 1024)} MB; it was not read.");
            buffer.Write(chunk, 0, read);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// Parses the event array; throws <see cref="FormatException"/> with a message a person can act on.
    public static ScriptedInput Parse(string json, string sourceName = "input")
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            throw new FormatException($"{sourceName}: line {(e.LineNumber ?? 0) + 1}: not valid JSON: {FirstSentence(e.Message)}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new FormatException($"{sourceName}: expected a JSON array of events, found {Describe(doc.RootElement.ValueKind)}.");
            var lines = ElementLines(bytes);
            var events = new List<ScriptedEvent>();
            int index = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                string where = $"{sourceName}: event {index} (line {(index < lines.Count ? lines[index] : 0)})";
                // Half a surrogate pair ("\ud800" alone) is no character: reading it as a string throws.
                try { events.Add(ParseEvent(element, where)); }
                catch (InvalidOperationException e)
                {
                    throw new FormatException($"{where}: a string holds half of a surrogate pair (a lone \\uD800-\\uDFFF), which is no character.", e);
                }
                index++;
            }
            // A stable sort keeps same-time events in file order (down then up in one frame is a tap).
            var sorted = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
            return new ScriptedInput(sorted);
        }
    }

    /// Applies every event due by <paramref name="timeSeconds"/> (the host's real time since start-up).
    /// A drag that starts in a long frame still starts where it was pressed: moves after a press wait for the
    /// next frame, so the game sees the press at its own position before the finger travels.
    public void Apply(InputState input, double timeSeconds)
    {
        bool pressedThisFrame = false;
        while (_next < _events.Length && _events[_next].Time <= timeSeconds + TimeTolerance)
        {
            if (pressedThisFrame && _events[_next].Kind == ScriptedEventKind.TouchMove) break;
            ref readonly var e = ref _events[_next++];
            pressedThisFrame |= e.Kind == ScriptedEventKind.TouchDown;
            switch (e.Kind)
            {
                case ScriptedEventKind.TouchDown: input.SetPointer(true, e.Position); break;
                case ScriptedEventKind.TouchMove: input.MovePointer(e.Position); break;
                case ScriptedEventKind.TouchUp: input.SetPointer(false, e.Position); break;
                case ScriptedEventKind.Key: input.SetKey(e.Key, e.Down); break;
                case ScriptedEventKind.Button:
                    input.GamepadConnected = true;
                    input.SetGamepadButton(e.Button, e.Down);
                    break;
                case ScriptedEventKind.Text: foreach (char c in e.Text!) input.TypeCharacter(c); break;
            }
        }
    }

    /// Starts the replay again from the first event.
    public void Rewind() => _next = 0;

    private static ScriptedEvent ParseEvent(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{where}: expected an object, found {Describe(e.ValueKind)}.");
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("time" or "touch" or "x" or "y" or "key" or "button" or "down" or "text"))
                throw new FormatException($"{where}: unknown property \"{Quote.Short(p.Name)}\" (expected time, touch, x, y, key, button, down, text).");

        if (!e.TryGetProperty("time", out var timeEl) || timeEl.ValueKind != JsonValueKind.Number)
            throw new FormatException($"{where}: \"time\" (seconds since start, a number) is required.");
        double time = timeEl.GetDouble();
        if (time < 0 || !double.IsFinite(time))
            throw new FormatException($"{where}: \"time\" must be zero or more, got {time}.");

        bool hasTouch = e.TryGetProperty("touch", out var touchEl);
        bool hasKey = e.TryGetProperty("key", out var keyEl);
        bool hasText = e.TryGetProperty("text", out var textEl);
        bool hasButton = e.TryGetProperty("button", out var buttonEl);
        if ((hasTouch ? 1 : 0) + (hasKey ? 1 : 0) + (hasText ? 1 : 0) + (hasButton ? 1 : 0) != 1)
            throw new FormatException($"{where}: give exactly one of \"touch\" or \"key\" (or \"button\", \"text\").");
        if (hasText) return ParseText(e, textEl, time, where);
        if (hasButton) return ParseButton(e, buttonEl, time, where);
        return hasTouch ? ParseTouch(e, touchEl, time, where) : ParseKey(e, keyEl, time, where);
    }

    private static ScriptedEvent ParseTouch(JsonElement e, JsonElement touchEl, double time, string where)
    {
        var kind = touchEl.ValueKind == JsonValueKind.String ? touchEl.GetString() : null;
        var eventKind = kind switch
        {
            "down" => ScriptedEventKind.TouchDown,
            "move" => ScriptedEventKind.TouchMove,
            "up" => ScriptedEventKind.TouchUp,
            _ => throw new FormatException($"{where}: \"touch\" must be \"down\", \"move\" or \"up\", got {Quote.Short(touchEl.GetRawText())}."),
        };
        if (e.TryGetProperty("down", out _))
            throw new FormatException($"{where}: \"down\" belongs to key events, not touches.");
        float x = RequireNumber(e, "x", where), y = RequireNumber(e, "y", where);
        return new ScriptedEvent(time, eventKind, new Vector2(x, y), Key.None, false);
    }

    private static ScriptedEvent ParseKey(JsonElement e, JsonElement keyEl, double time, string where)
    {
        var name = keyEl.ValueKind == JsonValueKind.String ? keyEl.GetString() : null;
        if (!TryParseKey(name, out var key))
            throw new FormatException($"{where}: unknown key {Quote.Short(keyEl.GetRawText())} (use names such as \"Up\", \"W\", \"Space\", \"Escape\").");
        if (!e.TryGetProperty("down", out var downEl) || downEl.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new FormatException($"{where}: key events need \"down\": true or false.");
        if (e.TryGetProperty("x", out _) || e.TryGetProperty("y", out _))
            throw new FormatException($"{where}: \"x\" and \"y\" belong to touches, not key events.");
        return new ScriptedEvent(time, ScriptedEventKind.Key, default, key, downEl.GetBoolean());
    }

    private static ScriptedEvent ParseButton(JsonElement e, JsonElement buttonEl, double time, string where)
    {
        var name = buttonEl.ValueKind == JsonValueKind.String ? buttonEl.GetString() : null;
        if (string.IsNullOrEmpty(name) || char.IsAsciiDigit(name[0]) || name[0] == '-'
            || !Enum.TryParse<GamepadButton>(name, ignoreCase: true, out var button) || !Enum.IsDefined(button))
            throw new FormatException($"{where}: unknown gamepad button {Quote.Short(buttonEl.GetRawText())} (use names such as \"A\", \"B\", \"Start\", \"LeftBumper\").");
        if (!e.TryGetProperty("down", out var downEl) || downEl.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new FormatException($"{where}: button events need \"down\": true or false.");
        if (e.TryGetProperty("x", out _) || e.TryGetProperty("y", out _))
            throw new FormatException($"{where}: \"x\" and \"y\" belong to touches, not button events.");
        return new ScriptedEvent(time, ScriptedEventKind.Button, default, Key.None, downEl.GetBoolean(), Button: button);
    }

    private static ScriptedEvent ParseText(JsonElement e, JsonElement textEl, double time, string where)
    {
        if (textEl.ValueKind != JsonValueKind.String)
            throw new FormatException($"{where}: \"text\" must be a string of the characters typed, got {Quote.Short(textEl.GetRawText())}.");
        if (e.TryGetProperty("x", out _) || e.TryGetProperty("y", out _) || e.TryGetProperty("down", out _))
            throw new FormatException($"{where}: a \"text\" event has only \"time\" and \"text\".");
        return new ScriptedEvent(time, ScriptedEventKind.Text, default, Key.None, false, textEl.GetString());
    }

    /// Key names as the <see cref="Key"/> enum spells them, any case; a lone digit means that digit key.
    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "Digit" + name;
        // Enum.TryParse also accepts numbers ("5"), which are not key names.
        if (char.IsAsciiDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private static float RequireNumber(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var el) || el.ValueKind != JsonValueKind.Number)
            throw new FormatException($"{where}: touches need \"{name}\" (screen pixels, a number).");
        // 1e39 is a finite double but no float: taken as one it would be infinite.
        float v = (float)el.GetDouble();
        if (!float.IsFinite(v)) throw new FormatException($"{where}: \"{name}\" must be a finite number of pixels.");
        return v;
    }

    /// The 1-based line on which each top-level array element starts.
    private static List<int> ElementLines(byte[] bytes)
    {
        var lines = new List<int>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        int line = 1;
        long counted = 0;
        while (reader.Read())
        {
            bool startsElement = reader.CurrentDepth == 1 && reader.TokenType is not (JsonTokenType.EndObject or JsonTokenType.EndArray);
            if (!startsElement) continue;
            long at = reader.TokenStartIndex;
            for (long i = counted; i < at; i++) if (bytes[i] == (byte)'\n') line++;
            counted = at;
            lines.Add(line);
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
        }
        return lines;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private enum ScriptedEventKind { TouchDown, TouchMove, TouchUp, Key, Text, Button }

    private readonly record struct ScriptedEvent(double Time, ScriptedEventKind Kind, Vector2 Position, Key Key, bool Down, string? Text = null,
        GamepadButton Button = default);
}
