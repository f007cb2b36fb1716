using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World;

/// Base of the level-file configurators: the component on the root of a configurable template that turns
/// one <c>node</c> of a level file into a placed, configured element.
///
/// Missing optional values take a default and say so in the log (blue, with the element's itemID), so a
/// designer sees at a glance which elements run on defaults; missing required values and values that do not
/// parse throw <see cref="InvalidDataException"/>, which stops the level building.
public class Configurable : Component
{
    public const string ItemIdName = "itemID";
    public const string PosXName = "posX";
    public const string PosYName = "posY";
    public const string RotZName = "rotZ";

    private static readonly Color DefaultNoticeColor = Color.Blue;

    /// Set on the template: the <c>type</c> text of the level-file nodes this template answers to.
    public string elementName = "";
    /// Set from the node when configured: the element's identifier.
    public string itemID = "";

    /// Where the level lets the element stand; the level builder sets it before <see cref="Configure"/>.
    public LevelExtent Extent { get; set; } = LevelExtent.Anywhere;
    /// The level file the node comes from, as its lines name it; set with <see cref="Extent"/>.
    public string LevelFileShown { get; set; } = "";

    /// Finds the runtime component that <see cref="Configure"/> writes into.
    public virtual void Init() { }

    /// Reads the node into the runtime component and places the object.
    public virtual void Configure(XElement node) { }

    /// True when <paramref name="element"/> has a child element named <paramref name="elementName"/>.
    public bool CheckElement(XElement element, string elementName) => element.Element(elementName) is not null;

    /// The text of a value the element cannot do without.
    protected string ReadRequiredText(XElement node, string name)
        => XMLValue.Text(node, name) ?? throw new InvalidDataException(
            $"The {node.Name.LocalName} of type \"{XMLValue.Text(node, "type")}\" has no {name}{ForItem()}.");

    /// Reads <c>itemID</c>, the one value every configurator needs first.
    protected string ReadItemID(XElement node) => itemID = ReadRequiredText(node, ItemIdName);

    /// Places this object at (<c>posX</c>, <c>posY</c>) ÷ 100 in world space, at depth 0. A place outside the
    /// level's <see cref="Extent"/> is brought inside it, with a warning naming the old value and the new.
    protected void PlaceFromNode(XElement node)
    {
        float x = ReadPosition(node, PosXName);
        float y = ReadPosition(node, PosYName);
        var p = Extent.Keep(new Vector2(x, y), LevelFileShown, itemID, line => Log.Warning(Utility.XToColor(line, DefaultNoticeColor), SceneObject));
        Transform.Position = new Vector3(p, 0);
    }

    /// Turns <paramref name="target"/> to <c>rotZ</c> ÷ 100 degrees when the node has it.
    protected void RotateFromNode(XElement node, Transform target)
    {
        var text = XMLValue.Text(node, RotZName);
        if (text is null) return;
        // Whole turns change nothing but the size of the number.
        target.Rotation = XMLValue.Hundredths(ParseFloat(node, RotZName, text)) % 360f;
    }

    /// A decimal value divided by <paramref name="divisor"/>, or <paramref name="fallback"/> with a log line
    /// when it is missing or lies outside <paramref name="bounds"/>.
    protected float ReadFloat(XElement node, string name, float divisor, float fallback, string missingMessage, ValueBounds bounds)
    {
        var text = XMLValue.Text(node, name);
        if (text is null) return Missing(fallback, missingMessage);
        return InBounds(name, ParseFloat(node, name, text) / divisor, fallback, bounds);
    }

    /// A whole value divided by <paramref name="divisor"/> with integer division, or <paramref name="fallback"/>
    /// with a log line when it is missing or lies outside <paramref name="bounds"/>.
    protected int ReadInt(XElement node, string name, int divisor, int fallback, string missingMessage, ValueBounds bounds)
    {
        var text = XMLValue.Text(node, name);
        if (text is null) return Missing(fallback, missingMessage);
        int value = ParseInt(node, name, text) / divisor;
        return bounds.Contains(value) ? value : OutOfBounds(name, value, fallback, bounds);
    }

    /// The value when it lies inside <paramref name="bounds"/>, else the default with a log line.
    protected float InBounds(string name, float value, float fallback, ValueBounds bounds)
        => bounds.Contains(value) ? value : OutOfBounds(name, value, fallback, bounds);

    /// The maximum of a pair, or its minimum with a log line when the maximum lies below it.
    protected T AtLeast<T>(T min, T max, string maxName) where T : IComparable<T>, IFormattable
    {
        if (max.CompareTo(min) >= 0) return max;
        LogDefault(string.Create(CultureInfo.InvariantCulture, $"The {maxName} {max} is below its minimum {min}, so the minimum is used for ID:"));
        return min;
    }

    private T OutOfBounds<T>(string name, T value, T fallback, ValueBounds bounds) where T : IFormattable
    {
        LogDefault(string.Create(CultureInfo.InvariantCulture,
            $"The {name} {value} is outside {bounds}, so the default {fallback} is used for ID:"));
        return fallback;
    }

    private float ReadPosition(XElement node, string name)
        => XMLValue.Hundredths(ParseFloat(node, name, ReadRequiredText(node, name)));

    /// Logs the default-taken line for this element and answers the default.
    protected T Missing<T>(T fallback, string missingMessage)
    {
        LogDefault(missingMessage);
        return fallback;
    }

    /// The blue line a designer looks for: the message followed by this element's itemID.
    protected void LogDefault(string missingMessage)
        => Log.Info(Utility.XToColor(missingMessage + itemID, DefaultNoticeColor), SceneObject);

    /// The runtime component, or an error naming the template that lacks it.
    protected T Require<T>(T? component) where T : class
        => component ?? throw new InvalidDataException(
            $"The configurable \"{Name}\" ({GetType().Name}) has no {typeof(T).Name} to configure.");

    protected float ParseFloat(XElement node, string name, string text)
        => XMLValue.TryFloat(text, out float value) ? value : throw BadValue(node, name, text, "a decimal number");

    protected int ParseInt(XElement node, string name, string text)
        => XMLValue.TryInt(text, out int value) ? value : throw BadValue(node, name, text, "a whole number");

    private InvalidDataException BadValue(XElement node, string name, string text, string expected)
        => new($"The {name} \"{text}\" of the {node.Name.LocalName} of type \"{XMLValue.Text(node, "type")}\"{ForItem()} is not {expected}.");

    private string ForItem() => itemID.Length > 0 ? $" (itemID \"{itemID}\")" : "";
}
