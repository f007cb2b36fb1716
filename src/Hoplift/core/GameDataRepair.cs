using System.Xml.Linq;

namespace Hoplift.Core;

/// Makes a parsed game-data document one the game can play with, changing only what is unusable:
/// names in a namespace lose it, a rocket the fresh document owns is owned again (the first rocket can
/// never be lost), a level or currency that is not a whole number of at least zero becomes the fresh
/// document's value (0 for a rocket the fresh document lacks). Every other rocket and value stays.
internal static class GameDataRepair
{
    private const string ProgressName = "progress";
    private const string SpaceBucksName = "spacebucks";
    private const string LevelName = "level";

    /// The repaired root (the same element, unless names had to be rebuilt) and one line per change.
    public static XElement Repair(XElement root, XElement fresh, List<string> changes)
    {
        if (UsesNamespaces(root))
        {
            root = WithoutNamespaces(root);
            changes.Add("its elements were in an XML namespace, which the game does not use");
        }
        RepairProgress(root, changes);
        foreach (var rocket in root.Elements())
        {
            if (rocket.Name.LocalName == ProgressName) continue;
            RepairLevel(rocket, FreshLevel(fresh, rocket.Name.LocalName), changes);
        }
        foreach (var owned in fresh.Elements())
        {
            if (owned.Name.LocalName == ProgressName || root.Element(owned.Name) is not null) continue;
            root.Add(new XElement(owned));
            changes.Add($"it had no record of {owned.Name.LocalName}, which every player owns");
        }
        return root;
    }

    private static void RepairProgress(XElement root, List<string> changes)
    {
        var bucks = root.Element(ProgressName)?.Element(SpaceBucksName);
        if (bucks is null || IsCount(bucks.Value)) return;
        changes.Add($"its spacebucks \"{Quote(bucks.Value)}\" are not a whole number of at least 0");
        bucks.Value = "0";
    }

    private static void RepairLevel(XElement rocket, int freshLevel, List<string> changes)
    {
        var level = rocket.Element(LevelName);
        string name = rocket.Name.LocalName;
        if (level is null)
        {
            // A record without a level counts as not owned, which is sound unless every player owns it.
            if (freshLevel <= 0) return;
            rocket.Add(new XElement(LevelName, XMLValue.Format(freshLevel)));
            changes.Add($"{name} had no level, though every player owns it");
            return;
        }
        if (IsCount(level.Value) && XMLValue.TryInt(level.Value, out int stored) && stored >= freshLevel) return;
        changes.Add(IsCount(level.Value)
            ? $"{name} is at level {level.Value}, below the level {freshLevel} every player owns"
            : $"the level \"{Quote(level.Value)}\" of {name} is not a whole number of at least 0");
        level.Value = XMLValue.Format(freshLevel);
    }

    private static int FreshLevel(XElement fresh, string rocketName)
        => XMLValue.TryInt(fresh.Element(rocketName)?.Element(LevelName)?.Value, out int level) ? level : 0;

    private static bool IsCount(string text) => XMLValue.TryInt(text, out int value) && value >= 0;

    private static bool UsesNamespaces(XElement root)
        => root.DescendantsAndSelf().Any(e => e.Name.Namespace != XNamespace.None || e.Attributes().Any(a => a.IsNamespaceDeclaration));

    private static XElement WithoutNamespaces(XElement element)
        => new(element.Name.LocalName,
            element.Attributes().Where(a => !a.IsNamespaceDeclaration).Select(a => new XAttribute(a.Name.LocalName, a.Value)),
            element.Nodes().Select(n => n is XElement child ? WithoutNamespaces(child) : n));

    private static string Quote(string text) => Hoplift.Engine.Quote.Short(text, 40);
}
