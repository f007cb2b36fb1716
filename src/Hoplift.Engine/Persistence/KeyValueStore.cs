namespace Hoplift.Engine;

/// Persistent ints, floats and strings with defaults. A key holds one value of one type; setting it with
/// another type replaces it.
public abstract class KeyValueStore
{
    public abstract int GetInt(string key, int defaultValue = 0);
    public abstract float GetFloat(string key, float defaultValue = 0);
    public abstract string GetString(string key, string defaultValue = "");
    public abstract void SetInt(string key, int value);
    public abstract void SetFloat(string key, float value);
    public abstract void SetString(string key, string value);
    public abstract bool HasKey(string key);
    public abstract void DeleteKey(string key);
    public abstract void DeleteAll();
    /// Writes pending changes; the host calls it at the end of every frame and on exit.
    public virtual void Flush() { }
}
