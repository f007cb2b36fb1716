using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Hoplift.Engine;

namespace Hoplift.Core;

/// The one door to the game's XML: the data files that ship with the game (level files, rocket stat
/// files) and the player's game-data document (currency and rocket levels).
///
/// The game-data document is parsed once and then served from memory; every change is written back
/// to the store at once, as its full text. A stored document that cannot be parsed, or holds values the game
/// cannot use, is kept aside under a dated key and replaced or repaired, so a damaged save never stops the game.
///
/// Main thread only. The loaded document is kept per thread and remembers the store it came from, so
/// headless hosts that tests run side by side never share one player's money.
public static class XMLControl
{
    /// Where the shipped data files live among the resources.
    private const string _resourcePath = "XML";
    private static readonly char _separator = Path.DirectorySeparatorChar;

    /// The store key of the game-data document.
    public const string GameDataKey = "gameData";
    /// The start of the keys under which damaged game-data documents are kept, so they can be looked at or
    /// rescued by hand (see <see cref="CorruptGameDataKeyAt"/>).
    public const string CorruptGameDataKey = "gameData_corrupt";
    /// What a fresh install starts with: the first rocket at level 1 and no currency.
    public const string DefaultGameData =
        "<root><Rocket_01><level>1</level></Rocket_01><progress><spacebucks>0</spacebucks></progress></root>";

    private const string ProgressName = "progress";
    private const string SpaceBucksName = "spacebucks";
    private const string LevelName = "level";

    // Data files need no document type: refusing one also refuses entity expansion. White space between
    // elements is dropped, as plain parsing does.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreWhitespace = true,
        MaxCharactersInDocument = DataFileLimits.MaxChars,
    };

    [ThreadStatic] private static XElement? _gameData;
    [ThreadStatic] private static KeyValueStore? _gameDataStore;

    /// Replaces the resource loader for the data files (tests feed text directly). Null means the host's resources.
    [ThreadStatic] internal static Func<string, string?>? TextSourceOverride;

    /// The resource path of a data file: "XML/world_01_easy".
    public static string ResourcePath(string fileName) => string.Format("{0}{1}{2}", _resourcePath, _separator, fileName);

    /// Loads and parses a data file. Null when the file does not exist (silently: the caller decides what
    /// that means) or when it is not well-formed (logged as an error naming the file).
    public static XElement? ParseFile(string fileName)
    {
        if (LoadDataFile(fileName, out var root, out var error) || error is null) return root;
        Log.Error(error);
        return null;
    }

    /// Loads and parses a data file, with a message naming the file when it is missing or not well-formed.
    public static bool TryParseFile(string fileName, out XElement? root, out string? error)
    {
        if (LoadDataFile(fileName, out root, out error)) return true;
        error ??= $"The data file \"{ResourcePath(fileName)}\" was not found.";
        return false;
    }

    /// The first child named <paramref name="levelElementPosition"/> ("left" or "right") of the current level file's root.
    public static XElement? GetLevelElements(string levelElementPosition)
        => ParseFile(CurrentLevelFileName())?.Element(levelElementPosition);

    /// Parses the stored game-data document, when none is loaded yet or when <paramref name="overWriteLoadedData"/> is set.
    /// A document that cannot be parsed is replaced by the fresh one; one with unusable values (a negative
    /// total, a level that is no number, the first rocket missing) has just those values repaired. Either
    /// way the stored text is first kept under a dated key of its own.
    public static void LoadGameData(bool overWriteLoadedData)
    {
        var store = Host.Current.Store;
        if (_gameData is not null && !overWriteLoadedData && ReferenceEquals(store, _gameDataStore)) return;

        string text = store.GetString(GameDataKey, DefaultGameData);
        _gameDataStore = store;
        var fresh = XElement.Parse(DefaultGameData);
        if (!TryParseBounded(text, "The stored game data", out var parsed, out var error))
        {
            string key = KeepAside(store, text);
            Log.Error($"{error} It was kept under \"{key}\" and the game data starts afresh.");
            _gameData = fresh;
            SaveGameData();
            return;
        }

        var changes = new List<string>();
        _gameData = GameDataRepair.Repair(parsed!, fresh, changes);
        if (changes.Count == 0) return;
        string asideKey = KeepAside(store, text);
        Log.Error($"The stored game data had unusable values ({string.Join("; ", changes)}). "
                  + $"The original was kept under \"{asideKey}\"; those values were reset and the rest of the progress stays.");
        SaveGameData();
    }

    /// The key under which <see cref="LoadGameData"/> keeps a damaged document: <see cref="CorruptGameDataKey"/>,
    /// the local time and, when that key is taken already, a number, so no earlier copy is ever overwritten.
    public static string CorruptGameDataKeyAt(DateTime when, int copy = 1)
    {
        string key = CorruptGameDataKey + "-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return copy <= 1 ? key : key + "-" + copy.ToString(CultureInfo.InvariantCulture);
    }

    private static string KeepAside(KeyValueStore store, string text)
    {
        var now = WallClock.Now;
        string key = CorruptGameDataKeyAt(now);
        for (int copy = 2; store.HasKey(key); copy++) key = CorruptGameDataKeyAt(now, copy);
        store.SetString(key, text);
        return key;
    }

    /// Writes the whole loaded document to the store.
    public static void SaveGameData()
    {
        var data = GameData();
        Host.Current.Store.SetString(GameDataKey, data.ToString(SaveOptions.DisableFormatting));
    }

    /// The document's <c>progress</c> element, added (with <c>spacebucks</c> "0") when absent. Does not save.
    public static XElement GetProgress()
    {
        var root = GameData();
        var progress = root.Element(ProgressName);
        if (progress is not null) return progress;
        progress = new XElement(ProgressName, new XElement(SpaceBucksName, "0"));
        root.Add(progress);
        return progress;
    }

    /// The player's currency. A missing or unreadable total counts as 0 (logged) and is left as stored.
    public static int GetTotalSpaceBucks()
    {
        var text = GetProgress().Element(SpaceBucksName)?.Value;
        if (text is null) return 0;
        if (XMLValue.TryInt(text, out int total)) return total;
        Log.Error($"The stored spacebucks total \"{text}\" is not a whole number; it counts as 0.");
        return 0;
    }

    /// Sets the player's currency and saves.
    public static void SetTotalSpaceBucks(int currentSpaceBucks)
    {
        GetProgress().SetElementValue(SpaceBucksName, XMLValue.Format(currentSpaceBucks));
        SaveGameData();
    }

    /// Adds a signed amount to the currency and saves. There is no lower bound: callers check that the
    /// player can pay before passing a negative amount.
    public static void UpdateTotalSpaceBucks(int addedSpacebucksToTotal)
    {
        long total = (long)addedSpacebucksToTotal + GetTotalSpaceBucks();
        SetTotalSpaceBucks((int)Math.Clamp(total, int.MinValue, int.MaxValue));
    }

    /// The rocket's record, added with level "0" (not owned) when absent; saves either way.
    /// A name that cannot be an element name answers a detached record at level 0 (logged), which is never stored.
    public static XElement GetRocketInfo(string rocketName)
    {
        var root = GameData();
        if (!IsElementName(rocketName))
        {
            Log.Error($"\"{rocketName}\" is not a usable rocket name for the game data; it counts as not owned.");
            return new XElement("unknownRocket", new XElement(LevelName, "0"));
        }

        var rocket = root.Element(rocketName);
        if (rocket is null)
        {
            rocket = new XElement(rocketName, new XElement(LevelName, "0"));
            root.Add(rocket);
        }
        SaveGameData();
        return rocket;
    }

    /// The rocket's level: 0 = not owned, 1 and up = owned at that level. An unreadable level counts as 0 (logged).
    public static int GetRocketLevel(string rocketName) => ReadLevel(GetRocketInfo(rocketName), rocketName);

    /// Raises the rocket's level by one and saves.
    public static void IncreaseRocketLevel(string rocketName)
    {
        var rocket = GetRocketInfo(rocketName);
        int level = ReadLevel(rocket, rocketName);
        rocket.SetElementValue(LevelName, XMLValue.Format(level + 1));
        if (rocket.Parent is not null) SaveGameData();
    }

    /// The level file in use: the stored level name, else the stored world and difficulty joined by "_".
    internal static string CurrentLevelFileName()
    {
        // Same keys and defaults as the preference store's current level; read here directly so this
        // class stands on the engine's store alone.
        var store = Host.Current.Store;
        string fallback = store.GetString("current_world", "world_01") + "_" + store.GetString("difficulty", "easy");
        return store.GetString("current_level", fallback);
    }

    private static XElement GameData()
    {
        LoadGameData(false);
        return _gameData!;
    }

    private static bool LoadDataFile(string fileName, out XElement? root, out string? error)
    {
        root = null;
        error = null;
        string path = ResourcePath(fileName);
        // A missing file is the caller's answer to give, so the resource library says nothing about it.
        string? readError = null;
        string? text = CustomLevels.IsCustom(fileName) ? ReadCustomLevel(fileName, ref path, out readError)
            : TextSourceOverride is { } source ? source(path) : Host.Current.Resources.LoadTextIfPresent(path);
        if (text is null)
        {
            error = readError;
            return false;
        }
        return TryParseBounded(text, $"The data file \"{path}\"", out root, out error);
    }

    // Parses within the data-file limits; a first quick pass stops at the first element too deep or too
    // many, before any tree is built.
    private static bool TryParseBounded(string text, string what, out XElement? root, out string? error)
    {
        root = null;
        error = null;
        if (text.Length > DataFileLimits.MaxChars)
        {
            error = $"{what} is {text.Length} characters long, more than the {DataFileLimits.MaxChars} a data file may have.";
            return false;
        }
        try
        {
            error = CheckShape(text, what);
            if (error is not null) return false;
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            root = XElement.Load(reader);
            return true;
        }
        catch (XmlException e)
        {
            error = $"{what} is not well-formed XML: {e.Message}";
            return false;
        }
    }

    // The player's own levels come from the data folder, never from the shipped resources.
    private static string? ReadCustomLevel(string fileName, ref string path, out string? error)
    {
        string name = fileName[CustomLevels.Prefix.Length..];
        path = CustomLevels.PathOf(name) ?? fileName;
        return CustomLevels.ReadText(name, out error);
    }

    /// Where a data file named in a message is: the player's level file in the data folder, or the resource.
    public static string DisplayPath(string fileName)
        => CustomLevels.IsCustom(fileName) ? CustomLevels.PathOf(fileName[CustomLevels.Prefix.Length..]) ?? fileName : ResourcePath(fileName);

    private static string? CheckShape(string text, string what)
    {
        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
        int elements = 0;
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element) continue;
            if (reader.Depth > DataFileLimits.MaxDepth)
                return $"{what} nests elements deeper than {DataFileLimits.MaxDepth} (at line {LineOf(reader)}).";
            if (++elements > DataFileLimits.MaxElements)
                return $"{what} has more than {DataFileLimits.MaxElements} elements (at line {LineOf(reader)}).";
        }
        return null;
    }

    private static int LineOf(XmlReader reader) => reader is IXmlLineInfo info ? info.LineNumber : 0;

    private static int ReadLevel(XElement rocket, string rocketName)
    {
        var text = rocket.Element(LevelName)?.Value;
        if (text is null) return 0;
        if (XMLValue.TryInt(text, out int level)) return level;
        Log.Error($"The stored level \"{text}\" of {rocketName} is not a whole number; it counts as 0.");
        return 0;
    }

    private static bool IsElementName(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        try
        {
            XmlConvert.VerifyNCName(name);
            return true;
        }
        catch (XmlException)
        {
            return false;
        }
    }
}
