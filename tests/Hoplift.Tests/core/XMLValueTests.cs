/*
 * Checks how stored text and stored whole numbers become usable values: the Try methods must
 * refuse bad text by returning false with zero in the out value, and Hundredths must divide by
 * 100.
 */
using Hoplift.Core;

namespace Hoplift.Tests.Core;

public sealed class XMLValueTests
{
    /// <summary>
    /// The comma row is refused whole, so a comma is neither a decimal sign (12.5) nor a skipped
    /// thousands separator (125).
    /// </summary>
    [Theory]
    [InlineData("12.5", true, 12.5f)]
    [InlineData("-1250", true, -1250f)]
    [InlineData(" 300 ", true, 300f)]
    [InlineData("1e3", true, 1000f)]
    [InlineData("12,5", false, 0f)]
    [InlineData("NaN", false, 0f)]
    [InlineData("Infinity", false, 0f)]
    [InlineData("", false, 0f)]
    [InlineData(null, false, 0f)]
    public void DecimalsReadCultureFreeAndFinite(string? text, bool ok, float expected)
    {
        Assert.Equal(ok, XMLValue.TryFloat(text, out float value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// 99999999999 exceeds the int maximum of 2147483647 and must be refused, not wrapped or
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData("250", true, 250)]
    [InlineData("-3", true, -3)]
    [InlineData("2.5", false, 0)]
    [InlineData("1e3", false, 0)]
    [InlineData("99999999999", false, 0)]
    [InlineData(null, false, 0)]
    public void WholeNumbersRefuseFractionsAndOverflow(string? text, bool ok, int expected)
    {
        Assert.Equal(ok, XMLValue.TryInt(text, out int value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Flooring would turn -250 into -3; truncation gives -2.
    /// </summary>
    [Theory]
    [InlineData(250, 2)]
    [InlineData(199, 1)]
    [InlineData(-250, -2)]
    [InlineData(123456, 1234)]
    public void WholeHundredthsDropTheRemainderTowardsZero(int stored, int expected)
        => Assert.Equal(expected, XMLValue.Hundredths(stored));

    [Fact]
    public void DecimalHundredthsKeepTheFraction()
    {
        // The float argument decides the result: 250f keeps its half, while the whole 250 above
        // gives 2.
        Assert.Equal(2.5f, XMLValue.Hundredths(250f));
        Assert.Equal(-12.5f, XMLValue.Hundredths(-1250f));
    }
}
