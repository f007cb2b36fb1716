using System.Globalization;

namespace Hoplift.UI;

/// How an amount of spacebucks is written wherever the game shows one as money: "$ 1500".
public static class SpacebucksText
{
    public static string Of(int amount) => "$ " + amount.ToString(CultureInfo.InvariantCulture);
}
