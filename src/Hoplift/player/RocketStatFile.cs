using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// A rocket's stat file: its levels "Level_1", "Level_2", ... in order. The first missing number ends the
/// list, so the highest level is the last one present. Stored values are hundredths; the levels hold them
/// divided (see <see cref="RocketStatLevel"/>).
public sealed class RocketStatFile
{
    public const string LevelPrefix = "Level_";

    private readonly RocketStatLevel[] _levels;

    private RocketStatFile(string rocketName, RocketStatLevel[] levels)
    {
        RocketName = rocketName;
        _levels = levels;
    }

    /// The rocket identifier, which is also the file's name.
    public string RocketName { get; }
    public IReadOnlyList<RocketStatLevel> Levels => _levels;
    /// The highest level the rocket can reach (0 for a file without levels).
    public int MaxLevel => _levels.Length;
    /// Every level reads without problems.
    public bool IsValid => Array.TrueForAll(_levels, l => l.IsValid);

    /// The element name of a level: "Level_" and the number without leading zeros.
    public static string LevelElementName(int level) => LevelPrefix + XMLValue.Format(level);

    /// The stats of a level, or null when the file has no such level (0 and below included: a locked rocket).
    public RocketStatLevel? GetLevel(int level) => level >= 1 && level <= _levels.Length ? _levels[level - 1] : null;

    /// Loads a rocket's stat file from the resources. Null, with an error naming the file, when it is
    /// missing or not well-formed; values that do not read are logged once here.
    public static RocketStatFile? Load(string rocketName)
    {
        if (!XMLControl.TryParseFile(rocketName, out var root, out var error))
        {
            Log.Error($"No stats for the rocket {rocketName}: {error}");
            return null;
        }
        var file = Parse(root!, rocketName);
        foreach (var level in file.Levels)
            foreach (var problem in level.Problems)
                Log.Error(problem);
        return file;
    }

    /// Reads an already parsed stat file; the root's name is not checked.
    public static RocketStatFile Parse(XElement root, string rocketName)
    {
        var levels = new List<RocketStatLevel>();
        string source = XMLControl.ResourcePath(rocketName);
        for (int n = 1; ; n++)
        {
            var element = root.Element(LevelElementName(n));
            if (element is null) break;
            levels.Add(RocketStatLevel.Parse(element, n, source));
        }
        return new RocketStatFile(rocketName, levels.ToArray());
    }
}
