/*
 * Plays one long session in which each stage lives on what the one before saved: the cargo's pay
 * buys the upgrade and the next world, and the second round must fly with both. MenuFixture
 * presses the menu's buttons by path, while its Round steps frames and reaches objects in the
 * loaded scene. BackToTheMenu ends a round through the summary screen, so the order of the steps
 * cannot be changed without changing the sums checked.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.World;

namespace Hoplift.Tests.UI;

/// A new pilot's first evening, pressed through the real screens: the notice, a round on the cheese planet, back
/// with spacebucks, an upgrade in the hangar, the jelly planet bought and flown, the credits, and quitting.
public sealed class NewPlayerWalkTests
{
    /// The round summary's menu button, below the summary canvas.
    private const string SummaryMenu = GameOverPanel.SummaryName + "/" + GameOverPanel.CardName + "/Button " + GameOverPanel.MenuText;

    [Fact]
    public void FromAFreshStartToQuittingEveryStepIsAButtonPress()
    {
        using var menu = new MenuFixture(noticeSeen: false);
        var round = menu.Round;
        // Replaces the level's file before any round is loaded, so the level is read as the empty
        // one.
        round.SetFile("world_02_easy", Hoplift.Tests.Rules.ScoreRoundScene.EmptyLevel);
        Assert.True(menu.Press("Beta Notice/Panel/Close Notice"));
        Assert.True(menu.Press("Hangar Buttons/Start Button"));
        Assert.True(menu.Press("World Carousel/Play Button"));
        // The scene's name alone is not enough: the player must exist as well before the round can
        // be scored and ended.
        round.StepUntil(() => LevelLoader.GetActiveSceneName() == WorldScenes.CheeseWorld && SceneObject.FindObjectOfType<PlayerController>() != null, 5);

        round.Score.CargoBoardedOff(15300);
        BackToTheMenu(round);
        Assert.Equal(15300, XMLControl.GetTotalSpaceBucks());
        Assert.Equal("$ 15300", menu.Get<UiText>("Spacebucks/Spacebucks Text").text);

        Assert.True(menu.Press("Rocket Stats/Upgrade Button"));
        Assert.Equal(2, XMLControl.GetRocketLevel("Rocket_01"));
        Assert.True(menu.Press("Hangar Buttons/Start Button"));
        Assert.True(menu.Press("World Carousel/Next World"));
        Assert.True(menu.Press("World Carousel/Buy Button"));
        Assert.True(menu.Press("World Carousel/Buy Confirmation/Panel/Yes Button"));
        // The upgrade and the jelly planet together cost 15200, which leaves 100 of the 15300
        // earned. A changed price for either breaks this sum.
        Assert.Equal(100, XMLControl.GetTotalSpaceBucks());
        Assert.True(menu.Press("World Carousel/Play Button"));
        round.StepUntil(() => LevelLoader.GetActiveSceneName() == WorldScenes.JellyWorld && SceneObject.FindObjectOfType<PlayerController>() != null, 5);
        var rocket = round.Find<PlayerController>();
        // Compares with level 2 of the rocket's own stat file, so the upgrade must have reached
        // the flown rocket and not just the save.
        Assert.Equal(RocketStatFile.Load("Rocket_01")!.GetLevel(2)!.EnginePower, rocket.verticalForce);
        Assert.Equal(1.15f, round.Find<GameController>().planetSettings.gravity);

        BackToTheMenu(round);
        // Worlds count from zero: the menu comes back on the second one, the world just flown.
        Assert.Equal(1, menu.Worlds.currentWorld);
        Assert.True(menu.Press("Hangar Buttons/Menu Entries/Settings Button"));
        Assert.True(menu.Press("Settings Panel/Panel/Button Credits"));
        round.StepSeconds(3f);
        Assert.NotEmpty(round.Find<Hoplift.UI.CreditsHandler>().spawns);
        Assert.True(menu.Press("Close Credits"));
        Assert.True(menu.Press("Settings Panel/Panel/Button Quit"));
        Assert.True(menu.Press("Quit Confirmation/Panel/Yes Button"));
        // Quitting is only recorded as a request on the host, so the test can look at it
        // afterwards.
        Assert.True(round.Host.QuitRequested);
    }

    /// <summary>
    /// Ends the round by a death, presses the summary's menu button and returns once the menu scene
    /// is active. The two extra frames let the menu update before the caller reads its texts or
    /// presses its buttons.
    /// </summary>
    private static void BackToTheMenu(Hoplift.Tests.Rules.ScoreRoundScene round)
    {
        round.Die();
        // A canvas or button that does not exist yet gives null, which is not true, so the wait
        // simply goes on until the button is really visible.
        round.StepUntil(() => SceneObject.Find(GameOverPanel.CanvasName)?.FindChild(SummaryMenu)?.ActiveInHierarchy == true, 10);
        SceneObject.Find(GameOverPanel.CanvasName)!.FindChild(SummaryMenu)!.GetComponent<UiButton>()!.Click();
        round.StepUntil(() => LevelLoader.GetActiveSceneName() == MenuScene.Name, 5);
        round.StepFrames(2);
    }
}
