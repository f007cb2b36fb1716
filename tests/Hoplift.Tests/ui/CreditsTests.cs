/*
 * Tests the credits roll opened from the menu's settings panel, and the text it ships with. The
 * timing and interruption tests go through Rolling, which swaps in two short groups and presses
 * the buttons that start the roll, then watch the handler's spawns list grow and empty. The last
 * test keeps the shipped entries and compares them with the project files, fonts and licence files
 * found on disk, so it needs the repository around the test binaries.
 */
using System.Text.RegularExpressions;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// The credits roll: its timing, its end, its interruption, and what the shipped credits must name.
public sealed class CreditsTests
{
    /// <summary>
    /// Two headings and six names make the eight lines the timing test waits for.
    /// </summary>
    private static readonly CreditsStat[] TwoGroups =
    {
        new() { heading = "Crew", people = new[] { "Ann", "Bo", "Cy" } },
        new() { heading = "Bunnies", people = new[] { "Dot", "Eve", "Flo" } },
    };

    /// <summary>
    /// The groups are replaced before the roll is opened, so it starts with the short list. The
    /// caller disposes the menu.
    /// </summary>
    private static (MenuFixture Menu, CreditsHandler Credits) Rolling()
    {
        var menu = new MenuFixture();
        var credits = menu.Round.Find<CreditsHandler>();
        credits.creditsStats = TwoGroups;
        menu.Press("Hangar Buttons/Menu Entries/Settings Button");
        menu.Press("Settings Panel/Panel/Button Credits");
        return (menu, credits);
    }

    [Fact]
    public void TwoGroupsOfThreeRollEightLinesOnTheirBeatsAndClearTenSecondsAfterTheLast()
    {
        var (menu, credits) = Rolling();
        using var _ = menu;
        Assert.Equal(1, GameTime.TimeScale);
        Assert.False(menu.Shown("Settings Panel"));
        Assert.True(menu.Shown("Close Credits"));
        Assert.False(menu.Shown("Rocket Carousel"));

        var created = new List<float>();
        float start = GameTime.Time;
        int seen = 0;
        menu.Round.Game.StepUntil(() =>
        {
            // Notes the time whenever the list has grown, so two lines appearing in one frame
            // would leave created with too few entries.
            if (credits.spawns.Count > seen) { created.Add(GameTime.Time - start); seen = credits.spawns.Count; }
            return seen == 8;
        }, maxSeconds: 10);
        // Headings then names: 0.75 s after a heading, 0.5 s after a name, 1.5 s more after a group. Within a frame.
        float[] expected = { 0.2f, 0.95f, 1.45f, 1.95f, 3.95f, 4.7f, 5.2f, 5.7f };
        // The expected times add up the waits: 0.2 + 0.75 = 0.95, then 1.45 and 1.95, then 1.95 +
        // 0.5 + 1.5 = 3.95 for the second heading. Taking off the first line's lag lets each line
        // be held to one frame; the lag itself is checked after the loop, to two frames.
        float offset = created[0] - expected[0];
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(created[i] - offset, expected[i] - GameTestHost.Frame, expected[i] + GameTestHost.Frame);
        Assert.InRange(offset, -2 * GameTestHost.Frame, 2 * GameTestHost.Frame);

        // Index 4 is the second heading, after one heading and three names.
        var heading = credits.spawns[4].GetComponent<TextLabel>()!;
        Assert.Equal("<b><u>Bunnies</u></b>", heading.text);
        Assert.Equal(credits.lineTemplate!.Build().GetComponent<TextLabel>()!.size * CreditsHandler.HeadingScale, heading.size, 3);
        Assert.Equal("Flo", credits.spawn!.GetComponent<TextLabel>()!.text);

        // Copied because the handler empties spawns, and the destroyed lines must still be
        // reachable for the check.
        var lines = credits.spawns.ToList();
        // After the last name come its 0.5 s, the group's 1.5 s and the final 10 s. The step ends
        // 0.1 s short of that, with all lines present, and the next 0.2 s crosses it.
        menu.Round.StepSeconds(0.5f + 1.5f + 10f - 0.1f);
        Assert.Equal(8, credits.spawns.Count);
        menu.Round.StepSeconds(0.2f);
        Assert.Empty(credits.spawns);
        menu.Round.StepFrames(1);
        Assert.All(lines, l => Assert.True(l.IsDestroyed));
        Assert.True(menu.Shown("Settings Panel"));
        Assert.False(menu.Shown("Close Credits"));
    }

    [Fact]
    public void LinesRiseAtTheScrollSpeedAndStopAtTheTop()
    {
        var (menu, credits) = Rolling();
        using var _ = menu;
        menu.Round.StepSeconds(0.25f);
        var first = credits.spawns[0].Transform;
        float y = first.Position.Y;
        menu.Round.StepSeconds(1f);
        Assert.Equal(credits.scrollSpeed, first.Position.Y - y, 1);
        menu.Round.StepSeconds(30f);
        Assert.True(credits.spawns.Count == 0 || credits.spawns[0].Transform.Position == credits.endPosition);
    }

    [Fact]
    public void OpeningTheSettingsPanelDuringTheRollClearsItAtOnce()
    {
        var (menu, credits) = Rolling();
        using var _ = menu;
        menu.Round.StepSeconds(2f);
        // The fourth line comes at about 1.95 s and the fifth not before 3.95 s, so four stand
        // after 2 s.
        Assert.Equal(4, credits.spawns.Count);
        var lines = credits.spawns.ToList();

        Assert.True(menu.Press("Close Credits"));

        Assert.Empty(credits.spawns);
        Assert.All(lines, l => Assert.True(l.IsDestroyed));
        Assert.True(menu.Shown("Settings Panel"));
        // Runs well past the time the fifth line was due, to show that spawning has stopped and
        // not just the lines been cleared.
        menu.Round.StepSeconds(5f);
        Assert.Empty(credits.spawns);
    }

    /// Every third-party part the game ships is credited with its licence, and the version is shown.
    [Fact]
    public void TheShippedCreditsNameEveryShippedPartItsLicenceAndTheVersion()
    {
        using var menu = new MenuFixture();
        var credits = menu.Round.Find<CreditsHandler>();
        string all = string.Join("\n", credits.creditsStats.SelectMany(c => c.people.Prepend(c.heading)));

        var repo = FindRepo();
        // Each match becomes the package name, a space and its version, so the credits must give
        // both together. A reference counts only when Include is directly followed by Version.
        var packages = Directory.GetFiles(Path.Combine(repo, "src"), "*.csproj", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), "PackageReference Include=\"([^\"]+)\" Version=\"([^\"]+)\"").Select(m => m.Groups[1].Value + " " + m.Groups[2].Value))
            .ToList();
        // Without this an empty search would let the loop below pass unchecked.
        Assert.NotEmpty(packages);
        foreach (var package in packages) Assert.Contains(package, all);
        foreach (var font in Directory.GetFiles(Path.Combine(repo, "src"), "*.ttf", SearchOption.AllDirectories))
            Assert.Contains(Path.GetFileNameWithoutExtension(font).Split('-')[0], all);
        foreach (var licence in new[] { "zlib", "MS-PL", "SIL Open Font License 1.1", "MIT" }) Assert.Contains(licence, all);
        // Every licence file the builds ship beside the game names a part the credits name too.
        foreach (var file in Directory.GetFiles(Path.Combine(repo, "licenses"), "*-LICENSE.txt"))
        {
            // The first word of the file's first line is taken as the part's name.
            string part = File.ReadLines(file).First().Split(' ')[0];
            Assert.Contains(part, all);
        }
        Assert.Contains("{version}", all);

        menu.Press("Hangar Buttons/Menu Entries/Settings Button");
        menu.Press("Settings Panel/Panel/Button Credits");
        // One second is just enough for the second line, due at about 0.95 s, where the {version}
        // mark must have been replaced by the real version.
        menu.Round.StepSeconds(1f);
        Assert.Equal("Version " + GameVersion.Text, credits.spawns[1].GetComponent<TextLabel>()!.text);
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
    }

    private static string FindRepo()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file, and
        // throws once the root is passed.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hoplift.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
