using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// A plain stat display: on its first frame it reads `turnSpeed`, `enginePower` and `mass` found directly under
/// a stat file's root, unscaled, into three bars.
public sealed class ShowShipStats : Component
{
    /// The stat file's name.
    public string name = "";
    public StatBar? control, power, mass;

    public override void Start()
    {
        var root = XMLControl.ParseFile(name);
        if (root == null)
        {
            Log.Error($"The ship stats display finds no stat file '{name}'.", this);
            return;
        }
        Set(control, root, "turnSpeed");
        Set(power, root, "enginePower");
        Set(mass, root, "mass");
    }

    private void Set(StatBar? bar, XElement root, string element)
    {
        if (bar == null || root.Element(element) is not { } e) return;
        if (XMLValue.TryFloat(e.Value, out float value)) bar.value = value;
        else Log.Error($"'{name}': <{element}> is not a number: \"{e.Value}\".", this);
    }
}
