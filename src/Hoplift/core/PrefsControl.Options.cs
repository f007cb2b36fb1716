using System.Globalization;
using Hoplift.Engine;

namespace Hoplift.Core;

// Settings beyond the sound switches and the stick: volumes, game speed, the window and the key bindings.
public static partial class PrefsControl
{
    /// The game speeds offered, in percent of normal.
    public static readonly int[] GameSpeeds = { 100, 85, 70 };

    public static float GetMusicVolume() => Volume("settings_volume_music");
    public static void SetMusicVolume(float volume) => Store.SetFloat("settings_volume_music", Math.Clamp(volume, 0f, 1f));

    public static float GetEffectsVolume() => Volume("settings_volume_effects");
    public static void SetEffectsVolume(float volume) => Store.SetFloat("settings_volume_effects", Math.Clamp(volume, 0f, 1f));

    public static float GetVoiceVolume() => Volume("settings_volume_voice");
    public static void SetVoiceVolume(float volume) => Store.SetFloat("settings_volume_voice", Math.Clamp(volume, 0f, 1f));

    /// The round's speed in percent: one of <see cref="GameSpeeds"/>; anything else stored reads as 100.
    public static int GetGameSpeed()
    {
        int speed = Store.GetInt("settings_game_speed", 100);
        if (Array.IndexOf(GameSpeeds, speed) >= 0) return speed;
        Log.Warning($"The stored game speed {speed} % is not offered; playing at 100 %.");
        return 100;
    }

    public static void SetGameSpeed(int percent)
    {
        if (Array.IndexOf(GameSpeeds, percent) < 0)
        {
            Log.Warning($"The game speed {percent} % is not offered; the setting is unchanged.");
            return;
        }
        Store.SetInt("settings_game_speed", percent);
    }

    /// 1 = pause and mute while the window is in the background (the default).
    public static int GetPauseOnFocusLoss() => Store.GetInt("settings_pause_on_focus_loss", 1);
    public static void SetPauseOnFocusLoss(bool on) => SetFlag("settings_pause_on_focus_loss", on);

    /// 1 = a smooth landing on a delivery pad earns the passengers' tips (the default); 0 pays the plain fares.
    public static int GetLandingTips() => Store.GetInt("settings_landing_tips", 1);
    public static void SetLandingTips(bool on) => SetFlag("settings_landing_tips", on);

    public static int GetFullscreen() => Store.GetInt("settings_fullscreen", 0);
    public static void SetFullscreen(bool on) => SetFlag("settings_fullscreen", on);

    /// The window's last place and size in screen pixels; width 0 when never stored.
    public static (int X, int Y, int Width, int Height) GetWindowPlacement() =>
        (Store.GetInt("window_x", 0), Store.GetInt("window_y", 0), Store.GetInt("window_width", 0), Store.GetInt("window_height", 0));

    public static void SetWindowPlacement(int x, int y, int width, int height)
    {
        Store.SetInt("window_x", x);
        Store.SetInt("window_y", y);
        Store.SetInt("window_width", width);
        Store.SetInt("window_height", height);
    }

    /// The key bound to one of an action's two slots, or null when none is stored.
    public static Key? GetKeyBinding(string action, int slot)
    {
        string text = Store.GetString(BindingKey(action, slot), "");
        if (text.Length == 0) return null;
        if (Enum.TryParse<Key>(text, ignoreCase: false, out var key) && Enum.IsDefined(key)) return key;
        Log.Warning($"The stored key '{text}' for {action} is not a key; using the default.");
        return null;
    }

    public static void SetKeyBinding(string action, int slot, Key key) => Store.SetString(BindingKey(action, slot), key.ToString());

    public static void DeleteKeyBinding(string action, int slot) => Store.DeleteKey(BindingKey(action, slot));

    /// The gamepad button bound to an action: the stored one, none when "None" is stored, the default when
    /// nothing (or something that is not a button) is.
    public static GamepadButton? GetPadBinding(string action, GamepadButton? fallback)
    {
        string text = Store.GetString(PadKey(action), "");
        if (text.Length == 0) return fallback;
        if (text == "None") return null;
        if (Enum.TryParse<GamepadButton>(text, ignoreCase: false, out var button) && Enum.IsDefined(button)) return button;
        Log.Warning($"The stored gamepad button '{text}' for {action} is not a button; using the default.");
        Store.DeleteKey(PadKey(action));
        return fallback;
    }

    public static void SetPadBinding(string action, GamepadButton? button) => Store.SetString(PadKey(action), button?.ToString() ?? "None");

    public static void DeletePadBinding(string action) => Store.DeleteKey(PadKey(action));

    private static string PadKey(string action) => "pad_" + action;

    private static float Volume(string key)
    {
        float v = Store.GetFloat(key, 1f);
        return float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
    }

    private static string BindingKey(string action, int slot) => string.Format(CultureInfo.InvariantCulture, "key_{0}_{1}", action, slot);
}
