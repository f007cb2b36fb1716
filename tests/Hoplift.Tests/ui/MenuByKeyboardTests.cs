using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests.UI;

/// The menu scene worked by keyboard only, from the first launch's notice to a round of the jelly world, and
/// the ways back out: Escape asks whether to quit; the options are the round's options.
public sealed class MenuByKeyboardTests
{
    private sealed class Keys : IDisposable
    {
        /// <summary>
        /// By default the first-launch notice counts as seen, so the ring starts in the hangar and
        /// not on the notice.
        /// </summary>
        public Keys(int spacebucks = 0, bool noticeSeen = true) => Menu = new MenuFixture(spacebucks, noticeSeen: noticeSeen);

        public MenuFixture Menu { get; }
        public Host Host => Menu.Round.Host;
        /// <summary>
        /// Null when nothing is selected or the selected element has no text, so a comparison fails
        /// with a plain mismatch instead of an exception.
        /// </summary>
        public string? Selected => Host.Overlay.Selected?.GetComponentInChildren<UiText>()?.text;

        /// <summary>
        /// One frame down and one frame up, so that tapping the same key again counts as a new
        /// press.
        /// </summary>
        public void Tap(Key key)
        {
            Host.Input.SetKey(key, true);
            Menu.Round.StepFrames(1);
            Host.Input.SetKey(key, false);
            Menu.Round.StepFrames(1);
        }

        /// Presses a direction until the ring is on the element with this text (a few presses at most).
        public void MoveTo(string text, Key direction)
        {
            // Taps nothing if the ring is already there and gives up after six taps, leaving the
            // assertion to report where it ended.
            for (int i = 0; i < 6 && Selected != text; i++) Tap(direction);
            Assert.Equal(text, Selected);
        }

        public void Dispose() => Menu.Dispose();
    }

    [Fact]
    public void EnterEnterEnterFromAFreshStartLeadsIntoARound()
    {
        using var k = new Keys(noticeSeen: false);
        Assert.Equal("Let's fly", k.Selected);
        k.Tap(Key.Enter);
        Assert.Equal(HangarBuilder.StartText, k.Selected);
        k.Tap(Key.Enter);
        Assert.Equal(WorldCarouselBuilder.PlayText, k.Selected);
        k.Tap(Key.Enter);
        // Allows for the change of scene, which is not finished when the tap returns.
        k.Menu.Round.StepSeconds(2f);
        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);
    }

    [Theory]
    [InlineData(1)]   // to the jelly world, not bought
    [InlineData(2)]   // to the last world, whose ">" goes away under the ring
    [InlineData(3)]   // and back with "<"
    public void EnterEnterEnterStillLeadsIntoARoundAfterBrowsingTheWorlds(int presses)
    {
        using var k = new Keys();
        k.Tap(Key.Enter);
        k.MoveTo(">", Key.Right);
        for (int i = 0; i < presses; i++)
        {
            k.Tap(Key.Enter);
            // The ring stays on the carousel: a hidden arrow hands it to the other one, never to Back.
            Assert.NotEqual("Back", k.Selected);
        }
        k.Tap(Key.Escape);
        Assert.Equal(HangarBuilder.StartText, k.Selected);

        k.Tap(Key.Enter);
        Assert.Equal(WorldCarouselBuilder.PlayText, k.Selected);
        Assert.Equal(0, k.Menu.Worlds.currentWorld);
        k.Tap(Key.Enter);
        k.Menu.Round.StepSeconds(2f);
        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void EnterEnterLeadsIntoTheNextRoundAfterARoundEnded()
    {
        using var k = new Keys();
        k.Tap(Key.Enter);
        k.Tap(Key.Enter);
        k.Menu.Round.StepSeconds(2f);
        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);

        // The round ends; the summary's Menu leads back to the hangar, its ring on Start again.
        k.Menu.Round.Die();
        var summary = SceneObject.Find(GameOverPanel.CanvasName)!;
        k.Menu.Round.StepUntil(() => summary.GetComponentsInChildren<UiButton>().Any(b => b.label?.text == "Menu" && b.SceneObject.ActiveInHierarchy), 10);
        summary.GetComponentsInChildren<UiButton>().First(b => b.label?.text == "Menu").Click();
        k.Menu.Round.StepUntil(() => SceneLoader.ActiveSceneName == MenuScene.Name, 5);
        k.Menu.Round.StepFrames(2);
        Assert.Equal(HangarBuilder.StartText, k.Selected);
        k.Tap(Key.Enter);
        Assert.Equal(WorldCarouselBuilder.PlayText, k.Selected);
        k.Tap(Key.Enter);
        k.Menu.Round.StepSeconds(2f);
        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void ThePlayerBuysTheJellyWorldAndFliesThereByKeyboardOnly()
    {
        using var k = new Keys(spacebucks: 12500);
        k.Tap(Key.Enter);                                   // Start: to the worlds
        Assert.Equal(WorldCarouselBuilder.PlayText, k.Selected);
        k.MoveTo(">", Key.Right);
        k.Tap(Key.Enter);                                   // the jelly world, not bought yet
        k.MoveTo(WorldSelector.BuyText, Key.Down);
        k.Tap(Key.Enter);
        Assert.Equal("Buy", k.Selected);                    // the question's yes
        k.Tap(Key.Enter);
        Assert.Equal(1, PrefsControl.GetWorldUnlockStatus(1));
        // The bought world's Play takes the ring from the Buy button that went away, not the Back button.
        Assert.Equal(WorldCarouselBuilder.PlayText, k.Selected);
        k.Tap(Key.Enter);
        k.Menu.Round.StepSeconds(2f);
        Assert.Equal("World_02_Jelly", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void EscapeInTheHangarAsksWhetherToQuitOnCancelEscapeAgainStaysAndQuitQuits()
    {
        using var k = new Keys();
        k.Tap(Key.Escape);
        Assert.True(k.Menu.Shown(SettingsBuilder.QuitDialogName));
        Assert.Equal("Cancel", k.Selected);
        k.Tap(Key.Escape);
        Assert.False(k.Menu.Shown(SettingsBuilder.QuitDialogName));
        Assert.Equal(HangarBuilder.StartText, k.Selected);
        Assert.False(k.Host.QuitRequested);
        // Enter on the question's first focus stays in the game; Quit is one move away.
        k.Tap(Key.Escape);
        k.Tap(Key.Enter);
        Assert.False(k.Host.QuitRequested);
        Assert.False(k.Menu.Shown(SettingsBuilder.QuitDialogName));
        k.Tap(Key.Escape);
        k.MoveTo("Quit", Key.Right);
        k.Tap(Key.Enter);
        Assert.True(k.Host.QuitRequested);
    }

    [Fact]
    public void EscapeInTheWorldsGoesBackToTheHangar()
    {
        using var k = new Keys();
        k.Tap(Key.Enter);
        Assert.Equal(WorldCarouselBuilder.PlayText, k.Selected);
        k.Tap(Key.Escape);
        Assert.Equal(HangarBuilder.StartText, k.Selected);
        // From the worlds, Escape only steps back; the question about quitting belongs to the
        // hangar.
        Assert.False(k.Menu.Shown(SettingsBuilder.QuitDialogName));
    }

    [Fact]
    public void TheMenusOptionsMuteTheMusicByKeysAndEscapeLeadsBackThroughTheSettings()
    {
        using var k = new Keys();
        k.MoveTo("Settings", Key.Up);
        k.Tap(Key.Enter);
        Assert.Equal(SettingsBuilder.BackText, k.Selected);
        k.MoveTo("Options", Key.Down);
        k.Tap(Key.Enter);
        Assert.Equal(OptionsPanel.MusicText, k.Selected);
        k.Tap(Key.Enter);
        Assert.Equal(1, PrefsControl.GetBGMSettings());
        Assert.True(GameAudio.Mixer.GetFloat(AudioMixer.Music, out float db) && db == -80f);
        k.Tap(Key.Escape);
        Assert.True(k.Menu.Shown("Settings Panel"));
        Assert.Equal("Options", k.Selected);
        k.Tap(Key.Escape);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal("Settings", k.Selected);               // back where the player left
    }

    [Fact]
    public void TheCreditsRollFromTheSettingsByKeysAndEscapeClosesThem()
    {
        using var k = new Keys();
        k.MoveTo("Settings", Key.Up);
        k.Tap(Key.Enter);
        k.MoveTo("Credits", Key.Down);
        k.Tap(Key.Enter);
        var credits = k.Menu.Round.Find<CreditsHandler>();
        Assert.True(credits.IsRolling);
        Assert.Equal("Close", k.Selected);
        k.Tap(Key.Escape);
        Assert.False(credits.IsRolling);
        Assert.True(k.Menu.Shown("Settings Panel"));
        Assert.Equal(SettingsBuilder.BackText, k.Selected);
    }
}
