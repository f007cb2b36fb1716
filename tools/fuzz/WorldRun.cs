/*
 * Plays a mutant through the real game code and judges the result. Level and Save share Run, which
 * builds a world, steps its frames and has CheckPlayed inspect the scene; Input plays a replay and
 * looks for exceptions alone; Editor takes a level through open, play, save and reopen. Each entry
 * point makes a host, turns exceptions of the round into a Crash outcome and disposes the host in
 * a finally block. Hosts on one thread must follow one another, not overlap, because the scene
 * lookups and the log go through the thread's current host.
 */
using System.Numerics;
using System.Reflection;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Designer;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Fuzz;

/// One headless round of a world, built for real from a given level text, save or replay, and what it came to;
/// or a level through the editor. Runs on the calling thread: the host, the data-file override and the level
/// notice are all per thread.
internal static class WorldRun
{
    /// <summary>
    /// Run turns these names into the resource path whose text it replaces, so they must be the
    /// files the two worlds load, or the shipped level would be played in place of the mutant.
    /// </summary>
    public const string LevelFile = "world_01_easy", JellyLevelFile = "world_02_easy";
    /// <summary>
    /// The default 30 frames make 0.6 s, enough to reach the last event of the seed replay at 0.5
    /// s; fewer than 25 frames would cut it short.
    /// </summary>
    private const float FrameSeconds = 0.02f;
    private static readonly System.Text.Encoding LenientUtf8 = new System.Text.UTF8Encoding(false, false);

    /// Builds the cheese world (or the jelly one) from <paramref name="levelText"/> over an in-memory save.
    public static Outcome Level(string levelText, int frames, int seed, bool jelly = false)
    {
        var store = new MemoryKeyValueStore();
        // Both values go into the store before the host is built over it, and current_level must
        // match the file Run picks for the jelly flag.
        if (jelly)
        {
            store.SetInt("selected_world_", 1);
            store.SetString("current_level", JellyLevelFile);
        }
        return Run(store, levelText, frames, seed, saveCheck: false, jelly);
    }

    /// The level as the player's own file: opened in the editor (a refusal must say why), played, back in the
    /// editor, saved, and the saved file opened again, which must work.
    public static Outcome Editor(string dataDir, string levelText, int frames, int seed)
    {
        string levels = Path.Combine(dataDir, CustomLevels.FolderName);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "fuzz" + CustomLevels.Extension), levelText, LenientUtf8);
        var host = new Host(new HostOptions { Store = new MemoryKeyValueStore(), Seed = seed, ThrowOnCallbackError = true, DataFolder = dataDir });
        try
        {
            host.MakeCurrent();
            Lessons.SetAll(true);
            GameSetup.Register(host);
            var editor = EnterEditor(host);
            if (editor is null) return new Outcome(Verdict.Absurd, "the editor scene has no editor");
            // Refusing a damaged level is a sound ending as long as the status text tells the
            // player something; an empty one counts as absurd.
            if (!editor.Open(CustomLevels.LevelNameOf("fuzz")))
                return editor.StatusText.Length > 0 ? new Outcome(Verdict.Refused) : new Outcome(Verdict.Absurd, "refused without a word");
            editor.Play();
            host.StepFrames(frames, FrameSeconds);
            // The scene is requested afresh after the round, so the editor is looked up again and
            // the earlier reference is dropped.
            editor = EnterEditor(host);
            if (editor is null) return new Outcome(Verdict.Absurd, "no editor on coming back from the round");
            if (!editor.Save()) return new Outcome(Verdict.Absurd, "an opened level could not be saved: " + editor.StatusText);
            // Opens by the name the editor now holds, not by "fuzz", so it reads the file that
            // Save has just written.
            if (!editor.Open(CustomLevels.LevelNameOf(editor.LevelName)))
                return new Outcome(Verdict.Absurd, "the editor's own save does not open again: " + editor.StatusText);
            // Checked after the second opening alone. Elements of the mutant may be moved inside
            // on the first one, but what the editor saved must need no such correction.
            if (editor.Level.BroughtInside > 0)
                return new Outcome(Verdict.Absurd, $"the editor's own save puts {editor.Level.BroughtInside} element(s) outside the level");
            // The first element found outside ends the case, so the detail names one even if there
            // are several.
            foreach (var panel in editor.Level.Elements)
                if (!editor.Level.Extent.Contains(panel.Transform.Position2))
                    return new Outcome(Verdict.Absurd, $"{panel.itemID} is shown at {panel.Transform.Position2}, outside {editor.Level.Extent}");
            return new Outcome(Verdict.Played);
        }
        catch (Exception e)
        {
            return new Outcome(Verdict.Crash, Describe(e));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Steps three frames, 0.06 s in all, for the requested scene to come up before looking for its
    /// editor. The result is null when there is none, which callers must check.
    /// </summary>
    private static LevelEditor? EnterEditor(Host host)
    {
        host.RequestScene(host.Scenes.Find(LevelEditor.SceneName)!);
        host.StepFrames(3, FrameSeconds);
        return SceneObject.FindObjectOfType<LevelEditor>();
    }

    /// A replay file read as --input reads it (a refusal is a FormatException), then played in the cheese world.
    public static Outcome Input(string path, int frames, int seed)
    {
        ScriptedInput script;
        // Loaded before there is a host. A FormatException is the reader's proper way to refuse a
        // replay; another exception type means it broke on the input.
        try { script = ScriptedInput.Load(path); }
        catch (FormatException) { return new Outcome(Verdict.Refused); }
        catch (Exception e) { return new Outcome(Verdict.Crash, Describe(e)); }
        var backend = new NullBackend();
        var host = new Host(new HostOptions { Backend = backend, Store = new MemoryKeyValueStore(), Seed = seed, ThrowOnCallbackError = true });
        // Set once the host exists, because the feed times the replay by that host's own clock.
        backend.InputFeed = input => script.Apply(input, host.Clock.RealTimeSinceStartup);
        try
        {
            host.MakeCurrent();
            Lessons.SetAll(true);
            GameSetup.Register(host);
            host.RequestScene(host.Scenes.Find(WorldScenes.CheeseWorld)!);
            host.StepFrames(frames, FrameSeconds);
            // Reaching this point without an exception is the whole test; the scene is not
            // inspected as in Run.
            return new Outcome(Verdict.Played);
        }
        catch (Exception e)
        {
            return new Outcome(Verdict.Crash, Describe(e));
        }
        finally
        {
            host.Dispose();
        }
    }

    /// Builds the shipped world over the save in <paramref name="dataDir"/> (its prefs.json as given).
    public static Outcome Save(string dataDir, int frames, int seed)
    {
        // A fixed time, so an outcome cannot depend on the day the case is run. Both openings of
        // the store use it.
        var clock = new ManualWallClock(new DateTime(2026, 12, 24, 12, 0, 0));
        FileKeyValueStore store;
        try
        {
            // Opened under a host of its own, so what it reports goes to a log of this thread, not the shared one.
            store = OpenQuietly(dataDir, clock, out _);
        }
        catch (Exception e)
        {
            return new Outcome(Verdict.Crash, Describe(e));
        }
        // No level text is given, so the levels come as shipped and the save is the one thing
        // mutated.
        var outcome = Run(store, null, frames, seed, saveCheck: true);
        // A failure keeps its own detail. A refused round goes on to the read-back as well,
        // because it too may have written to the store.
        if (outcome.Failed) return outcome;
        // What the game wrote back must read cleanly next time.
        store.Flush();
        // Opened for its errors alone. Run has disposed its host by now, so this one does not
        // overlap it.
        OpenQuietly(dataDir, clock, out var errors);
        return errors.Count == 0 ? outcome : new Outcome(Verdict.Absurd, "the save the game wrote does not read back: " + errors[0]);
    }

    private static Outcome Run(KeyValueStore store, string? levelText, int frames, int seed, bool saveCheck, bool jelly = false)
    {
        var host = new Host(new HostOptions { Store = store, Seed = seed, ThrowOnCallbackError = true });
        string levelPath = XMLControl.ResourcePath(jelly ? JellyLevelFile : LevelFile);
        try
        {
            // One path gets the mutant and other paths their shipped text. Null leaves the game's
            // own reading in place. The finally block clears the override so that it cannot reach
            // a later round on this thread.
            XMLControl.TextSourceOverride = levelText is null ? null : path => path == levelPath ? levelText : host.Resources.LoadText(path);
            LevelLoadNotice.Take();
            GameSetup.Register(host);
            host.RequestScene(host.Scenes.Find(jelly ? WorldScenes.JellyWorld : WorldScenes.CheeseWorld)!);
            host.StepFrames(frames, FrameSeconds);
            // A refused level sends the player back to the menu at once, with the notice for the menu to show.
            if (SceneLoader.ActiveSceneName == MenuScene.Name)
            {
                // Being sent back is a refusal only if an error was logged; without one the player
                // would get no reason.
                bool told = host.LogSink.Entries.Any(e => e.Level == LogLevel.Error);
                return told ? new Outcome(Verdict.Refused) : new Outcome(Verdict.Absurd, "back at the menu without a word in the log");
            }
            var level = SceneObject.FindObjectOfType<LevelControl>(includeInactive: true);
            // Still in the world, so the level must have been built. Inactive objects are searched
            // too, so a switched-off level is not taken for a missing one.
            if (level is null || level.BuildFailed) return new Outcome(Verdict.Absurd, "the level failed but the player was not sent back to the menu");
            return CheckPlayed(saveCheck) ?? new Outcome(Verdict.Played);
        }
        catch (Exception e)
        {
            return new Outcome(Verdict.Crash, Describe(e));
        }
        finally
        {
            XMLControl.TextSourceOverride = null;
            host.Dispose();
        }
    }

    /// <summary>
    /// Returns the first problem found, or null when the round is sound. It reads the live scene,
    /// so it must run before the host is disposed.
    /// </summary>
    private static Outcome? CheckPlayed(bool saveCheck)
    {
        var loader = SceneObject.FindObjectOfType<RocketLoader>(includeInactive: true);
        var rocket = SceneObject.FindObjectOfType<PlayerController>();
        // The rocket must exist and the loader must have counted at least one start. The first
        // logged error goes into the detail, as it often points to the cause.
        if (loader is null || rocket is null || loader.GameStartedCount < 1)
            return new Outcome(Verdict.Absurd, "the round did not start with a rocket; first error: "
                + (Host.Current.LogSink.Entries.FirstOrDefault(e => e.Level == LogLevel.Error).Message ?? "none"));
        if (!IsSane(rocket.Transform.Position)) return new Outcome(Verdict.Absurd, $"the rocket stands at {rocket.Transform.Position}");
        // Elements hung under a chunk ride with the wrap; one under none must still lie between the chunks' ends.
        var extent = LevelExtent.Of(SceneObject.FindObjectsOfType<LevelElement>());
        foreach (var element in SceneObject.FindObjectsOfType<Configurable>())
        {
            if (!IsSane(element.Transform.Position))
                return new Outcome(Verdict.Absurd, $"{element.itemID} stands at {element.Transform.Position}");
            // The parent lookup gives null both for an element with no parent and for one whose
            // parent is no LevelElement; these are the ones tested against the extent. Elements
            // with an empty elementName are passed over.
            if (element.elementName.Length > 0 && element.Transform.Parent?.SceneObject.GetComponent<LevelElement>() is null
                && !extent.Contains(element.Transform.Position2))
                return new Outcome(Verdict.Absurd, $"{element.itemID} stands at {element.Transform.Position2}, outside the level ({extent})");
        }
        if (FirstAbsurdField() is { } field) return new Outcome(Verdict.Absurd, field);
        if (saveCheck)
        {
            if (XMLControl.GetTotalSpaceBucks() < 0) return new Outcome(Verdict.Absurd, $"spacebucks {XMLControl.GetTotalSpaceBucks()}");
            float alpha = PrefsControl.GetControllerTransparencySettings();
            // Written as a negated range so that NaN fails: NaN >= 0 is false, which makes the
            // whole test true. With alpha < 0 || alpha > 1 a NaN would pass.
            if (!(alpha >= 0 && alpha <= 1)) return new Outcome(Verdict.Absurd, $"controller transparency {alpha}");
            if (!float.IsFinite(PrefsControl.GetMaximumTimePlaying()) || !float.IsFinite(PrefsControl.GetMinimumFuelUsed()))
                return new Outcome(Verdict.Absurd, "a best result is not a finite number");
        }
        return null;
    }

    // Numbers the level configures: none may be NaN, infinite, negative or past any sane range.
    private static readonly Type[] ConfiguredTypes =
        { typeof(BunnySpawner), typeof(BombSpawner), typeof(Cannon), typeof(FuelPlatform), typeof(InstantPickup), typeof(RepairPlatform), typeof(SlidingDoors) };

    /// <summary>
    /// Gives the first bad number as "Type.field = value", or null. A new configurable type is not
    /// checked until it is added to ConfiguredTypes.
    /// </summary>
    private static string? FirstAbsurdField()
    {
        foreach (var type in ConfiguredTypes)
        {
            foreach (var component in SceneObject.FindObjectsOfType<Component>(includeInactive: true))
            {
                // Compares the exact type, so a component of a derived class is not checked under
                // its base.
                if (component.GetType() != type) continue;
                foreach (var (name, value) in Numbers(component))
                    if (!double.IsFinite(value) || value < 0 || value > 1e7)
                        return $"{type.Name}.{name} = {value}";
            }
        }
        return null;
    }

    /// <summary>
    /// Reads public instance fields by reflection, so a new float, int or Interval field is checked
    /// without a change here. Other types, double among them, yield nothing unless a case is added.
    /// </summary>
    private static IEnumerable<(string, double)> Numbers(object component)
    {
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = field.GetValue(component);
            switch (value)
            {
                case float f: yield return (field.Name, f); break;
                case int i: yield return (field.Name, i); break;
                case Interval interval:
                    yield return (field.Name + ".Min", interval.Min);
                    yield return (field.Name + ".Max", interval.Max);
                    break;
            }
        }
    }

    /// <summary>
    /// Opens the store under a short-lived host whose log catches what the opening reports. The
    /// messages are copied to a list before that host is disposed; the store is returned and
    /// outlives it.
    /// </summary>
    private static FileKeyValueStore OpenQuietly(string dataDir, IWallClock clock, out List<string> errors)
    {
        var host = new Host(new HostOptions { Store = new MemoryKeyValueStore() });
        try
        {
            var store = new FileKeyValueStore(dataDir, clock);
            errors = host.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
            return store;
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Tests X and Y and ignores Z. The bound is inclusive, so 1e6 passes and 1000001 does not.
    /// </summary>
    private static bool IsSane(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(p.X) <= 1e6f && MathF.Abs(p.Y) <= 1e6f;

    private static string Describe(Exception e)
    {
        // The first line of the stack trace is the method that threw, which helps tell apart
        // crashes with the same message. The trace is null for an exception that was not thrown,
        // hence the fallback.
        var frame = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
        return Quote.Short($"{e.GetType().Name}: {e.Message} {frame}", 400);
    }
}
