using Hoplift.Desktop;

namespace Hoplift.Tests.Desktop;

public sealed class DisplayCheckTests
{
    // DISPLAY, WAYLAND_DISPLAY, whether an X server answers there, and what the player is told (null: the window opens).
    [Theory]
    [InlineData(null, null, false, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", "", false, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-bogus", false, "WAYLAND_DISPLAY is 'wayland-bogus' but DISPLAY is not set")]
    [InlineData(":99", null, false, "The display DISPLAY=':99' cannot be opened")]
    [InlineData("bogus", "wayland-0", false, "The display DISPLAY='bogus' cannot be opened")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    public void OnlyADisplayThatReallyOpensLetsTheWindowBeMade(string? display, string? wayland, bool answers, string? told)
    {
        if (!OperatingSystem.IsLinux()) return; // other systems have their own window system, always there
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? asked = null;

        string? problem = DisplayCheck.Problem(name => env.GetValueOrDefault(name), d => { asked = d; return answers; });

        if (told is null) Assert.Null(problem);
        else Assert.Contains(told, problem);
        if (!string.IsNullOrEmpty(display)) Assert.Equal(display, asked); // the display raylib will use is the one tried
        if (problem is not null) Assert.Contains("--headless", problem);
    }

    [Fact]
    public void AHugeDisplayValueIsQuotedShort()
    {
        if (!OperatingSystem.IsLinux()) return;
        string huge = new(':', 100_000);
        string? problem = DisplayCheck.Problem(name => name == "DISPLAY" ? huge : null, _ => false);
        Assert.True(problem!.Length < 400);
    }
}
