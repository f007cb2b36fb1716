using System.Globalization;
using System.Reflection;

namespace Hoplift.Designer;

/// The values of a designer panel that the editor's side panel shows and edits: the whole and decimal numbers of
/// the panel's record, and a delivery house's name.
public static class EditorFields
{
    public const string PlatformNameField = nameof(LevelDesignerDelivery.platformName);
    /// The element's place, world units.
    public const string XField = "x", YField = "y";
    /// The turn of a cannon or doors, degrees (the level file's `rotZ`).
    public const string RotationField = "rotation";

    /// True for the kinds whose turn the level file keeps.
    public static bool Turns(LevelDesignerElement panel) => panel.Turns;

    public enum Kind { Whole, Decimal, Text }

    /// One value: its field name and kind, the stored value, whether it is a chance in percent, the designer's
    /// word for it and the factor from the stored number to the shown one.
    public sealed record Field(string Name, Kind Kind, string Value, bool IsChance, string Label = "", int Scale = 1)
    {
        /// The value in the units the player sees.
        public string Shown => Scale == 1 ? Value : Convert.ToString(double.Parse(Value, CultureInfo.InvariantCulture) * Scale, CultureInfo.InvariantCulture)!;
    }

    private static readonly HashSet<string> Chances = ["spawnNothing", "spawnFuel", "spawnRepair", "spawnSpacebucks", "spawnMultiplier"];

    public static object? RecordOf(LevelDesignerElement panel) => panel.Values;

    public static List<Field> Of(LevelDesignerElement panel)
    {
        var fields = new List<Field>();
        var p = panel.Transform.Position2;
        fields.Add(new Field(XField, Kind.Decimal, Format(p.X), false, "X"));
        fields.Add(new Field(YField, Kind.Decimal, Format(p.Y), false, "Y"));
        if (Turns(panel)) fields.Add(new Field(RotationField, Kind.Decimal, Format(panel.Transform.Rotation), false, "Turn (degrees)"));
        if (panel is LevelDesignerDelivery delivery) fields.Add(new Field(PlatformNameField, Kind.Text, delivery.platformName, false, "Name"));
        if (RecordOf(panel) is not { } record) return fields;
        foreach (var f in NumberFields(record))
        {
            var value = f.GetValue(record)!;
            var kind = f.FieldType == typeof(int) ? Kind.Whole : Kind.Decimal;
            var shown = f.GetCustomAttribute<ShownAsAttribute>();
            fields.Add(new Field(f.Name, kind, Convert.ToString(value, CultureInfo.InvariantCulture)!, Chances.Contains(f.Name),
                shown?.Label ?? f.Name, shown?.Scale ?? 1));
        }
        return fields;
    }

    /// Sets a value from text typed in the units shown (a reward in spacebucks, the store in fuel), kept in the
    /// stored units: a shown value between two stored steps goes to the nearer one. False as for <see cref="TrySet"/>.
    public static bool TrySetShown(LevelDesignerElement panel, string name, string text)
    {
        if (Of(panel).Find(f => f.Name == name) is not { } field) return false;
        if (field.Scale == 1 || field.Kind == Kind.Text) return TrySet(panel, name, text);
        if (!TryNumber(text, out float shown)) return false;
        double stored = Math.Round(shown / (double)field.Scale, field.Kind == Kind.Whole ? 0 : 4, MidpointRounding.AwayFromZero);
        return TrySet(panel, name, stored.ToString(CultureInfo.InvariantCulture));
    }

    /// Sets a value from typed text; false when there is no such field or the text is not a number of its kind.
    public static bool TrySet(LevelDesignerElement panel, string name, string text)
    {
        text = text.Trim();
        if (panel is LevelDesignerDelivery delivery && name == PlatformNameField)
        {
            if (text.Length == 0) return false;
            delivery.platformName = text;
            return true;
        }
        if (RecordOf(panel) is not { } record) return false;
        foreach (var f in NumberFields(record))
        {
            if (f.Name != name) continue;
            if (f.FieldType == typeof(int))
            {
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int whole)) return false;
                f.SetValue(record, whole);
            }
            else
            {
                if (!TryNumber(text, out float v)) return false;
                f.SetValue(record, v);
            }
            return true;
        }
        return false;
    }

    /// A finite decimal number as typed ("2.5", "-40").
    public static bool TryNumber(string text, out float value)
        => float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Format(float v) => MathF.Round(v, 2).ToString(CultureInfo.InvariantCulture);

    private static IEnumerable<FieldInfo> NumberFields(object record)
    {
        foreach (var f in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType == typeof(int) || f.FieldType == typeof(float)) yield return f;
    }
}
