/*
 * Plays the hangar through its real buttons and checks three things after a press: what the screen
 * shows, what is stored, and which effects and balance updates were sent. MenuFixture opens the
 * menu with a chosen balance, owned rockets and, where prices must be known, a rocket file of the
 * test's own. Press returns whether the button could be used, so a refused purchase is a false
 * result and not an exception. The shown rocket, menu.Hangar.SelectedRocket, and the stored one,
 * PrefsControl.GetSelectedRocket, are separate: stepping moves the first, and the second follows
 * only onto an owned rocket. Anything that refreshes over time needs the round stepped before it
 * is read.
 */
using Hoplift.Core;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// The hangar on the real menu: stepping through the rockets, what is stored, prices, buying and the last level.
public sealed class HangarTests
{
    /// Rocket_01 with a third level costing 1500 spacebucks, and fuel 360 → 450 between levels 1 and 2.
    private const string PricedRocket =
        "<root><Level_1><turnSpeed>25000</turnSpeed><enginePower>4500</enginePower><fuel>36000</fuel><passengers>200</passengers><fuelBurnRate>0</fuelBurnRate><price>0</price></Level_1>"
        + "<Level_2><turnSpeed>27500</turnSpeed><enginePower>5000</enginePower><fuel>45000</fuel><passengers>300</passengers><fuelBurnRate>500</fuelBurnRate><price>40000</price></Level_2>"
        + "<Level_3><turnSpeed>30500</turnSpeed><enginePower>5600</enginePower><fuel>49500</fuel><passengers>300</passengers><fuelBurnRate>1000</fuelBurnRate><price>150000</price></Level_3></root>";

    /// <summary>
    /// Button paths as the fixture's Press, Shown and Get take them, from a parent object's name
    /// down to the child's.
    /// </summary>
    private const string Upgrade = "Rocket Stats/Upgrade Button", Unlock = "Rocket Stats/Unlock Button", Start = "Hangar Buttons/Start Button";

    /// <summary>
    /// Three rockets form a ring, so Previous from index 0 lands on 2. With no rockets passed to
    /// the fixture only the starter is owned, which makes both neighbours locked.
    /// </summary>
    [Theory]
    [InlineData("Rocket Carousel/Previous Rocket", 2, "Rocket_03")]
    [InlineData("Rocket Carousel/Next Rocket", 1, "Rocket_02")]
    public void SteppingWrapsAroundAndALockedRocketIsShownButNotStored(string button, int shown, string name)
    {
        using var menu = new MenuFixture();
        Assert.True(menu.Press(button));

        Assert.Equal(shown, menu.Hangar.SelectedRocket);
        Assert.Equal(name, menu.Hangar.GetRocketName());
        Assert.True(menu.Shown($"Rocket Carousel/{name}"));
        Assert.False(menu.Shown("Rocket Carousel/Rocket_01"));
        // The stored choice is still the starter, so a round could not begin with a rocket the
        // player has not bought.
        Assert.Equal(0, PrefsControl.GetSelectedRocket());
        Assert.True(menu.Shown("Rocket Carousel/Locked Image"));
        Assert.Equal("Rocket is locked", menu.Stats.curLevel!.text);
        Assert.False(menu.Get<Hoplift.Engine.UiButton>(Start).interactable);
        Assert.True(menu.Shown("Hangar Buttons/Start Locked Hint")); // the greyed Start says why
        Assert.Contains("PlayEffect MenuinteractionGeneral False", menu.Events);

        // One step on and one back must return to the same rocket. From index 2 this goes 2, 0, 2
        // and crosses the wrap in both directions; from 1 it goes 1, 2, 1.
        Assert.True(menu.Press("Rocket Carousel/Next Rocket"));
        Assert.True(menu.Press("Rocket Carousel/Previous Rocket"));
        Assert.Equal(shown, menu.Hangar.SelectedRocket);
    }

    [Fact]
    public void UnlockingALockedRocketPaysItsFirstPriceStoresItAndOffersItsUpgrade()
    {
        // The balance is the unlock price of 27000 plus 100, so the remainder shows that exactly
        // the price was taken.
        using var menu = new MenuFixture(spacebucks: 27100);
        menu.Press("Rocket Carousel/Next Rocket");
        Assert.Equal("$ 27000", menu.Stats.unlockPrice!.text);
        // A locked rocket offers Unlock in place of Upgrade; the two swap once it is bought.
        Assert.False(menu.Shown(Upgrade));

        Assert.True(menu.Press(Unlock));

        Assert.Equal(100, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(1, XMLControl.GetRocketLevel("Rocket_02"));
        // Buying also selects: the rocket was already on show, and becoming owned is enough to
        // store it without another step.
        Assert.Equal(1, PrefsControl.GetSelectedRocket());
        Assert.Contains("PlayEffect MenuinteractionUnlockRocket False", menu.Events);
        // Exactly one balance update is sent, and it carries the amount left, not the amount
        // spent.
        Assert.Equal(new[] { 100 }, menu.BucksUpdates);
        Assert.False(menu.Shown(Unlock));
        Assert.True(menu.Shown(Upgrade));
        Assert.False(menu.Shown("Rocket Carousel/Locked Image"));
        Assert.False(menu.Shown("Hangar Buttons/Start Locked Hint"));
        Assert.Equal("Rocket Level 1", menu.Stats.curLevel!.text);
        Assert.True(menu.Get<Hoplift.Engine.UiButton>(Start).interactable);
        Assert.Equal("$ 100", menu.Get<Hoplift.Engine.UiText>("Spacebucks/Spacebucks Text").text);
    }

    [Fact]
    public void TheRocketOnTheMenusGroundIsTheOneThePlayerFlies()
    {
        using var menu = new MenuFixture(spacebucks: 27100);
        var stand = Hoplift.Engine.SceneObject.FindObjectOfType<Hoplift.Content.SelectedRocketStand>()!;
        var picture = stand.GetComponent<Hoplift.Engine.SpriteRenderer>()!;
        Assert.Same(stand.models[0], picture.Sprite);

        // Stepping onto a locked rocket stores nothing, so the starter stays on the ground; unlocking it swaps it in.
        menu.Press("Rocket Carousel/Next Rocket");
        // The stand takes up a changed selection as frames run, so one is stepped before its
        // picture is compared.
        menu.Round.StepFrames(1);
        Assert.Same(stand.models[0], picture.Sprite);
        Assert.True(menu.Press(Unlock));
        menu.Round.StepFrames(1);
        Assert.Same(stand.models[1], picture.Sprite);
        // Three different names show that the models are distinct pictures; if two were alike, the
        // player could not see the swap.
        Assert.Equal(3, stand.models.Select(m => m.Name).Distinct().Count());
    }

    /// Every owned rocket stepped onto becomes the one that flies; a locked one in between changes nothing.
    [Fact]
    public void SteppingOntoAnOwnedRocketSelectsIt()
    {
        // Rocket_03 is left out of the owned rockets, which is what makes it locked.
        using var menu = new MenuFixture(rockets: "<Rocket_01><level>1</level></Rocket_01><Rocket_02><level>2</level></Rocket_02>");
        menu.Press("Rocket Carousel/Next Rocket");
        Assert.Equal(1, PrefsControl.GetSelectedRocket());
        menu.Press("Rocket Carousel/Next Rocket");       // Rocket_03, locked
        Assert.Equal(1, PrefsControl.GetSelectedRocket());
        menu.Press("Rocket Carousel/Next Rocket");       // round to the starter
        Assert.Equal(0, PrefsControl.GetSelectedRocket());
        menu.Press("Rocket Carousel/Previous Rocket");   // back over the locked one
        menu.Press("Rocket Carousel/Previous Rocket");
        // From the starter the two steps back go 0, 2, 1. The locked rocket at 2 stores nothing,
        // and the owned one at 1 is then stored.
        Assert.Equal(1, PrefsControl.GetSelectedRocket());
        Assert.True(menu.Get<Hoplift.Engine.UiButton>(Start).interactable);
    }

    /// A stored selection the hangar does not have (a damaged or older save) opens on the starter, alone on show.
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void AStoredRocketOutsideTheHangarOpensOnTheStarter(int stored)
    {
        // The selection is written before the menu loads, because the hangar picks its opening
        // rocket from it then. The values cover below the range, the first index past the end, and
        // far beyond it.
        using var menu = new MenuFixture(beforeLoad: () => PrefsControl.SetSelectedRocket(stored));
        Assert.Equal(0, menu.Hangar.SelectedRocket);
        Assert.Equal("Rocket_01", menu.Hangar.GetRocketName());
        // Exactly one picture may be active; none at all or two on top of each other would both
        // fail here.
        Assert.Single(menu.Hangar.uiRockets, r => r.ActiveSelf);
        Assert.True(menu.Shown("Rocket Carousel/Rocket_01"));
    }

    [Fact]
    public void TheShadeAndPadlockCoverOnlyALockedRocket()
    {
        using var menu = new MenuFixture();
        var shade = menu.Hangar.lockedBG!;
        Assert.False(shade.ActiveSelf);
        // Shown is about visibility alone. Whether the player can afford the upgrade is a separate
        // matter, checked through IsInteractable in the price tests.
        Assert.True(menu.Shown(Upgrade));
        menu.Press("Rocket Carousel/Next Rocket");
        Assert.True(shade.ActiveSelf);
        Assert.False(menu.Shown(Upgrade));
        menu.Press("Rocket Carousel/Previous Rocket");
        Assert.False(shade.ActiveSelf);
        Assert.True(menu.Shown(Upgrade));
    }

    /// The price itself is enough: a player with exactly the unlock price can buy the rocket.
    [Fact]
    public void ExactlyTheUnlockPriceBuysTheRocket()
    {
        int price;
        // The price is read from a first menu, which is disposed of before the second one opens,
        // since balance, levels and selection are reached through static classes that both menus
        // would use.
        using (var probe = new MenuFixture())
        {
            probe.Press("Rocket Carousel/Next Rocket");
            // For a rocket not yet owned, the next level is level 1, so this is the unlock price.
            price = probe.Hangar.GetNextLevelPrice();
        }
        // With a price of zero the purchase would succeed on an empty purse and prove nothing
        // about the limit.
        Assert.True(price > 0);

        using var menu = new MenuFixture(spacebucks: price);
        menu.Press("Rocket Carousel/Next Rocket");
        Assert.True(menu.Press(Unlock));
        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(1, XMLControl.GetRocketLevel("Rocket_02"));
    }

    [Fact]
    public void AnUnlockShortOfSpacebucksCannotBePressed()
    {
        using var menu = new MenuFixture(spacebucks: 2499);
        menu.Press("Rocket Carousel/Next Rocket");
        Assert.False(menu.Press(Unlock));
        Assert.Equal(2499, XMLControl.GetTotalSpaceBucks());
        // Level 0 means not owned, so the refused press has neither taken money nor handed over
        // the rocket.
        Assert.Equal(0, XMLControl.GetRocketLevel("Rocket_02"));
    }

    /// <summary>
    /// Level 3 is written as 150000 in the rocket file and costs 1500, as the file holds
    /// hundredths. One spacebuck short disables the button and changes its label; the exact price
    /// is enough.
    /// </summary>
    [Theory]
    [InlineData(1499, false, "Get more Spacebucks!")]
    [InlineData(1500, true, "Upgrade!")]
    public void TheUpgradeButtonFollowsThePrice(int spacebucks, bool usable, string label)
    {
        using var menu = new MenuFixture(spacebucks, "<Rocket_01><level>2</level></Rocket_01>", rocketFile: PricedRocket);

        Assert.Equal("$ 1500", menu.Stats.nextPrice!.text);
        Assert.Equal("$ 1500", menu.Stats.nextPriceShowbtn!.text);
        Assert.Equal(label, menu.Hangar.upgradeButtonText!.text);
        Assert.Equal(usable, menu.Get<Hoplift.Engine.UiButton>(Upgrade).IsInteractable);
    }

    [Fact]
    public void BuyingTheLastLevelSpendsToZeroAndShowsMaxLevel()
    {
        using var menu = new MenuFixture(1500, "<Rocket_01><level>2</level></Rocket_01>", rocketFile: PricedRocket);

        Assert.True(menu.Press(Upgrade));

        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        // No fourth level exists to supply a new price, so the field still holds the price just
        // paid. The label, not this number, tells the player that the rocket is finished.
        Assert.Equal(1500, menu.Hangar.nextLvlPrice);
        Assert.Equal(new[] { 0 }, menu.BucksUpdates);
        Assert.Contains("PlayEffect MenuinteractionUpgradeRocket False", menu.Events);
        Assert.Equal("Rocket Level 3", menu.Stats.curLevel!.text);
        Assert.Equal("Max Level", menu.Stats.nextPriceShowbtn!.text);
        Assert.Equal("", menu.Hangar.upgradeButtonText!.text);
        Assert.False(menu.Get<Hoplift.Engine.UiButton>(Upgrade).IsInteractable);
        // With no next level there is nothing to compare, so the button that reveals the next
        // level's bars is disabled too.
        Assert.False(menu.Get<Hoplift.Engine.UiButton>("Rocket Stats/Show Next Level").IsInteractable);
        Assert.Equal("$ 0", menu.Get<Hoplift.Engine.UiText>("Spacebucks/Spacebucks Text").text);
    }

    [Fact]
    public void TheNextLevelBarsAndTheirDifferencesShowOnlyWhenAsked()
    {
        using var menu = new MenuFixture(rocketFile: PricedRocket);
        Assert.False(menu.Shown("Rocket Stats/Next Fuel"));
        Assert.Equal(360f, menu.Stats.curRocketFuel!.value);
        // The next level's value is already in its bar while the bar is hidden; the button only
        // reveals it.
        Assert.Equal(450f, menu.Stats.nextRocketFuel!.value);

        Assert.True(menu.Press("Rocket Stats/Show Next Level"));

        Assert.True(menu.Shown("Rocket Stats/Next Fuel"));
        Assert.True(menu.Shown("Rocket Stats/Bar Fuel/Next"));
        // The differences are next minus current in displayed units: 450 - 360 gives +90 for fuel,
        // and 200 to 300 passengers in the file's hundredths is 2 to 3, hence +1.
        Assert.Equal("+90", menu.Get<Hoplift.Engine.UiText>("Rocket Stats/Next Fuel").text);
        Assert.Equal("+1", menu.Get<Hoplift.Engine.UiText>("Rocket Stats/Next Cargo").text);
        // The bars span the stat curves' ranges: fuel 300..1050, so 360 fills 8 %.
        Assert.Equal(0.08f, menu.Stats.curRocketFuel.NormalizedValue, 3);
        // The number beside the bar is refreshed over time, so it gets a moment to catch up with
        // the bar's value.
        menu.Round.StepSeconds(0.2f);
        Assert.Equal("360", menu.Get<Hoplift.Engine.UiText>("Rocket Stats/Value Fuel").text);

        // The comparison belongs to the rocket it was asked for, so stepping to another one closes
        // it.
        menu.Press("Rocket Carousel/Next Rocket");
        Assert.False(menu.Shown("Rocket Stats/Next Fuel"));
    }

    /// The numbers beside the bars keep following the shown rocket after the hangar was hidden and shown again:
    /// by the settings panel, and by a trip to the world carousel and back.
    [Theory]
    [InlineData("settings")]
    [InlineData("worlds")]
    public void TheBarsNumbersFollowTheShownRocketAfterTheHangarWasHidden(string hiddenBy)
    {
        using var menu = new MenuFixture();
        // The numbers are given time to start updating before the hangar is hidden, so that hiding
        // interrupts updates already under way.
        menu.Round.StepSeconds(0.3f);
        if (hiddenBy == "settings")
        {
            Assert.True(menu.Press("Hangar Buttons/Menu Entries/Settings Button"));
            Assert.True(menu.Press("Settings Panel/Panel/Button Back"));
        }
        else
        {
            Assert.True(menu.Press("Hangar Buttons/Start Button"));
            Assert.True(menu.Press("World Carousel/Back Button"));
        }
        // The rocket changes only after the hangar is back, so the texts can match the bars only
        // if the updating has resumed.
        Assert.True(menu.Press("Rocket Carousel/Next Rocket"));
        menu.Round.StepSeconds(0.3f);

        // The text is compared with the bar's own value and not a fixed number, which keeps the
        // test valid when the rocket's stats are retuned.
        Assert.Equal(menu.Stats.curRocketFuel!.value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            menu.Get<Hoplift.Engine.UiText>("Rocket Stats/Value Fuel").text);
        Assert.Equal(menu.Stats.curRocketCargo!.value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            menu.Get<Hoplift.Engine.UiText>("Rocket Stats/Value Cargo").text);
        Assert.NotEqual("120", menu.Get<Hoplift.Engine.UiText>("Rocket Stats/Value Fuel").text); // the hauler's, not the starter's
    }

    [Fact]
    public void TheBuildCardUnderThePictureShowsTheLevelJustBought()
    {
        // The balance must cover the second level of the real rocket file, as no file is passed in
        // here.
        using var menu = new MenuFixture(spacebucks: 5000);
        menu.Round.StepSeconds(0.1f);
        var card = menu.Get("Rocket Carousel/Rocket_01/Build Card").GetComponent<ShowShipStats>()!;
        var levels = Hoplift.Player.RocketStatFile.Load("Rocket_01")!;
        // The card is checked at level 1 first, so that the later match with level 2 is a real
        // change.
        Assert.Equal(levels.GetLevel(1)!.EnginePower!.Value, card.power!.value, 3);

        Assert.True(menu.Press(Upgrade));
        menu.Round.StepSeconds(0.1f);

        Assert.Equal(2, XMLControl.GetRocketLevel("Rocket_01"));
        // If both levels had the same engine power, a card that never refreshed would still pass
        // the next check.
        Assert.NotEqual(levels.GetLevel(1)!.EnginePower!.Value, levels.GetLevel(2)!.EnginePower!.Value);
        Assert.Equal(levels.GetLevel(2)!.EnginePower!.Value, card.power.value, 3);
        Assert.Equal(levels.GetLevel(2)!.TurnSpeed!.Value, card.control!.value, 3);
    }
}
