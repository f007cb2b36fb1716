using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Content.Data;
using Hoplift.Core;
using Hoplift.Designer;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Lint;

/// One fault of a data file, where it is: line and column count from 1 (1,1 when the reader names no place).
public sealed record LintFault(string Path, int Line, int Column, string Message)
{
    public override string ToString() => $"{Path}({Line},{Column}): {Message}";
}

/// Reads every data file of a resources folder the way the game does, with the game's own readers, and
/// gathers what they log against the file and line at fault: the level files (their structure, chunks and
/// element types, every value given, the placement rules and the level checks), the rocket stat files, the
/// worlds, missions and their statistics records, the particle recipes, the ground profiles, the credits and the
/// stat curves.
public static class ContentLinter
{
    private static readonly Regex JsonPlace = new(@"LineNumber: (\d+) \| BytePositionInLine: (\d+)", RegexOptions.Compiled);
    private static readonly Regex ReaderLine = new(@"\bline (\d+)\b", RegexOptions.Compiled);
    private static readonly Regex Quoted = new("['\"]([^'\"]{2,80})['\"]", RegexOptions.Compiled);
    private static readonly Regex Word = new(@"[A-Za-z_][A-Za-z0-9_]{2,}", RegexOptions.Compiled);
    private static readonly Regex ColourTag = new("</?color[^>]*>", RegexOptions.Compiled);

    /// The game's shipped resources in the source tree, found from the working folder or the linter's own.
    public static string ShippedResources()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "src", "Hoplift", "Resources");
                if (Directory.Exists(candidate)) return candidate;
            }
        return Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    /// Every fault of the data files under <paramref name="folder"/>, file by file in name order.
    public static List<LintFault> Lint(string folder)
    {
        folder = Path.GetFullPath(folder);
        var faults = new List<LintFault>();
        using (var host = NewHost(folder))
        {
            Collect(host, faults, Folder(folder, ChunkProfiles.Folder, "*.json"), () => _ = ChunkProfiles.Cheese);
            Collect(host, faults, Folder(folder, ParticleRecipes.Folder, "*.json"), () => _ = ParticleRecipes.All);
            Collect(host, faults, Folder(folder, MissionAssets.StatsFolder, "*.json"), () => _ = MissionAssets.Stats);
            Collect(host, faults, Folder(folder, MissionAssets.MissionsFolder, "*.json"), () => CheckMissions(MissionAssets.Missions));
            Collect(host, faults, Folder(folder, RocketStatCurve.Folder, "*.json"), () => CheckCurves(RocketStatCurve.LoadAll()));
            Collect(host, faults, Folder(folder, CreditsStat.Folder, "*.json"), () => CheckCredits(Host.Current.Resources.LoadAll<CreditsStat>(CreditsStat.Folder)));
            foreach (var file in Folder(folder, WorldConfiguration.Folder, "*.json"))
                Collect(host, faults, [file], () => CheckWorld(file));
        }
        foreach (var file in Folder(folder, "XML", "*.xml"))
        {
            if (ReadXml(file, faults) is not { } root) continue;
            string name = Path.GetFileNameWithoutExtension(file);
            using var host = NewHost(folder);
            if (name.StartsWith("world_", StringComparison.Ordinal)) Collect(host, faults, [file], () => CheckLevel(name, root));
            else Collect(host, faults, [file], () => CheckRocket(name, root));
        }
        return faults.Distinct().ToList();
    }

    private static Host NewHost(string folder)
    {
        var host = new Host(new HostOptions { Store = new MemoryKeyValueStore(), Resources = new ResourceLibrary(folder), Seed = 1 });
        host.MakeCurrent();
        return host;
    }

    private static List<string> Folder(string root, string folder, string pattern)
    {
        var path = Path.Combine(root, folder);
        if (!Directory.Exists(path)) return [];
        var files = Directory.GetFiles(path, pattern).ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    // Runs one reader and turns every warning or error it logged into a fault of the file it names.
    private static void Collect(Host host, List<LintFault> faults, List<string> files, Action read)
    {
        int before = host.LogSink.Entries.Count;
        try
        {
            read();
        }
        catch (Exception e)
        {
            Log.Error($"the reader failed: {e.GetType().Name}: {e.Message}");
        }
        var entries = host.LogSink.Entries;
        for (int i = before; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Level == LogLevel.Info && !entry.Message.Contains("Could not find", StringComparison.Ordinal)) continue;
            // A reader of this file that reads another (a level's checks read the starter rocket's stats) reports
            // that file's faults too; they are that file's own, reported where it is read.
            if (NamesAnotherDataFile(entry.Message, files)) continue;
            faults.Add(Place(files, ColourTag.Replace(entry.Message, "")));
        }
    }

    private static readonly Regex DataFileName = new(@"\bXML/([A-Za-z0-9_]+)", RegexOptions.Compiled);

    private static bool NamesAnotherDataFile(string message, IReadOnlyList<string> files)
    {
        foreach (Match m in DataFileName.Matches(message))
            if (!files.Any(f => Path.GetFileNameWithoutExtension(f) == m.Groups[1].Value)) return true;
        return false;
    }

    /// The fault of a message against the file it names (by path or name) or quotes something of.
    internal static LintFault Place(IReadOnlyList<string> files, string message)
    {
        string? file = files.FirstOrDefault(f => message.Contains(f, StringComparison.Ordinal))
                       ?? files.FirstOrDefault(f => message.Contains("'" + Path.GetFileName(f) + "'", StringComparison.Ordinal)
                                                    || message.Contains("'" + Path.GetFileNameWithoutExtension(f) + "'", StringComparison.Ordinal));
        file ??= files.FirstOrDefault(f => Quoted.Matches(message).Any(q => File.ReadAllText(f).Contains('"' + q.Groups[1].Value + '"', StringComparison.Ordinal)));
        file ??= files.Count == 1 ? files[0] : files.FirstOrDefault() ?? "";
        string shown = file.Length > 0 ? message.Replace(file, Path.GetFileName(file), StringComparison.Ordinal) : message;
        var (line, column) = file.Length > 0 && File.Exists(file) ? Locate(File.ReadAllText(file), message) : (1, 1);
        return new LintFault(Relative(file), line, column, shown);
    }

    // Where in the text a message points: the reader's own line and column, else the first field it names.
    private static (int Line, int Column) Locate(string text, string message)
    {
        if (JsonPlace.Match(message) is { Success: true } json)
            return (int.Parse(json.Groups[1].Value) + 1, int.Parse(json.Groups[2].Value) + 1);
        if (ReaderLine.Match(message) is { Success: true } line) return (int.Parse(line.Groups[1].Value), 1);
        // An element's identifier places it best, then a quoted field, then an element or a chunk named.
        var candidates = Quoted.Matches(message).Select(m => m.Groups[1].Value).Concat(Word.Matches(message).Select(m => m.Value)).ToList();
        foreach (var form in new Func<string, string>[] { w => $"<itemID>{w}</itemID>", w => $"<name>{w}</name>", w => $"\"{w}\"", w => $"<type>{w}</type>", w => $"<{w}>" })
            foreach (var word in candidates)
            {
                int at = text.IndexOf(form(word), StringComparison.Ordinal);
                if (at >= 0) return LineAndColumn(text, at);
            }
        return (1, 1);
    }

    private static (int Line, int Column) LineAndColumn(string text, int at)
    {
        int line = 1, start = 0;
        for (int i = 0; i < at; i++)
            if (text[i] == '\n')
            {
                line++;
                start = i + 1;
            }
        return (line, at - start + 1);
    }

    private static string Relative(string file)
    {
        if (file.Length == 0) return "(resources)";
        var relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), file);
        return relative.StartsWith("..", StringComparison.Ordinal) ? file : relative;
    }

    private static XElement? ReadXml(string file, List<LintFault> faults)
    {
        try
        {
            return XDocument.Load(file, LoadOptions.SetLineInfo).Root;
        }
        catch (XmlException e)
        {
            faults.Add(new LintFault(Relative(file), Math.Max(e.LineNumber, 1), Math.Max(e.LinePosition, 1), "not well-formed XML: " + e.Message));
            return null;
        }
    }

    private static void CheckWorld(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        if (WorldConfiguration.Load(name) is not { } world) return;
        var s = world.planetSettings;
        if (s.playerHeightLimit <= 0) Log.Error($"'{name}': \"playerHeightLimit\" must be above 0, not {s.playerHeightLimit}");
        if (s.gravity <= 0) Log.Error($"'{name}': \"gravity\" must be above 0, not {s.gravity}");
        if (s.maxActiveSpawners < 1) Log.Error($"'{name}': \"maxActiveSpawners\" must be 1 or more, not {s.maxActiveSpawners}");
        if (s.fuelUsageMultiplier < 0) Log.Error($"'{name}': \"fuelUsageMultiplier\" must not be below 0, not {s.fuelUsageMultiplier}");
        if (world.price < 0) Log.Error($"'{name}': \"price\" must not be below 0, not {world.price}");
    }

    private static void CheckMissions(IReadOnlyList<ActiveMission> missions)
    {
        foreach (var m in missions)
        {
            if (m.Name == ActiveMission.DummyName) continue;
            if (m.missionType is null) Log.Error($"'{m.Name}': \"missionType\" names no statistics record.");
            if (string.IsNullOrWhiteSpace(m.missionName)) Log.Error($"'{m.Name}': \"missionName\" is empty.");
            if (m.requiredValue <= 0) Log.Error($"'{m.Name}': \"requiredValue\" must be above 0, not {m.requiredValue}.");
        }
    }

    private static void CheckCurves(IReadOnlyList<(string Name, RocketStatCurve Asset)> curves)
    {
        foreach (var (name, curve) in curves)
        {
            if (curve.maxAmount < curve.minAmount) Log.Error($"'{name}': \"maxAmount\" {curve.maxAmount} is below \"minAmount\" {curve.minAmount}.");
            var keys = curve.animationCurve ?? [];
            if (keys.Length < 2) Log.Error($"'{name}': \"animationCurve\" needs two keys or more.");
            for (int i = 1; i < keys.Length; i++)
                if (keys[i].time <= keys[i - 1].time) Log.Error($"'{name}': \"animationCurve\" key {i + 1} does not come after key {i} in time.");
        }
    }

    private static void CheckCredits(IReadOnlyList<(string Name, CreditsStat Asset)> credits)
    {
        foreach (var (name, credit) in credits)
            if (string.IsNullOrWhiteSpace(credit.heading)) Log.Error($"'{name}': \"heading\" is empty.");
    }

    private static void CheckRocket(string name, XElement root)
    {
        var file = RocketStatFile.Parse(root, name);
        if (file.MaxLevel == 0) Log.Error($"'{name}': no \"Level_1\": a rocket stat file holds Level_1, Level_2, ...");
        foreach (var level in file.Levels)
            foreach (var problem in level.Problems)
                Log.Error(problem);
    }

    // A level builds through the real level builder with the game's templates, then passes the level checks.
    private static void CheckLevel(string name, XElement root)
    {
        var read = LevelFile.Read(root, name);
        if (read.Level is null)
        {
            Log.Error(read.Error ?? $"'{name}' is not a level file.");
            return;
        }
        ChunkTemplates.Register(Host.Current.Templates);
        ElementTemplates.Register(Host.Current.Templates);
        int world = EditorLevel.WorldOf(read.Level);
        PrefsControl.SetCurrentXMLFileName(name);
        var holder = new SceneObject("Level");
        var control = holder.AddComponent(new LevelControl { startPlatform = Host.Current.Templates.Get(WorldScenes.StartChunkOf(world)) });
        Host.Current.Spawn(holder);
        if (control.BuildFailed) return;
        SceneObject.DestroyNow(holder);

        var editor = new EditorLevel();
        if (editor.Load(root) is { } problem)
        {
            Log.Error(problem);
            return;
        }
        // The file's own nodes, so each fault carries the identifier the file holds.
        var nodes = read.Level.LeftSide.Nodes.Concat(read.Level.RightSide.Nodes).ToList();
        foreach (var fault in LevelVerifier.Verify(nodes, editor.Ground, editor.LeftEnd, editor.RightEnd, editor.World)) Log.Error(fault.ToString());
    }
}
