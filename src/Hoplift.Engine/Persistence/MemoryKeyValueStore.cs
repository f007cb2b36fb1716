/*
 * Keeps each value boxed in one dictionary under its key, so a set replaces a value of another
 * type, and nothing is converted on reading.
 */
namespace Hoplift.Engine;

/// A store that forgets everything with the process, for tests and tools.
public sealed class MemoryKeyValueStore : KeyValueStore
{
    private readonly Dictionary<string, object> _values = new();

    public override int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    /// <summary>
    /// An int does not count as a float: after SetInt("a", 3), GetFloat("a", 1) gives 1.
    /// </summary>
    public override float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public override string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public override void SetInt(string key, int value) => _values[key] = value;
    public override void SetFloat(string key, float value) => _values[key] = value;
    /// <summary>
    /// A null value leaves the key present, yet GetString then returns the default.
    /// </summary>
    public override void SetString(string key, string value) => _values[key] = value;
    public override bool HasKey(string key) => _values.ContainsKey(key);
    public override void DeleteKey(string key) => _values.Remove(key);
    public override void DeleteAll() => _values.Clear();
}
