namespace Hoplift.Engine;

/// Group volumes in decibels: "Master" over "Music", "Effects" and the guide's "Voice". Every exposed parameter
/// is the volume of the group of the same name; a source plays at its own volume × its group's × "Master"'s. At −80 dB or below a group is silent (the usual mute).
/// Beside the parameters each group has a player's volume (0..1, a slider's setting), multiplied in as well, so
/// a mute switch and a volume slider never fight over one value.
public sealed class AudioMixer
{
    public const string Master = "Master";
    public const string Music = "Music";
    public const string Effects = "Effects";
    /// Spoken lines (the tutorial's guide).
    public const string Voice = "Voice";
    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, float> _decibels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _gains = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);
    private HashSet<string>? _warnedGroups;

    public AudioMixer()
    {
        AddGroup(Master);
        AddGroup(Music);
        AddGroup(Effects);
        AddGroup(Voice);
    }

    public IReadOnlyCollection<string> Parameters => _decibels.Keys;
    /// Changes on every change of a parameter, so listeners can tell when volumes need working out again.
    internal int Version { get; private set; }

    /// Exposes another group at 0 dB; nothing happens when it exists already.
    public void AddGroup(string name)
    {
        if (string.IsNullOrEmpty(name) || _decibels.ContainsKey(name)) return;
        _decibels[name] = 0;
        _gains[name] = 1;
        _volumes[name] = 1;
        Version++;
    }

    /// Sets a parameter in decibels (kept within −80..+20); false, with a warning, for an unknown name.
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || !_decibels.ContainsKey(name))
        {
            Log.Warning($"The audio mixer has no parameter '{name}'.");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Log.Warning($"The audio mixer parameter '{name}' cannot be NaN; unchanged.");
            return false;
        }
        decibels = Math.Clamp(decibels, SilentDecibels, MaxDecibels);
        _decibels[name] = decibels;
        _gains[name] = DecibelsToLinear(decibels);
        Version++;
        return true;
    }

    /// Sets a group's player volume, 0..1 (linear); false, with a warning, for an unknown group.
    public bool SetVolume(string group, float linear)
    {
        if (group == null || !_volumes.ContainsKey(group) || float.IsNaN(linear))
        {
            Log.Warning($"The audio mixer cannot set the volume of '{group}' to {linear}.");
            return false;
        }
        _volumes[group] = Math.Clamp(linear, 0f, 1f);
        Version++;
        return true;
    }

    /// A group's player volume, 0..1; 1 for an unknown group.
    public float GetVolume(string group) => group != null && _volumes.TryGetValue(group, out float v) ? v : 1f;

    public bool GetFloat(string name, out float decibels)
    {
        decibels = 0;
        return name != null && _decibels.TryGetValue(name, out decibels);
    }

    /// The linear factor a source routed to the group plays at, master included.
    public float GroupGain(string group)
    {
        float master = _gains[Master] * _volumes[Master];
        if (group == Master) return master;
        if (group != null && _gains.TryGetValue(group, out float gain)) return gain * _volumes[group] * master;
        WarnUnknownGroup(group);
        return master;
    }

    public static float DecibelsToLinear(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float LinearToDecibels(float linear) => linear <= 1e-4f ? SilentDecibels : 20f * MathF.Log10(linear);

    private void WarnUnknownGroup(string? group)
    {
        _warnedGroups ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warnedGroups.Add(group ?? "")) Log.Warning($"No audio mixer group '{group}'; the source plays through Master only.");
    }
}
