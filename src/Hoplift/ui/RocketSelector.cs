using System.Xml.Linq;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.UI;

/// The hangar: steps through the rockets, unlocks and upgrades the shown one for spacebucks, and stores it as
/// the rocket to fly whenever it is owned. Also switches between the rocket screen and the world carousel.
public sealed class RocketSelector : Component
{
    /// The upgrade button's label: pressed by mouse, keys or pad alike, so it says what it does, not how.
    public const string UpgradeText = "Upgrade!";
    public const string LockedStartText = "Unlock this rocket to fly it";
    public const string NeedMoreText = "Get more Spacebucks!";
    public const string NoNextLevelText = "There is no next level";

    /// The screen groups the selector shows and hides.
    public sealed class MenuItems
    {
        public SceneObject? rocketsHolder, buttonsHolder, rocketStats, planetsHolder;
    }

    /// One display per rocket, in the rocket loader's order; each is named by the rocket's identifier.
    public List<SceneObject> uiRockets = new();
    public SceneObject? lockedImage, lockedBG;
    public UiButton? lockedButton, startButton, showUpgradeButton;
    public UiText? upgradeButtonText;
    /// Says why Start is greyed while a locked rocket is shown.
    public UiText? startLockedHint;
    public ShowRocketStats? showRocketStats;
    public HandleNextLevelSliders? nextLevelSliders;
    public MenuItems menuItems = new();
    /// What the last purchase cost.
    public int nextLvlPrice;

    public MenuScript? _menuScript;
    private int _selectedRocket;
    private bool _unlockingRocket;

    public int SelectedRocket => _selectedRocket;

    public override void Awake()
    {
        _menuScript ??= SceneObject.FindObjectOfType<MenuScript>(includeInactive: true);
        RefreshRocketStatsDisplay();
        ShowMainMenu();
    }

    public void NextRocket() => ChangeRocket(true);
    public void PreviousRocket() => ChangeRocket(false);

    /// Re-reads the stored selection and redraws (also after the saved data was reset).
    public void RefreshRocketStatsDisplay()
    {
        _selectedRocket = PrefsControl.GetSelectedRocket();
        if (_selectedRocket < 0 || _selectedRocket >= uiRockets.Count)
        {
            if (uiRockets.Count > 0) Log.Error($"The stored rocket {_selectedRocket} is not in the hangar's {uiRockets.Count}; showing the first.", this);
            _selectedRocket = 0;
        }
        foreach (var rocket in uiRockets) rocket.SetActive(false);
        ShownRocket()?.SetActive(true);
        CanRocketBeUpgraded();
    }

    /// Buys the shown rocket's next level: the unlock at level 0, an upgrade otherwise. The buttons that call
    /// this are usable only while the total pays for it.
    public void UpgradeRocket()
    {
        var next = WhatsNextLevel();
        Events.PlayEffect(_unlockingRocket ? EffectType.MenuinteractionUnlockRocket : EffectType.MenuinteractionUpgradeRocket);
        if (next != null)
        {
            nextLvlPrice = GetNextLevelPrice();
            XMLControl.UpdateTotalSpaceBucks(-nextLvlPrice);
            XMLControl.IncreaseRocketLevel(GetRocketName());
            PrefsControl.SetSelectedRocket(_selectedRocket);
            Events.SpaceBucksUpdated(XMLControl.GetTotalSpaceBucks());
        }
        else Log.Info(NoNextLevelText, this);
        CanRocketBeUpgraded();
    }

    /// The stat file's element of the shown rocket's next level, or null at the last level.
    public XElement? WhatsNextLevel()
    {
        int level = XMLControl.GetRocketLevel(GetRocketName());
        _unlockingRocket = level == 0;
        return XMLControl.ParseFile(GetRocketName())?.Element(RocketStatFile.LevelElementName(level + 1));
    }

    public int GetNextLevelPrice()
    {
        var next = WhatsNextLevel();
        if (next == null)
        {
            Log.Info(NoNextLevelText, this);
            return 0;
        }
        return XMLValue.TryInt(XMLValue.Text(next, RocketStatLevel.PriceName), out int price) ? XMLValue.Hundredths(price) : 0;
    }

    /// The shown rocket's identifier (its display's name).
    public string GetRocketName() => ShownRocket()?.Name ?? "";

    public void CanRocketBeUpgraded()
    {
        var next = WhatsNextLevel();
        showUpgradeButton?.SceneObject.SetActive(true);
        int total = XMLControl.GetTotalSpaceBucks();
        int price = GetNextLevelPrice();
        if (lockedButton != null) lockedButton.interactable = total >= price;
        if (showUpgradeButton != null) showUpgradeButton.interactable = next != null && total >= price;
        if (upgradeButtonText != null) upgradeButtonText.text = next == null ? "" : total >= price ? UpgradeText : NeedMoreText;
        IsRocketLocked();
    }

    public void IsRocketLocked()
    {
        int level = XMLControl.GetRocketLevel(GetRocketName());
        bool locked = level == 0;
        lockedImage?.SetActive(locked);
        lockedBG?.SetActive(locked);
        lockedButton?.SceneObject.SetActive(locked);
        showUpgradeButton?.SceneObject.SetActive(!locked);
        if (startButton != null) startButton.interactable = !locked;
        startLockedHint?.SceneObject.SetActive(locked);
        // The build card under the picture follows the owned level, so an upgrade changes it too.
        ShownRocket()?.GetComponentInChildren<ShowShipStats>(includeInactive: true)?.ShowAtLevel(Math.Max(1, level));
        showRocketStats?.UpdateStats(GetRocketName(), level);
    }

    public void ShowRocketSelector(bool b)
    {
        menuItems.rocketsHolder?.SetActive(b);
        menuItems.buttonsHolder?.SetActive(b);
        menuItems.rocketStats?.SetActive(b);
        if (b) _menuScript?.SetRocketSelect();
    }

    public void ShowWoldSelector(bool b)
    {
        menuItems.planetsHolder?.SetActive(b);
        if (b) _menuScript?.SetWorldSelect();
    }

    /// From the hangar on to the world carousel (the hangar's start button).
    public void ShowWoldSelector()
    {
        Events.PlayEffect(EffectType.MenuinteractionGeneral);
        ShowRocketSelector(false);
        ShowWoldSelector(true);
    }

    /// Back to the hangar.
    public void ShowMainMenu()
    {
        ShowWoldSelector(false);
        ShowRocketSelector(true);
    }

    private void ChangeRocket(bool next)
    {
        if (uiRockets.Count == 0) return;
        Events.PlayEffect(EffectType.MenuinteractionGeneral);
        ShownRocket()?.SetActive(false);
        _selectedRocket += next ? 1 : -1;
        if (_selectedRocket >= uiRockets.Count) _selectedRocket = 0;
        if (_selectedRocket < 0) _selectedRocket = uiRockets.Count - 1;
        if (XMLControl.GetRocketLevel(GetRocketName()) > 0) PrefsControl.SetSelectedRocket(_selectedRocket);
        nextLevelSliders?.DisableSliders();
        CanRocketBeUpgraded();
        ShownRocket()?.SetActive(true);
    }

    private SceneObject? ShownRocket() => _selectedRocket >= 0 && _selectedRocket < uiRockets.Count ? uiRockets[_selectedRocket] : null;
}
