using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Builds the mission banner: a panel hanging from the top edge that drops in on "missioncomplete" and
/// slides back up on "reset". The motion runs on real time, so it also plays while the game is paused.
public static class MissionDropDownLayout
{
    public const string RootName = "Mission Drop Down";
    public const string HiddenState = "Hidden", ShownState = "Shown";
    /// Narrow enough to drop between the HUD's gauge panel (top left) and its counters (top right).
    public static readonly Vector2 BannerSize = new(580, 236);
    /// Banner top below the screen's top edge when shown, and above it when hidden (overlay units).
    public const float ShownOffset = -28f, HiddenOffset = 260f;
    public const float DropSeconds = 0.55f, ReturnSeconds = 0.4f;

    /// Below the HUD's canvas (10), so the pause menu and its dialogs always cover a banner that is still down.
    public static SceneObject Build(int sortOrder = 8)
    {
        var root = UiFactory.Canvas(RootName, sortOrder);
        var banner = new SceneObject("Banner");
        var rect = banner.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), BannerSize, new Vector2(0, HiddenOffset));
        var backdrop = banner.AddComponent<UiImage>();
        UiFactory.StylePanel(backdrop, Color.White);
        backdrop.cornerRadius = 0; // the sprites carry their own rounded shape
        backdrop.rimWidth = 0;
        backdrop.shadow = false; // a square shadow would show at the rounded corners
        backdrop.raycastTarget = false;
        root.Add(banner);

        var dropDown = root.AddComponent<MissionCompleteDropDown>();
        dropDown.backDropImage = backdrop;
        dropDown.missionCompleteSprite = Backdrop("Mission Complete Backdrop", UiPalette.MenuPanel, Color.FromHex("3B3F8A"), UiPalette.Gold, 10);
        dropDown.missionStatusSprite = Backdrop("Mission Status Backdrop", UiPalette.MenuPanel, UiPalette.Raised, UiPalette.Rim, UiFactory.RimWidth * 2);
        backdrop.sprite = dropDown.missionStatusSprite;

        dropDown.missionName = Text(banner, UiFactory.BodySize + 6, UiPalette.Text, new Vector2(0, -20), "Mission Name");
        dropDown.missionStatus = Text(banner, UiFactory.BodySize, UiPalette.Gold, new Vector2(0, -68), "Mission Status");
        dropDown.missionReward = Text(banner, UiFactory.LabelSize, UiPalette.TextDim, new Vector2(-140, -110), "Mission Reward", 270);
        dropDown.MissionRewardDuration = Text(banner, UiFactory.LabelSize, UiPalette.TextDim, new Vector2(140, -110), "Mission Reward Duration", 270);
        dropDown.missionPay = Text(banner, UiFactory.LabelSize, UiPalette.Gold, new Vector2(0, -144), "Mission Pay");
        dropDown.missionProgressBar = UiFactory.Bar(banner, new Vector2(500, 26), UiPalette.GoldLo, UiPalette.Gold, 0,
            new Vector2(0.5f, 0), new Vector2(0, 28), "Progress Bar");

        dropDown.animator = root.AddComponent<Animator>();
        BuildStates(dropDown.animator, rect);
        return root;
    }

    private static void BuildStates(Animator animator, UiRect banner)
    {
        animator.AddState(HiddenState, _ => Slide(banner, HiddenOffset, ReturnSeconds, Ease.InBack));
        animator.AddState(ShownState, _ => Slide(banner, ShownTop(banner), DropSeconds, Ease.OutBack));
        animator.DefaultState = HiddenState;
        animator.AddTransitionFromAnyState(ShownState).WhenTrigger(MissionCompleteDropDown.ShowTrigger);
        animator.AddTransitionFromAnyState(HiddenState).WhenTrigger(MissionCompleteDropDown.ResetTrigger);
    }

    /// Between the HUD's corners when they leave room for the banner, else below them (a narrow window).
    private static float ShownTop(UiRect banner)
    {
        var corners = SceneObject.FindObjectOfType<HudCornerLayout>();
        if (corners == null) return ShownOffset;
        var (left, right) = corners.TopGap();
        if (right - left >= BannerSize.X)
        {
            banner.anchoredPosition = banner.anchoredPosition with { X = (left + right) / 2f - Host.Current.Overlay.Size.X / 2f };
            return ShownOffset;
        }
        banner.anchoredPosition = banner.anchoredPosition with { X = 0 };
        return -corners.Depth() - HudCornerLayout.Gap;
    }

    private static void Slide(UiRect banner, float toY, float seconds, Ease ease)
    {
        Tween.KillAll(banner);
        if (banner.anchoredPosition.Y == toY) return;
        Tween.To(() => banner.anchoredPosition.Y, y => banner.anchoredPosition = banner.anchoredPosition with { Y = y }, toY, seconds)
            .SetEase(ease).SetUpdate(realTime: true).SetTarget(banner).SetOwner(banner);
    }

    private static Sprite Backdrop(string name, Color bottom, Color top, Color rim, float rimWidth)
    {
        // Sprite units: the banner's overlay size, so the picture fills it without stretching its corners.
        float w = BannerSize.X, h = BannerSize.Y;
        return Sprite.RoundedPanel(name, w, h, UiFactory.PanelRadius, Paint.Vertical(-h / 2, h / 2, bottom, top), rim, rimWidth);
    }

    private static UiText Text(SceneObject banner, float size, Color color, Vector2 offset, string name, float width = 540)
    {
        var label = UiFactory.Label(banner, "", size, color, TextAlign.Center, new Vector2(width, size * 1.4f), new Vector2(0.5f, 1), offset, name: name);
        label.wrap = false;
        label.autoSize = true;
        label.maxSize = size;
        label.minSize = 20;
        return label;
    }
}
