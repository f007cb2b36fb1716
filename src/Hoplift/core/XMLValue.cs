using System.Globalization;
using System.Xml.Linq;

namespace Hoplift.Core;

/// Reading simple values out of data-file elements. The files store most numbers in hundredths
/// (positions, times, rocket stats), so the scaling lives here once; whole numbers scale with
/// integer division so "250" seats means 2 seats, never 3.
/// Parsing is culture-free: a level file written on one machine reads the same on every other.
public static class XMLValue
{
    /// The text of the first child element named <paramref name="name"/>, or null when there is none.
    public static string? Text(XElement? parent, string name) => parent?.Element(name)?.Value;

    /// True when <paramref name="parent"/> has a child element of that name.
    public static bool Has(XElement? parent, string name) => parent?.Element(name) is not null;

    /// A decimal number ("12.5", "-1250", "1e3"); false for anything else, including NaN and infinities.
    public static bool TryFloat(string? text, out float value)
    {
        if (text is not null
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value))
            return true;
        value = 0;
        return false;
    }

    /// A whole decimal number ("250", "-3"); a fraction or other text is false.
    public static bool TryInt(string? text, out int value)
    {
        if (text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
            return true;
        value = 0;
        return false;
    }

    /// A stored decimal in hundredths, as the value it stands for.
    public static float Hundredths(float stored) => stored / 100f;

    /// A stored whole number in hundredths, the remainder dropped towards zero ("250" gives 2, "-250" gives -2).
    public static int Hundredths(int stored) => stored / 100;

    /// The decimal form that every data file and the game-data document use for whole numbers.
    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
