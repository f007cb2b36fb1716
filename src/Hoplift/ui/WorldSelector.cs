using System.Globalization;
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The world carousel: one planet picture per world side by side, the chosen one centred and enlarged. An
/// unlocked world is stored (on "easy") as the one to play and offers the start button; a locked world that
/// has a scene is offered for its price through a buy confirmation; a world without a scene is "Coming Soon".
public sealed class WorldSelector : Component
{
    public const string Difficulty = "easy";
    public const string ComingSoonText = "Coming Soon";
    public const string UnderConstructionText = "Under Construction";
    public const string BuyText = "Buy";
    public const string NeedMoreText = "Get more Spacebucks!";
    public const string FreeText = "Free";
    public const string LockName = "Locked";
    public const float IconSpacing = 700f;
    public const float ScaleSeconds = 0.5f, MoveSeconds = 0.75f;
    public const float SmallScale = 0.5f, SmallAlpha = 0.25f;

    /// The carousel's widgets.
    public sealed class MenuItems
    {
        public UiText? worldName;
        public SceneObject? buyButton, buyButtonLock, buyButtonConfirm, nextPlanet, previousPlanet;
        public UiText? buyButtonText, buyButtonLabel;
        public SceneObject? difficultyDropdown;
        public UiButton? startGame;
        /// Holds the price text; shown while the world is still to be had, and for a free world.
        public SceneObject? pricePlate;
        /// The coin beside the price; a world that is not for sale ("Coming Soon") shows none.
        public SceneObject? priceCoin;
        /// The buy confirmation's question.
        public UiText? confirmText;
    }

    /// Each world's price in spacebucks, by world index.
    public int[] worldPrices = Array.Empty<int>();
    /// One picture per world, in world order; each picture's object name is its world's name.
    public UiImage[] allWorlds = Array.Empty<UiImage>();
    /// Whether each world has a scene to play; a world without one shows "Coming Soon" and cannot be bought.
    public bool[] worldPlayable = Array.Empty<bool>();
    public MenuItems menuItems = new();
    /// The carousel's keyboard and gamepad screen: its main action follows the world shown.
    public UiFocusScope? focusScope;
    /// Easy, Medium and Hard of the world shown; a closed one shows its padlock and cannot be pressed.
    public UiButton[] difficultyButtons = Array.Empty<UiButton>();
    /// The padlock of each difficulty button.
    public SceneObject?[] difficultyLocks = Array.Empty<SceneObject?>();
    /// The chosen level's bests, then what opens the next closed one.
    public UiText? difficultyInfo;

    private readonly List<SceneObject> _locks = new();

    /// The world shown.
    public int currentWorld { get; private set; }
    /// The difficulty chosen for the world shown (0 easy, 1 medium, 2 hard).
    public int currentDifficulty { get; private set; }

    public override void Awake()
    {
        menuItems.difficultyDropdown?.SetActive(false);
        PrefsControl.UnlockWorld(0);
        foreach (var picture in allWorlds)
            CollectLocks(picture.Transform);
        currentWorld = Math.Clamp(PrefsControl.GetSelectedPlayableWorld(), 0, Math.Max(0, allWorlds.Length - 1));
        currentDifficulty = LevelChoice.StoredDifficulty(currentWorld);
        SetSelectedWorld();
    }

    /// Chooses Easy, Medium or Hard for the world shown, when that level is open.
    public void SelectDifficulty(int difficulty)
    {
        if (difficulty < 0 || difficulty >= LevelChoice.Difficulties.Length || !LevelChoice.IsOpen(currentWorld, difficulty)) return;
        currentDifficulty = difficulty;
        SetSelectedWorld();
    }

    public override void OnEnable()
    {
        // Shown again on a world that cannot be played, the carousel starts on the one last chosen, so its
        // main action is Play again rather than a closed world's way out.
        if (allWorlds.Length == 0 || IsUnlocked(currentWorld)) return;
        currentWorld = Math.Clamp(PrefsControl.GetSelectedPlayableWorld(), 0, allWorlds.Length - 1);
        SetSelectedWorld();
    }

    public void NextWorld()
    {
        if (currentWorld >= allWorlds.Length - 1) return;
        currentWorld++;
        currentDifficulty = LevelChoice.StoredDifficulty(currentWorld);
        SetSelectedWorld();
    }

    public void PreviousWorld()
    {
        if (currentWorld <= 0) return;
        currentWorld--;
        currentDifficulty = LevelChoice.StoredDifficulty(currentWorld);
        SetSelectedWorld();
    }

    /// Back to the first world, e.g. after the saved data was erased.
    public void ShowFirstWorld()
    {
        currentWorld = 0;
        SetSelectedWorld();
    }

    public void ShowBuyWorldConfirm()
    {
        if (menuItems.confirmText != null)
            menuItems.confirmText.text = string.Format(CultureInfo.InvariantCulture, "{0} for {1}? You have {2}.",
                WorldName(currentWorld), SpacebucksText.Of(PriceOf(currentWorld)), SpacebucksText.Of(XMLControl.GetTotalSpaceBucks()));
        menuItems.buyButton?.SetActive(false);
        menuItems.buyButtonConfirm?.SetActive(true);
    }

    /// Unlocks the shown world for its price (the buy confirmation's yes).
    public void BuyWorld()
    {
        int price = PriceOf(currentWorld);
        if (IsUnlocked(currentWorld) || !IsPlayable(currentWorld) || XMLControl.GetTotalSpaceBucks() < price)
        {
            // The buttons only offer a sale that can happen; a stray call must not charge twice or go into debt.
            Log.Error($"World {currentWorld} cannot be bought now (unlocked, without a scene, or short of {price} spacebucks).", this);
            SetSelectedWorld();
            return;
        }
        PrefsControl.UnlockWorld(currentWorld);
        XMLControl.UpdateTotalSpaceBucks(-price);
        Events.SpaceBucksUpdated(XMLControl.GetTotalSpaceBucks());
        SetSelectedWorld();
        Events.PlayEffect(EffectType.MenuinteractionUnlockRocket);
    }

    public void SetSelectedWorld()
    {
        ShowWorldLocks();
        ResetIconsScale();
        MoveIcons();
        ShowHideNextPreviousButtons();
        menuItems.buyButtonConfirm?.SetActive(false);
        menuItems.buyButton?.SetActive(false);

        bool unlocked = IsUnlocked(currentWorld);
        menuItems.startGame?.SceneObject.SetActive(unlocked);
        if (!LevelChoice.IsOpen(currentWorld, currentDifficulty)) currentDifficulty = 0;
        if (unlocked) PrefsControl.SetSelectedWorld(currentWorld, LevelChoice.Difficulties[currentDifficulty]);
        ShowDifficulties(unlocked && IsPlayable(currentWorld));

        bool playable = IsPlayable(currentWorld);
        int price = PriceOf(currentWorld);
        ShowPrice(!playable ? ComingSoonText : price <= 0 ? FreeText : SpacebucksText.Of(price), coin: playable);
        if (menuItems.worldName != null) menuItems.worldName.text = playable ? WorldName(currentWorld) : "";
        menuItems.pricePlate?.SetActive(!unlocked || price <= 0);
        ShowBuyButton(forSale: playable && !unlocked, comingSoon: !playable);
        if (focusScope != null) focusScope.defaultSelection = MainAction();
    }

    /// Where the focus ring belongs on the world shown: Play, else Buy while it can be used, else the arrow
    /// still shown, so a ring whose button went away lands on the carousel and never on its way out.
    public UiSelectable? MainAction()
    {
        if (menuItems.startGame is { } play && play.SceneObject.ActiveSelf) return play;
        if (menuItems.buyButton?.GetComponent<UiButton>() is { interactable: true } buy && buy.SceneObject.ActiveSelf) return buy;
        var arrow = menuItems.previousPlanet is { ActiveSelf: true } ? menuItems.previousPlanet : menuItems.nextPlanet;
        return arrow?.GetComponent<UiButton>();
    }

    /// The difficulty row of an open world: each button's padlock while closed, the chosen one marked, the bests
    /// of the chosen level and the condition of the next closed one in words.
    private void ShowDifficulties(bool shown)
    {
        for (int d = 0; d < difficultyButtons.Length; d++)
        {
            var button = difficultyButtons[d];
            bool exists = d == 0 || LevelChoice.Exists(currentWorld, d);
            button.SceneObject.SetActive(shown && exists);
            bool open = LevelChoice.IsOpen(currentWorld, d);
            button.interactable = open;
            if (button.label != null) button.label.text = (d == currentDifficulty ? "> " : "") + LevelChoice.Names[d] + (d == currentDifficulty ? " <" : "");
            if (d < difficultyLocks.Length) difficultyLocks[d]?.SetActive(!open);
        }
        if (difficultyInfo == null) return;
        (difficultyInfo.Transform.Parent?.SceneObject ?? difficultyInfo.SceneObject).SetActive(shown);
        string info = LevelChoice.Bests(currentWorld, currentDifficulty);
        for (int d = 1; d < difficultyButtons.Length; d++)
            if (LevelChoice.Exists(currentWorld, d) && !LevelChoice.IsOpen(currentWorld, d))
            {
                info += "\n" + LevelChoice.Names[d] + " is locked: " + LevelChoice.Condition(currentWorld, d);
                break;
            }
        difficultyInfo.text = info;
    }

    public void ShowWorldLocks()
    {
        foreach (var lockMark in _locks)
        {
            int world = WorldOf(lockMark);
            lockMark.SetActive(world >= 0 && !IsUnlocked(world));
        }
    }

    public void ResetIconsScale()
    {
        foreach (var picture in allWorlds) Animate(picture, SmallScale, SmallAlpha);
        if (currentWorld < allWorlds.Length) Animate(allWorlds[currentWorld], 1f, 1f);
    }

    public void MoveIcons()
    {
        for (int i = 0; i < allWorlds.Length; i++)
        {
            // A quick second press retargets the slide rather than racing the first.
            Tween.KillAll(allWorlds[i].Transform);
            Tween.MoveLocal(allWorlds[i].Transform, new Vector2((i - currentWorld) * IconSpacing, 0), MoveSeconds)
                .SetUpdate(realTime: true).SetTarget(allWorlds[i].Transform);
        }
    }

    public void ShowHideNextPreviousButtons()
    {
        menuItems.nextPlanet?.SetActive(currentWorld < allWorlds.Length - 1);
        menuItems.previousPlanet?.SetActive(currentWorld > 0);
    }

    public bool IsUnlocked(int world) => PrefsControl.GetWorldUnlockStatus(world) == 1;
    public bool IsPlayable(int world) => world == 0 || world > 0 && world < worldPlayable.Length && worldPlayable[world];
    public string WorldName(int world) => world >= 0 && world < allWorlds.Length ? allWorlds[world].Name : "";
    public int PriceOf(int world) => world >= 0 && world < worldPrices.Length ? worldPrices[world] : 0;

    /// A world for sale gets a buy button usable while the total pays for it; a world without a scene the
    /// closed button with its lock; an owned world neither.
    private void ShowBuyButton(bool forSale, bool comingSoon)
    {
        menuItems.buyButton?.SetActive(forSale);
        menuItems.buyButtonLock?.SetActive(comingSoon);
        var button = menuItems.buyButton?.GetComponent<UiButton>();
        bool affordable = XMLControl.GetTotalSpaceBucks() >= PriceOf(currentWorld);
        if (button != null) button.interactable = forSale && affordable;
        if (menuItems.buyButtonLabel != null)
            menuItems.buyButtonLabel.text = !forSale ? UnderConstructionText : affordable ? BuyText : NeedMoreText;
    }

    /// The price field: a price or "Free" beside the coin, or words alone in its middle.
    private void ShowPrice(string text, bool coin)
    {
        menuItems.priceCoin?.SetActive(coin);
        if (menuItems.buyButtonText is not { } label) return;
        label.text = text;
        label.alignment = coin ? TextAlign.Left : TextAlign.Center;
        label.Rect?.Stretch(left: coin ? PriceTextLeft : PriceTextRight, right: PriceTextRight);
    }

    // Where the price field's text starts beside the coin, and its margin without one (overlay units).
    private const float PriceTextLeft = 112f, PriceTextRight = 24f;

    private static void Animate(UiImage picture, float scale, float alpha)
    {
        // Only the size and fade tweens: the slide of the same picture keeps running.
        Tween.KillAll(picture);
        Tween.Scale(picture.Transform, scale, ScaleSeconds).SetUpdate(realTime: true).SetTarget(picture);
        Tween.Fade(picture, alpha, ScaleSeconds).SetUpdate(realTime: true);
    }

    private void CollectLocks(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == LockName) _locks.Add(child.SceneObject);
            CollectLocks(child);
        }
    }

    private int WorldOf(SceneObject lockMark)
    {
        for (int i = 0; i < allWorlds.Length; i++)
            for (var t = lockMark.Transform.Parent; t != null; t = t.Parent)
                if (t == allWorlds[i].Transform) return i;
        return -1;
    }
}
