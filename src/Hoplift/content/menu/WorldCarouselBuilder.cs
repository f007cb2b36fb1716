using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.UI;
using Hoplift.World;
using static Hoplift.Content.MenuWidgets;

namespace Hoplift.Content;

/// The world carousel: the planets side by side, the chosen one large in the middle, its name, its price or
/// "Coming Soon", the buy button with its confirmation, and the Play button that starts the round.
internal static class WorldCarouselBuilder
{
    public const string PlayText = "Play";
    /// The worlds the carousel shows, by world index; the last has no scene yet.
    public static readonly (string Name, string? Config)[] Worlds =
    {
        ("Cheese Planet", WorldConfiguration.CheeseWorld), ("Jelly Planet", WorldConfiguration.JellyWorld), ("Mystery Planet", null),
    };
    private static readonly Vector2 PlanetsAt = new(0, 110);
    private const float PlanetSize = 480;
    /// The difficulty buttons' row in a tall window: its height from the middle and the step between buttons.
    private const float DifficultyRowTallY = -520, DifficultyRowStep = 310;

    public static SceneObject Build(SceneObject canvas, RocketSelector hangar, LevelLoader loader, Host host)
    {
        var holder = UiFactory.Element(canvas, "World Carousel", Vector2.Zero).Stretch().SceneObject;
        var selector = holder.AddComponent<WorldSelector>();
        var items = selector.menuItems;
        var heading = UiFactory.Label(holder, "Choose your world", UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(900, 80), Top, new Vector2(0, -90), name: "Heading");
        heading.SceneObject.AddComponent<TallLayout>().tallPosition = new Vector2(0, -190);

        var planets = UiFactory.Element(holder, "Planets", new Vector2(PlanetSize, PlanetSize), Centre, PlanetsAt).SceneObject;
        int count = Worlds.Length;
        selector.allWorlds = new UiImage[count];
        selector.worldPrices = new int[count];
        selector.worldPlayable = new bool[count];
        for (int i = 0; i < count; i++)
        {
            var (name, config) = Worlds[i];
            var art = new ScaledPicture(PlanetArt.Planet(i), PlanetSize / 2f);
            var picture = Picture(planets, name, art, art.Size);
            // The lock dims the planet too, so a locked world reads as locked by more than its padlock.
            var shade = UiFactory.Pill(picture.SceneObject, new Vector2(PlanetSize, PlanetSize), UiPalette.Ink.WithAlpha(0.45f), Centre, default, WorldSelector.LockName);
            shade.raycastTarget = false;
            Picture(shade.SceneObject, "Padlock", MenuArt.Padlock(140), new Vector2(140, 140), Centre, new Vector2(0, -20));
            selector.allWorlds[i] = picture;
            selector.worldPrices[i] = config == null ? 0 : WorldConfiguration.Load(config)?.price ?? 0;
            selector.worldPlayable[i] = config != null && host.Scenes.Find(config) != null;
        }
        items.previousPlanet = UiFactory.RoundButton(holder, "<", selector.PreviousWorld, 110, Centre, PlanetsAt + new Vector2(-340, 0)).SceneObject;
        items.previousPlanet.Name = "Previous World";
        items.nextPlanet = UiFactory.RoundButton(holder, ">", selector.NextWorld, 110, Centre, PlanetsAt + new Vector2(340, 0)).SceneObject;
        items.nextPlanet.Name = "Next World";

        items.worldName = UiFactory.Label(holder, "", UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(800, 76), Centre, new Vector2(0, -195), name: "World Name");
        items.buyButtonText = CoinPill(holder, "Price", new Vector2(340, UiFactory.PillHeight), Centre, new Vector2(0, -272), out var plate);
        items.pricePlate = plate;
        items.priceCoin = plate.FindChild("Coin");

        var buy = UiFactory.Button(holder, WorldSelector.BuyText, selector.ShowBuyWorldConfirm, new Vector2(420, 90), UiButtonStyle.Primary, Centre, new Vector2(0, -365), "Buy Button");
        items.buyButton = buy.SceneObject;
        items.buyButtonLabel = buy.label;
        var closed = UiFactory.Pill(holder, new Vector2(460, 80), UiPalette.ButtonDisabled, Centre, new Vector2(0, -365), "Buy Button Lock");
        Picture(closed.SceneObject, "Padlock", MenuArt.Padlock(56), new Vector2(56, 56), new Vector2(0, 0.5f), new Vector2(48, 0));
        var closedText = UiFactory.Label(closed.SceneObject, WorldSelector.UnderConstructionText, UiFactory.LabelSize + 6, UiPalette.TextDim, TextAlign.Center, name: "Label");
        closedText.Rect!.Stretch(left: 70, right: 20);
        items.buyButtonLock = closed.SceneObject;

        items.startGame = UiFactory.Button(holder, PlayText, loader.LoadSelectedWorld, MainButton, UiButtonStyle.Primary, Bottom, new Vector2(0, 110), "Play Button");
        UiFactory.Button(holder, "Back", hangar.ShowMainMenu, SideButton, UiButtonStyle.Secondary, TopLeft, new Vector2(25, -70), "Back Button");
        // Keyboard and gamepad: the shown world's main action first (the selector keeps it current), Escape
        // back to the hangar.
        var scope = holder.AddComponent<UiFocusScope>();
        selector.focusScope = scope;
        scope.defaultSelection = selector.MainAction();
        scope.OnBack += hangar.ShowMainMenu;
        items.difficultyDropdown = UiFactory.Dropdown(holder, new[] { "easy" }, 0, null, new Vector2(300, 72), Bottom, new Vector2(0, 230)).SceneObject;
        // Easy, Medium, Hard in a column left of the planet, each closed one with its padlock; the chosen level's bests and what
        // opens the next one below the row. A tall window has no room beside the planet: there they stand in a row
        // between the buy button and Play.
        int levels = LevelChoice.Difficulties.Length;
        selector.difficultyButtons = new UiButton[levels];
        selector.difficultyLocks = new SceneObject?[levels];
        for (int d = 0; d < levels; d++)
        {
            int difficulty = d;
            var button = UiFactory.Button(holder, LevelChoice.Names[d], () => selector.SelectDifficulty(difficulty), new Vector2(290, 52),
                UiButtonStyle.Secondary, Centre, new Vector2(-600, 70 - d * 70), LevelChoice.Names[d] + " Button");
            button.SceneObject.AddComponent<TallLayout>().tallPosition = new Vector2((d - 1) * DifficultyRowStep, DifficultyRowTallY);
            selector.difficultyButtons[d] = button;
            selector.difficultyLocks[d] = Picture(button.SceneObject, "Padlock", MenuArt.Padlock(32), new Vector2(32, 32), new Vector2(0, 0.5f), new Vector2(18, 0)).SceneObject;
        }
        // Tall enough for its two lines (the bests, then what opens the next level), still clear of Play above it.
        var bestsPlate = UiFactory.Pill(holder, new Vector2(1000, 74), UiPalette.ButtonDisabled, Bottom, new Vector2(0, 20), "Level Bests Plate");
        selector.difficultyInfo = UiFactory.Label(bestsPlate.SceneObject, "", UiFactory.LabelSize, UiPalette.Text, TextAlign.Center, new Vector2(940, 74), name: "Level Bests");

        var confirm = Confirmation(holder, "Buy Confirmation", "Buy this world?", "", "Buy", "Not now", out var yes, out var no, out var body);
        yes.OnClick += selector.BuyWorld;
        no.OnClick += selector.SetSelectedWorld;
        items.buyButtonConfirm = confirm;
        items.confirmText = body;
        hangar.menuItems.planetsHolder = holder;
        return holder;
    }
}
