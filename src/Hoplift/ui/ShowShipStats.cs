using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.UI;

/// A plain stat display of one rocket: on its first frame it reads the turning speed, engine power and mass of
/// a stat file into three bars. A file with those numbers directly under its root is read there, unscaled; a
/// file that keeps its stats per level (every shipped rocket does) is read at <see cref="level"/>, in the units
/// the rocket flies with. Rows whose bar is one of the three show its number in their field.
public sealed class ShowShipStats : Component
{
    /// The stat file's name.
    public string name = "";
    public StatBar? control, power, mass;
    /// Which level of a per-level file to show.
    public int level = 1;
    public StatHolderUI[] rows = Array.Empty<StatHolderUI>();

    private bool _started;

    public override void Start()
    {
        _started = true;
        Show();
    }

    /// Shows another level of a per-level file (the hangar's card follows the owned level, so an upgrade shows
    /// on it too); before the first frame it only sets which level the first frame reads.
    public void ShowAtLevel(int newLevel)
    {
        if (newLevel == level) return;
        level = newLevel;
        if (_started) Show();
    }

    private void Show()
    {
        var root = XMLControl.ParseFile(name);
        if (root == null)
        {
            Log.Error($"The ship stats display finds no stat file '{name}'.", this);
            return;
        }
        if (HasRootStats(root)) ShowRoot(root);
        else ShowLevel(root);
    }

    private static bool HasRootStats(XElement root)
        => root.Element(RocketStatLevel.TurnSpeedName) != null || root.Element(RocketStatLevel.EnginePowerName) != null
                                                            || root.Element(RocketStatLevel.MassName) != null;

    private void ShowRoot(XElement root)
    {
        SetFromRoot(control, root, RocketStatLevel.TurnSpeedName);
        SetFromRoot(power, root, RocketStatLevel.EnginePowerName);
        SetFromRoot(mass, root, RocketStatLevel.MassName);
    }

    private void ShowLevel(XElement root)
    {
        var element = root.Element(RocketStatFile.LevelElementName(level));
        if (element == null)
        {
            Log.Error($"'{name}' has neither stats at its root nor a <{RocketStatFile.LevelElementName(level)}>; the bars stay as they are.", this);
            return;
        }
        var stats = RocketStatLevel.Parse(element, level, XMLControl.ResourcePath(name));
        foreach (var problem in stats.Problems) Log.Error(problem, this);
        Set(control, stats.TurnSpeed);
        Set(power, stats.EnginePower);
        Set(mass, stats.Mass);
    }

    private void SetFromRoot(StatBar? bar, XElement root, string element)
    {
        if (bar == null || root.Element(element) is not { } e) return;
        if (XMLValue.TryFloat(e.Value, out float value)) Set(bar, value);
        else Log.Error($"'{name}': <{element}> is not a number: \"{e.Value}\".", this);
    }

    private void Set(StatBar? bar, float? value)
    {
        if (bar == null || value is not { } v) return;
        bar.value = v;
        foreach (var row in rows)
            if (row.bar == bar) row.UpdateField(MathF.Round(v, 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
