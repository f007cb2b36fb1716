using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;
using static Hoplift.Content.MenuWidgets;

namespace Hoplift.Content;

/// The hangar, the menu's first screen: the rocket carousel on the left, the stats panel on the right
/// (bars of the current level over the next level's in a second colour), the unlock and upgrade buttons,
/// and the Start button that leads on to the world carousel.
internal static class HangarBuilder
{
    public const string StartText = "Start";
    /// The two panels side by side, the pair centred on the window (1045 wide from -522 to 523).
    private static readonly Vector2 CarouselOffset = new(-312, 10), StatsOffset = new(213, 10);
    private static readonly Vector2 CarouselSize = new(420, 620), StatsSize = new(620, 620);
    private const float RowTop = -130, RowStep = 70, BarWidth = 220;
    private const float PictureScale = 27f;
    /// The heaviest hull the build card's mass bar has room for, in the rocket's mass units.
    private const float MassBarMax = 4f;
    /// The card says its stats in the panel's words. Control and power show as bars only, for comparing the
    /// models at a glance: their numbers stand once, in the panel beside it. The mass shows nowhere else, so it
    /// keeps its number.
    private static readonly (string Caption, string Stat, bool Numbered)[] BuildRows =
    {
        ("Control", RocketStatLevel.TurnSpeedName, false), ("Power", RocketStatLevel.EnginePowerName, false), ("Mass", RocketStatLevel.MassName, true),
    };

    /// <summary>
    /// The index sets a row's height, while the RocketStat decides which fields of ShowRocketStats
    /// receive its bars, so rows can change places without swapping their bars.
    /// </summary>
    private static readonly (string Caption, RocketStat Stat)[] Rows =
    {
        ("Control", RocketStat.control), ("Power", RocketStat.power), ("Cargo", RocketStat.cargo),
        ("Fuel", RocketStat.fuel), ("Fuel saver", RocketStat.fuelBurn),
    };

    public static RocketSelector Build(SceneObject canvas, MenuScript menu)
    {
        var selector = canvas.AddComponent<RocketSelector>();
        selector._menuScript = menu;
        // The carousel has to come first: it creates the level label that BuildStats then hands to
        // ShowRocketStats.
        selector.menuItems.rocketsHolder = BuildCarousel(canvas, selector, out var level);
        selector.menuItems.rocketStats = BuildStats(canvas, selector, level);
        selector.menuItems.buttonsHolder = BuildButtons(canvas, selector);
        return selector;
    }

    private static SceneObject BuildCarousel(SceneObject canvas, RocketSelector selector, out UiText level)
    {
        var holder = UiFactory.Panel(canvas, CarouselSize, Centre, CarouselOffset, name: "Rocket Carousel").SceneObject;
        // Loaded once and shared by all the build cards, which take their bar ranges from the same
        // curves.
        var curves = RocketStatCurve.LoadAll();
        foreach (var (hull, displayName) in RocketTemplates.Models)
        {
            // The display carries the rocket's identifier as its name: the hangar reads it back as the rocket to buy and fly.
            var display = UiFactory.Element(holder, hull.Name, CarouselSize, Centre).SceneObject;
            // Every model at one scale, so the hauler looks stubby and the dart tall beside the hopper.
            var picture = new ScaledPicture(RocketArt.Rocket(hull), PictureScale);
            // The size comes from the scaled picture itself, not from a fixed box, which would
            // stretch the hulls to equal heights and lose their proportions.
            Picture(display, "Picture", picture, picture.Size, Centre, new Vector2(0, 45));
            UiFactory.Label(display, displayName, UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(380, 70), Top, new Vector2(0, -60), name: "Name");
            BuildBuildCard(display, hull.Name, curves);
            // The displays all lie on the same spot and none is hidden here; this list, in the
            // order of RocketTemplates.Models, is how the selector reaches them.
            selector.uiRockets.Add(display);
        }
        // The shade covers the picture and its build card.
        var shade = UiFactory.Panel(holder, new Vector2(380, 430), Centre, new Vector2(0, -22), UiPalette.Ink.WithAlpha(0.55f), "Locked Shade");
        shade.shadow = false;
        shade.raycastTarget = false;
        selector.lockedBG = shade.SceneObject;
        // Added after the shade, so the padlock is drawn on top of it and not dimmed.
        selector.lockedImage = Picture(holder, "Locked Image", MenuArt.Padlock(120), new Vector2(120, 120), Centre, new Vector2(0, 20)).SceneObject;
        level = UiFactory.Label(holder, "", UiFactory.BodySize, UiPalette.TextDim, TextAlign.Center, new Vector2(380, 50), Bottom, new Vector2(0, 50), name: "Level");
        UiFactory.RoundButton(holder, "<", selector.PreviousRocket, 96, new Vector2(0, 0.5f), new Vector2(0, 20)).SceneObject.Name = "Previous Rocket";
        UiFactory.RoundButton(holder, ">", selector.NextRocket, 96, new Vector2(1, 0.5f), new Vector2(0, 20)).SceneObject.Name = "Next Rocket";
        return holder;
    }

    /// Under each rocket's picture, how the model is built: its turning, thrust and mass at the owned level (level 1
    /// for a rocket not bought yet), read from its stat file. The mass is what sets the hauler apart; the panel
    /// beside it numbers the same level.
    private static void BuildBuildCard(SceneObject display, string statFile, IReadOnlyList<(string Name, RocketStatCurve Asset)> curves)
    {
        var card = UiFactory.Element(display, "Build Card", new Vector2(390, 96), Centre, new Vector2(0, -152)).SceneObject;
        var stats = card.AddComponent<ShowShipStats>();
        stats.name = statFile;
        var rows = new StatHolderUI[BuildRows.Length];
        for (int i = 0; i < BuildRows.Length; i++)
        {
            var (caption, stat, numbered) = BuildRows[i];
            var (min, max) = stat == RocketStatLevel.MassName ? (0f, MassBarMax) : RocketStatCurve.RangeOf(curves, stat);
            rows[i] = BuildCardRow(card, caption, i, min, max, numbered);
        }
        (stats.control, stats.power, stats.mass) = (rows[0].bar, rows[1].bar, rows[2].bar);
        stats.rows = rows;
    }

    private static StatHolderUI BuildCardRow(SceneObject card, string caption, int column, float min, float max, bool numbered)
    {
        var slot = UiFactory.Element(card, "Build " + caption, new Vector2(130, 96), new Vector2((column + 0.5f) / 3f, 0.5f));
        slot.pivot = new Vector2(0.5f, 0.5f);
        var chip = slot.SceneObject;
        var holder = chip.AddComponent<StatHolderUI>();
        // Every bar sits on one line along the bottom; a chip without its number has its caption just above it.
        holder.statName = Caption(chip, caption, new Vector2(130, 28), numbered ? Top : Centre, numbered ? new Vector2(0, -2) : new Vector2(0, -4), TextAlign.Center);
        holder.statName.wrap = false;
        holder.inputField = UiFactory.TextField(chip, size: new Vector2(104, 40), anchor: Centre, offset: new Vector2(0, 2));
        holder.inputField.textComponent!.alignment = TextAlign.Center;
        holder.inputField.textComponent.fontSize = UiFactory.LabelSize + 2;
        holder.DisableInput();
        if (!numbered) holder.DisableInputField();
        var track = UiFactory.Pill(chip, new Vector2(104, 12), UiPalette.BarTrack, Bottom, new Vector2(0, 10), "Bar " + caption);
        track.raycastTarget = false;
        var fill = Fill(track.SceneObject, "Fill", UiPalette.GoldLo, UiPalette.Gold);
        fill.Rect!.Stretch(2, 2, 2, 2);
        holder.bar = fill.SceneObject.AddComponent<StatBar>();
        holder.bar.fill = fill;
        holder.bar.SetRange(min, max);
        return holder;
    }

    private static SceneObject BuildStats(SceneObject canvas, RocketSelector selector, UiText level)
    {
        var panel = UiFactory.Panel(canvas, StatsSize, Centre, StatsOffset, name: "Rocket Stats").SceneObject;
        var stats = panel.AddComponent<ShowRocketStats>();
        var sliders = panel.AddComponent<HandleNextLevelSliders>();
        selector.showRocketStats = stats;
        selector.nextLevelSliders = sliders;
        stats.curLevel = level;
        Heading(panel, "Stats", 60, 540);
        for (int i = 0; i < Rows.Length; i++) BuildRow(panel, stats, sliders, i);

        // The next level: a button that reveals its bars, with its price or "Max Level" on it.
        var show = UiFactory.Button(panel, "", sliders.EnableSliders, new Vector2(250, 96), UiButtonStyle.Secondary, new Vector2(0, 0), new Vector2(145, 70), "Show Next Level");
        show.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        // The caption over the price: the price's line starts where the caption's ends.
        show.label!.Rect!.Stretch(bottom: 6, top: 40);
        stats.nextPriceShowbtn = show.label;
        var caption = Caption(show.SceneObject, "Next level", new Vector2(230, 30), Top, new Vector2(0, -10), TextAlign.Center);
        caption.color = UiPalette.TextDim;
        stats.showNextButton = show;

        var upgrade = UiFactory.Button(panel, "", selector.UpgradeRocket, new Vector2(300, 96), UiButtonStyle.Primary, new Vector2(1, 0), new Vector2(-170, 70), "Upgrade Button");
        upgrade.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        // The label keeps off the pill's round ends: a long one ("Get more Spacebucks!") shrinks instead.
        upgrade.label!.Rect!.Stretch(24, 8, 24, 34);
        upgrade.label.maxSize = UiFactory.LabelSize + 4;
        selector.showUpgradeButton = upgrade;
        selector.upgradeButtonText = upgrade.label;
        stats.nextPrice = UiFactory.Label(upgrade.SceneObject, "", UiFactory.LabelSize + 2, UiPalette.Ink, TextAlign.Center, new Vector2(280, 32), Top, new Vector2(0, -6), name: "Next Price");

        var unlock = UiFactory.Button(panel, "Unlock", selector.UpgradeRocket, new Vector2(300, 96), UiButtonStyle.Primary, new Vector2(1, 0), new Vector2(-170, 70), "Unlock Button");
        unlock.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        unlock.label!.Rect!.Stretch(24, 8, 24, 34);
        selector.lockedButton = unlock;
        stats.unlockPrice = UiFactory.Label(unlock.SceneObject, "", UiFactory.LabelSize + 2, UiPalette.Ink, TextAlign.Center, new Vector2(280, 32), Top, new Vector2(0, -6), name: "Unlock Price");
        return panel;
    }

    private static void BuildRow(SceneObject panel, ShowRocketStats stats, HandleNextLevelSliders sliders, int row)
    {
        var (captionText, stat) = Rows[row];
        float y = RowTop - row * RowStep;
        Caption(panel, captionText, new Vector2(190, 34), TopLeft, new Vector2(36, y));
        // The bar ends at 230 + 220 = 450, just short of the value at 462 and the next-level
        // difference at 538. A change to BarWidth has to move those two as well.
        var track = UiFactory.Pill(panel, new Vector2(BarWidth, 30), UiPalette.BarTrack, TopLeft, new Vector2(230, y), "Bar " + captionText);
        track.raycastTarget = false;
        // The next level's fill is created before the current one and so lies beneath it: only the
        // part beyond the current level shows.
        var next = Fill(track.SceneObject, "Next", NextLo, NextHi);
        var current = Fill(track.SceneObject, "Current", UiPalette.GoldLo, UiPalette.Gold);
        Segments(track.SceneObject);
        var (cur, nxt) = (current.SceneObject.AddComponent<StatBar>(), next.SceneObject.AddComponent<StatBar>());
        cur.fill = current;
        nxt.fill = next;
        // Each stat hands its pair of bars to its own fields. A stat added to Rows needs a case
        // here too, or its bars are built but ShowRocketStats never receives them.
        switch (stat)
        {
            case RocketStat.control: (stats.curRocketControl, stats.nextRocketControl) = (cur, nxt); break;
            case RocketStat.power: (stats.curRocketSpeed, stats.nextRocketSpeed) = (cur, nxt); break;
            case RocketStat.cargo: (stats.curRocketCargo, stats.nextRocketCargo) = (cur, nxt); break;
            case RocketStat.fuel: (stats.curRocketFuel, stats.nextRocketFuel) = (cur, nxt); break;
            case RocketStat.fuelBurn: (stats.curRocketFuelBurn, stats.nextRocketFuelBurn) = (cur, nxt); break;
        }
        var number = UiFactory.Label(panel, "", UiFactory.LabelSize + 4, UiPalette.Text, TextAlign.Left, new Vector2(70, 34), TopLeft, new Vector2(462, y), name: "Value " + captionText);
        number.wrap = false;
        number.SceneObject.AddComponent<ShowSliderValue>().theslider = cur;

        var plus = UiFactory.Label(panel, "", UiFactory.LabelSize + 2, Mint, TextAlign.Left, new Vector2(76, 34), TopLeft, new Vector2(538, y), name: "Next " + captionText);
        plus.wrap = false;
        var difference = plus.SceneObject.AddComponent<SetNextSlider>();
        difference.showRocketStats = stats;
        difference.nextRocketStat = plus;
        difference.rocketStat = stat;
        // Fill and difference both start hidden and go into the sliders' list together, so that
        // the next-level button can reveal them as a pair. Anything else that belongs to the next
        // level must join the same list.
        next.SceneObject.SetActive(false);
        plus.SceneObject.SetActive(false);
        sliders.nextLevelSliders.Add(next.SceneObject);
        sliders.nextLevelSliders.Add(plus.SceneObject);
    }

    private static UiImage Fill(SceneObject track, string name, Color lo, Color hi)
    {
        // The zero size is only a placeholder, as Stretch ties the fill to its track with a margin
        // of 3. The horizontal fill method lets a bar show part of its width without resizing the
        // rect.
        var fill = UiFactory.Pill(track, Vector2.Zero, lo, name: name);
        fill.Rect!.Stretch(3, 3, 3, 3);
        fill.gradientTop = hi;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        return fill;
    }

    /// Nine thin notches split the bar into tenths.
    private static void Segments(SceneObject track)
    {
        for (int i = 1; i < 10; i++)
        {
            // Anchoring by fraction makes the notches follow the track's width: on a 220-unit bar
            // they fall at 22, 44 and so on up to 198. Running from 1 to 9 leaves both ends
            // unmarked.
            var notch = UiFactory.Element(track, "Notch", new Vector2(2.5f, 22), new Vector2(i / 10f, 0.5f));
            var image = notch.SceneObject.AddComponent<UiImage>();
            image.color = UiPalette.Ink.WithAlpha(0.55f);
            image.raycastTarget = false;
        }
    }

    private static SceneObject BuildButtons(SceneObject canvas, RocketSelector selector)
    {
        var holder = UiFactory.Element(canvas, "Hangar Buttons", Vector2.Zero).Stretch().SceneObject;
        selector.startButton = UiFactory.Button(holder, StartText, selector.ShowWoldSelector, MainButton, UiButtonStyle.Primary, Bottom, new Vector2(0, 110), "Start Button");
        selector.startLockedHint = UiFactory.Label(holder, RocketSelector.LockedStartText, UiFactory.LabelSize + 4, UiPalette.Text, TextAlign.Center,
            new Vector2(700, 44), Bottom, new Vector2(0, 38), name: "Start Locked Hint");
        selector.startLockedHint.SceneObject.SetActive(false);
        return holder;
    }
}
