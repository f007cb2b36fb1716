/*
 * Gives the parser 50,000,001 characters, as an option's value or, for null, inside the option's
 * own name, and checks that the refusal stays under 300 characters and still contains
 * "characters)".
 */
using Hoplift.Desktop;

namespace Hoplift.Tests.Desktop;

public sealed class LaunchOptionsEchoTests
{
    [Theory]
    [InlineData("--frames")]
    [InlineData("--size")]
    [InlineData("--seed")]
    [InlineData("--frame-time")]
    [InlineData(null)] // as an unknown option
    public void AHugeValueIsEchoedShortInTheError(string? option)
    {
        string huge = new string('9', 50_000_000) + "x";
        string[] args = option is null ? ["--" + huge] : [option, huge];

        Assert.False(LaunchOptions.TryParse(args, out _, out string error));
        Assert.True(error.Length < 300, $"{error.Length} characters");
        Assert.Contains("characters)", error);
    }
}
