/*
 * Opens the menu's world carousel with a chosen balance and checks it from the outside. The tests
 * press buttons by scene path or call the selector directly, then compare what is shown with what
 * PrefsControl and XMLControl have stored. The world being looked at and the saved selection are
 * separate: the arrows move the first, while the second stays put on a world that is still locked.
 * Difficulties open through deliveries counted under a level's file name, so those tests write the
 * counts first and then have the selector refresh itself.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests.UI;

/// The world carousel on the real menu: what each world offers, buying the jelly world, and starting a round.
public sealed class WorldCarouselTests
{
    /// <summary>
    /// These are object paths in the menu scene, passed to Press, Shown and Get alike, so renaming
    /// an object there means changing its path here.
    /// </summary>
    private const string Next = "World Carousel/Next World", Previous = "World Carousel/Previous World";
    private const string Buy = "World Carousel/Buy Button", Play = "World Carousel/Play Button";
    private const string ConfirmYes = "World Carousel/Buy Confirmation/Panel/Yes Button";
    private const string ConfirmNo = "World Carousel/Buy Confirmation/Panel/No Button";

    /// <summary>
    /// Goes through the hangar's Start button as a player would, and checks that the carousel has
    /// replaced the rocket carousel before any test relies on it. The fixture is handed over open,
    /// so the caller has to dispose of it.
    /// </summary>
    private static MenuFixture OnTheCarousel(int spacebucks = 0)
    {
        var menu = new MenuFixture(spacebucks);
        Assert.True(menu.Press("Hangar Buttons/Start Button"));
        Assert.True(menu.Shown("World Carousel"));
        Assert.False(menu.Shown("Rocket Carousel"));
        return menu;
    }

    [Fact]
    public void AFreshInstallShowsTheFirstWorldReadyToPlay()
    {
        using var menu = OnTheCarousel();
        // The balance is 0 here, so everything the first world offers comes without a purchase:
        // its unlock status already reads 1 and its price line shows the free text.
        Assert.Equal(0, menu.Worlds.currentWorld);
        Assert.Equal("Cheese Planet", menu.Worlds.menuItems.worldName!.text);
        Assert.Equal(WorldSelector.FreeText, menu.Worlds.menuItems.buyButtonText!.text);
        Assert.True(menu.Shown("World Carousel/Price"));
        Assert.True(menu.Shown(Play));
        Assert.False(menu.Shown(Previous));
        Assert.True(menu.Shown(Next));
        Assert.False(menu.Shown("World Carousel/Planets/Cheese Planet/Locked"));
        Assert.Equal(1, PrefsControl.GetWorldUnlockStatus(0));
        Assert.Equal(0, PrefsControl.GetSelectedWorld());
        Assert.Equal("world_01_easy", PrefsControl.GetCurrentXMLFileName());
    }

    [Fact]
    public void PreviousStepsBackOneWorldAndStopsAtTheFirst()
    {
        using var menu = OnTheCarousel();
        // Index of the last world. It must be at least 2 so that a world with neighbours on both
        // sides exists: with three worlds, stepping back from 2 lands on 1, where both arrows have
        // to show.
        int last = menu.Worlds.allWorlds.Length - 1;
        Assert.True(last >= 2);
        for (int i = 0; i < last; i++) menu.Worlds.NextWorld();
        Assert.Equal(last, menu.Worlds.currentWorld);

        menu.Worlds.NextWorld();
        Assert.Equal(last, menu.Worlds.currentWorld);   // the last world is as far as Next goes
        Assert.False(menu.Shown(Next));

        menu.Worlds.PreviousWorld();
        Assert.Equal(last - 1, menu.Worlds.currentWorld);
        Assert.True(menu.Shown(Previous));
        Assert.True(menu.Shown(Next));
        // From last - 1 only last - 1 steps are needed to reach world 0, so three of these calls
        // are surplus and must leave the index at 0 rather than take it below.
        for (int i = 0; i < last + 2; i++) menu.Worlds.PreviousWorld();
        Assert.Equal(0, menu.Worlds.currentWorld);
        Assert.Equal(0, PrefsControl.GetSelectedWorld());
        Assert.False(menu.Shown(Previous));
    }

    [Theory]
    [InlineData(11999, false, "Get more Spacebucks!")]
    [InlineData(12000, true, "Buy")]
    public void TheJellyWorldIsForSaleAtItsConfiguredPrice(int spacebucks, bool usable, string label)
    {
        // The two balances sit either side of the price: 11999 is one short, which disables the
        // button and changes its label, and 12000 is exactly enough.
        using var menu = OnTheCarousel(spacebucks);
        Assert.True(menu.Press(Next));

        Assert.Equal(12000, WorldConfiguration.Load(WorldConfiguration.JellyWorld)!.price);
        Assert.Equal("$ 12000", menu.Worlds.menuItems.buyButtonText!.text);
        Assert.Equal("Jelly Planet", menu.Worlds.menuItems.worldName!.text);
        Assert.True(menu.Shown("World Carousel/Planets/Jelly Planet/Locked"));
        Assert.False(menu.Shown(Play));
        Assert.True(menu.Shown(Buy));
        Assert.Equal(label, menu.Worlds.menuItems.buyButtonLabel!.text);
        Assert.Equal(usable, menu.Get<UiButton>(Buy).IsInteractable);
        // Browsing to a locked world must not select it, or a round could start in a world that
        // was not bought.
        Assert.Equal(0, PrefsControl.GetSelectedWorld());
    }

    [Fact]
    public void BuyingTheJellyWorldAsksFirstThenUnlocksItAndStartsARoundThere()
    {
        // The balance equals the price, so a completed sale has to leave exactly 0.
        using var menu = OnTheCarousel(12000);
        menu.Press(Next);
        menu.Press(Buy);
        Assert.True(menu.Shown("World Carousel/Buy Confirmation"));
        Assert.Equal("Jelly Planet for $ 12000? You have $ 12000.", menu.Worlds.menuItems.confirmText!.text);
        // Declining closes the question and leaves the balance whole. The same Buy button must
        // then be able to ask again.
        menu.Press(ConfirmNo);
        Assert.False(menu.Shown("World Carousel/Buy Confirmation"));
        Assert.Equal(12000, XMLControl.GetTotalSpaceBucks());

        menu.Press(Buy);
        Assert.True(menu.Press(ConfirmYes));

        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        // One entry holding 0 means the new total was announced once, after the charge, and that
        // the declined attempt announced nothing.
        Assert.Equal(new[] { 0 }, menu.BucksUpdates);
        Assert.Equal(1, menu.Round.Store.GetInt("world_is_unlocked_1"));
        Assert.Contains("PlayEffect MenuinteractionUnlockRocket False", menu.Events);
        Assert.False(menu.Shown("World Carousel/Planets/Jelly Planet/Locked"));
        Assert.False(menu.Shown(Buy));
        Assert.False(menu.Shown("World Carousel/Price"));
        Assert.Equal(1, PrefsControl.GetSelectedWorld());
        Assert.Equal("world_02_easy", PrefsControl.GetCurrentXMLFileName());

        // The level file has to be in place before Play is pressed, under the name PrefsControl
        // has just given, because the round started there builds from it.
        menu.Round.SetFile("world_02_easy", Hoplift.Tests.Rules.ScoreRoundScene.EmptyLevel);
        Assert.True(menu.Press(Play));
        menu.Round.StepFrames(3);
        Assert.Equal(WorldScenes.JellyWorld, LevelLoader.GetActiveSceneName());
    }

    [Fact]
    public void AfterBuyingWithTheMouseTheFocusRingMovesToPlay()
    {
        using var menu = OnTheCarousel(12000);
        menu.Press(Next);
        menu.Press(Buy);
        var host = menu.Round.Host;
        // The centre is read while the Yes button is still on screen, and press and release both
        // use it, so they count as one click on the same button.
        var at = menu.Get<UiRect>(ConfirmYes).ScreenRect.Center;
        host.Input.SetPointer(true, at);
        menu.Round.StepFrames(1);
        host.Input.SetPointer(false, at);
        // The release and the change of focus get a few frames to work through before the ring is
        // looked at.
        menu.Round.StepFrames(3);

        Assert.Equal(1, PrefsControl.GetSelectedWorld());
        // The Buy button that had the ring is gone; Play, shown in its place, takes it (not Back at the top).
        Assert.Same(menu.Get<UiButton>(Play), host.Overlay.Selected);
    }

    [Fact]
    public void AWorldWithoutASceneIsComingSoonAndCannotBeBought()
    {
        // The balance is far above the jelly world's 12000, so a refusal here cannot come from a
        // lack of money.
        using var menu = OnTheCarousel(99999);
        menu.Press(Next);
        menu.Press(Next);

        Assert.Equal(2, menu.Worlds.currentWorld);
        Assert.Equal("Coming Soon", menu.Worlds.menuItems.buyButtonText!.text);
        Assert.False(menu.Shown("World Carousel/Price/Coin"));
        Assert.Equal("", menu.Worlds.menuItems.worldName!.text);
        Assert.False(menu.Shown(Buy));
        Assert.True(menu.Shown("World Carousel/Buy Button Lock"));
        Assert.Equal("Under Construction", menu.Worlds.menuItems.buyButtonLabel!.text);
        Assert.False(menu.Shown(Play));
        Assert.False(menu.Shown(Next));
        // Press reports false for a button that is not shown, so the third world is also the end
        // of the row.
        Assert.False(menu.Press(Next));

        // Even called straight, the sale is refused: no charge, nothing unlocked.
        menu.Worlds.BuyWorld();
        Assert.Equal(99999, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(0, PrefsControl.GetWorldUnlockStatus(2));
    }

    [Fact]
    public void ABuyShortOfTheTotalOrOfAnOwnedWorldChargesNothing()
    {
        // Covers two separate refusals, both by calling BuyWorld directly and so going past the
        // disabled or hidden button: 100 is too little for world 1, and world 0 is already owned.
        using var menu = OnTheCarousel(100);
        menu.Press(Next);
        menu.Worlds.BuyWorld();
        Assert.Equal(100, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(0, PrefsControl.GetWorldUnlockStatus(1));

        menu.Press(Previous);
        menu.Worlds.BuyWorld();
        Assert.Equal(100, XMLControl.GetTotalSpaceBucks());
    }

    [Fact]
    public void ThePlanetsSlideAndGrowToTheChosenWorldAndAQuickSecondPressRetargets()
    {
        using var menu = OnTheCarousel();
        var pictures = menu.Worlds.allWorlds;
        // A second is enough for the pictures to settle, so the resting layout can be checked: the
        // chosen one at full size and opacity, its neighbour at half size, a quarter of the
        // opacity and 700 to the right.
        menu.Round.StepSeconds(1f);
        Assert.Equal(new Vector2(1, 1), pictures[0].Transform.LocalScale);
        Assert.Equal(0.5f, pictures[1].Transform.LocalScale.X, 3);
        Assert.Equal(0.25f, pictures[1].Opacity, 3);
        Assert.Equal(700f, pictures[1].Transform.LocalPosition.X, 2);

        menu.Press(Next);
        // Only a tenth of a second passes before the second press, so the slide has to turn
        // towards world 2 from wherever the pictures then are.
        menu.Round.StepSeconds(0.1f);
        menu.Press(Next);
        menu.Round.StepSeconds(1f);

        // Each picture rests at its distance in worlds from the chosen one times the spacing, so
        // with world 2 chosen picture 0 lies two spacings to the left and picture 2 at 0.
        for (int i = 0; i < pictures.Length; i++)
            Assert.Equal((i - 2) * WorldSelector.IconSpacing, pictures[i].Transform.LocalPosition.X, 2);
        Assert.Equal(1f, pictures[2].Transform.LocalScale.X, 3);
        Assert.Equal(1f, pictures[2].Opacity, 3);
        Assert.Equal(0.5f, pictures[1].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void BackLeadsToTheHangarAndTheSettingsPanelReturnsToTheCarouselLastShown()
    {
        using var menu = OnTheCarousel();
        Assert.True(menu.Menu._worldSelectActive);
        // The settings panel hides the carousel, and its Back button must return to the carousel
        // and not to the hangar, which the flag checked above keeps track of.
        menu.Menu.PauseGame();
        Assert.False(menu.Shown("World Carousel"));
        menu.Press("Settings Panel/Panel/Button Back");
        Assert.True(menu.Shown("World Carousel"));

        menu.Press("World Carousel/Back Button");
        Assert.True(menu.Shown("Rocket Carousel"));
        Assert.False(menu.Shown("World Carousel"));
    }

    /// <summary>
    /// The same kind of scene paths as above; a difficulty's padlock is a child of its button,
    /// found by adding "/Padlock".
    /// </summary>
    private const string Easy = "World Carousel/Easy Button", Medium = "World Carousel/Medium Button", Hard = "World Carousel/Hard Button";

    [Fact]
    public void AFreshWorldOffersEasyWithMediumAndHardClosedAndSaysWhatOpensThem()
    {
        using var menu = OnTheCarousel();
        Assert.True(menu.Get<UiButton>(Easy).IsInteractable);
        foreach (var closed in new[] { Medium, Hard })
        {
            Assert.True(menu.Shown(closed));
            Assert.False(menu.Get<UiButton>(closed).IsInteractable);
            Assert.True(menu.Shown(closed + "/Padlock"));
        }
        Assert.False(menu.Shown(Easy + "/Padlock"));
        Assert.Contains("Medium is locked: deliver 10 more passengers on Easy (0 of 10)", menu.Worlds.difficultyInfo!.text);
        // Pressing a closed difficulty has no effect, so the file name stays on the easy level.
        Assert.False(menu.Press(Medium));
        Assert.Equal("world_01_easy", PrefsControl.GetCurrentXMLFileName());
    }

    [Fact]
    public void AnOpenMediumIsTheLevelTheWorldBuildsAndIsKeptForNextTime()
    {
        using (var menu = OnTheCarousel())
        {
            // Ten deliveries on the easy level are what Medium asks for. They are written straight
            // to the saved counts, and SetSelectedWorld then brings the open carousel up to date
            // with them.
            for (int i = 0; i < 10; i++) PrefsControl.AddLevelDelivery("world_01_easy");
            menu.Worlds.SetSelectedWorld();
            Assert.True(menu.Get<UiButton>(Medium).IsInteractable);
            Assert.False(menu.Shown(Medium + "/Padlock"));
            Assert.True(menu.Press(Medium));
            Assert.Equal("world_01_medium", PrefsControl.GetCurrentXMLFileName());
            // Difficulties are numbered from Easy at 0, so Medium is 1. Opening it leaves Hard
            // closed, since the ten deliveries were made on Easy.
            Assert.Equal(1, menu.Worlds.currentDifficulty);
            Assert.StartsWith("Medium: no round flown yet", menu.Worlds.difficultyInfo!.text);
            Assert.Contains("Hard is locked", menu.Worlds.difficultyInfo.text);
            Assert.False(menu.Press(Hard));

            Assert.True(menu.Press(Play));
            menu.Round.StepFrames(5);
            // Checked once the round is running, to show that the choice made in the menu is the
            // level actually loaded.
            Assert.Equal("world_01_medium", Hoplift.Core.XMLControl.CurrentLevelFileName());
        }
    }

    [Fact]
    public void TheArrowKeysReachAnOpenDifficultyFromPlay()
    {
        using var menu = OnTheCarousel();
        for (int i = 0; i < 10; i++) PrefsControl.AddLevelDelivery("world_01_easy");
        menu.Worlds.SetSelectedWorld();
        var host = menu.Round.Host;
        menu.Round.StepFrames(2);
        Assert.Same(menu.Get<UiButton>(Play), host.Overlay.Selected);
        var row = new[] { Easy, Medium, Hard }.Select(menu.Get<UiButton>).ToList();
        Tap(menu, Key.Left);
        Assert.Contains(host.Overlay.Selected as UiButton, row);
        // Left may land on any button of the row, so the loop heads for Medium from either side:
        // Down from Easy, Up from Hard. The limit of three taps makes a focus that never arrives
        // fail the check below instead of looping forever.
        for (int i = 0; i < 3 && host.Overlay.Selected != row[1]; i++) Tap(menu, host.Overlay.Selected == row[0] ? Key.Down : Key.Up);
        Assert.Same(row[1], host.Overlay.Selected);
        Tap(menu, Key.Enter);
        Assert.Equal("world_01_medium", PrefsControl.GetCurrentXMLFileName());
    }

    /// <summary>
    /// Holds the key for one frame and releases it for one, so that repeated taps of the same key
    /// are seen as separate presses.
    /// </summary>
    private static void Tap(MenuFixture menu, Key key)
    {
        menu.Round.Host.Input.SetKey(key, true);
        menu.Round.StepFrames(1);
        menu.Round.Host.Input.SetKey(key, false);
        menu.Round.StepFrames(1);
    }
    /// Asked about a world it does not have, the carousel answers nothing rather than failing.
    [Fact]
    public void AWorldOutsideTheCarouselHasNoNameNoPriceAndCannotBePlayed()
    {
        using var menu = OnTheCarousel();
        int count = menu.Worlds.allWorlds.Length;
        // Tries one below the first index, the first index past the end and one well beyond it;
        // world 0 afterwards shows that a valid index still answers.
        foreach (int world in new[] { -1, count, count + 5 })
        {
            Assert.Equal("", menu.Worlds.WorldName(world));
            Assert.Equal(0, menu.Worlds.PriceOf(world));
            Assert.False(menu.Worlds.IsPlayable(world));
        }
        Assert.True(menu.Worlds.IsPlayable(0));
    }
}
