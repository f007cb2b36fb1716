using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Tutorial;

/// Keeps Captain Clover's panel, the warning and the tap hint off what the lessons teach. The panel sits in
/// the strip between the HUD's top corners when it fits there, else just below them; while the flying
/// lesson's target would fall under it, it moves to the bottom corner, between the engine buttons when they
/// are shown. While the game is paused the whole
/// tutorial overlay steps aside for the menu.
public sealed class GuidePanelLayout : Component
{
    public const float Margin = 28f, HintGap = 12f;

    public UiRect? guide, warning, tapHint;
    /// Fades the tutorial's whole overlay (hidden while paused).
    public UiGroup? group;
    /// Panel size when it has the room; narrower windows get the full width less the margins.
    public Vector2 panelSize = new(660, 230);
    public float widestPanel = 820f;
    /// Overlay units kept clear around the target circle.
    public float targetClearance = 24f;

    private TutorialSegmentBasicControls? _flying;
    private HudCornerLayout? _hud;
    private Hoplift.Player.PlayerButtonsInput? _buttons;
    private bool _atBottom;

    public bool IsAtBottom => _atBottom;

    public override void Awake()
    {
        _flying = GetComponent<TutorialSegmentBasicControls>();
        EventPool.Subscribe(EventType.GamePaused, GamePaused);
        EventPool.Subscribe(EventType.GameResumed, GameResumed);
    }

    public override void LateUpdate()
    {
        if (_hud == null || _hud.IsDestroyed) _hud = SceneObject.FindObjectOfType<HudCornerLayout>();
        if (_buttons == null || _buttons.IsDestroyed) _buttons = SceneObject.FindObjectOfType<Hoplift.Player.PlayerButtonsInput>(includeInactive: true);
        var overlay = Host.Current.Overlay.Size;
        var top = TopSlot(overlay, out float width);
        var bottom = BottomSlot(overlay, width);
        if (TryGetTargetRect(out var target))
        {
            bool coversTop = Overlaps(top, target), coversBottom = Overlaps(bottom, target);
            if (coversTop && !coversBottom) _atBottom = true;
            else if (!coversTop) _atBottom = false;
        }
        else _atBottom = false;
        Place(_atBottom ? bottom : top, overlay);
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GamePaused, GamePaused);
        EventPool.Unsubscribe(EventType.GameResumed, GameResumed);
    }

    public void GamePaused() { if (group != null) group.alpha = 0f; }
    public void GameResumed() { if (group != null) group.alpha = 1f; }

    /// The panel and its hint as one rect (overlay units, y up): between the HUD's corners or below them.
    private RectF TopSlot(Vector2 overlay, out float width)
    {
        float height = panelSize.Y + HintGap + HintHeight();
        if (_hud != null)
        {
            var (left, right) = _hud.TopGap();
            if (right - left >= panelSize.X)
            {
                width = panelSize.X;
                return new RectF((left + right - width) / 2f, overlay.Y - Margin - height, width, height);
            }
        }
        width = MathF.Min(widestPanel, overlay.X - 2 * Margin);
        float depth = _hud?.Depth() ?? 0f;
        return new RectF((overlay.X - width) / 2f, overlay.Y - depth - HudCornerLayout.Gap - height, width, height);
    }

    /// The bottom-right corner, clear of the stick's park spot in the middle when the window is wide enough.
    /// With the engine buttons shown it keeps between them, narrowed to the room they leave if need be.
    private RectF BottomSlot(Vector2 overlay, float width)
    {
        float height = panelSize.Y + HintGap + HintHeight();
        var slot = new RectF(overlay.X - Margin - width, Margin, width, height);
        if (_buttons == null || !Shown(_buttons._leftButtons, out var left) || !Shown(_buttons._rightButton, out var right)) return slot;
        float from = left.XMax + HintGap, to = right.X - HintGap;
        if (to - from <= 0) return slot;
        width = MathF.Min(width, to - from);
        return new RectF(MathF.Min(MathF.Max(slot.X, from), to - width), Margin, width, height);
    }

    private static bool Shown(UiImage? button, out RectF rect)
    {
        rect = button?.Rect?.Rect ?? default;
        return button != null && button.SceneObject.ActiveInHierarchy && rect.Width > 0;
    }

    private void Place(RectF slot, Vector2 overlay)
    {
        float hint = HintHeight();
        // In the top slot the hint hangs under the panel; in the bottom one it sits on top of it.
        float panelTop = _atBottom ? slot.YMax - hint - HintGap : slot.YMax;
        float hintTop = _atBottom ? slot.YMax : slot.Y + hint;
        var centre = slot.Center.X - overlay.X / 2f;
        PlacePanel(guide, slot.Width, new Vector2(centre, panelTop - overlay.Y));
        PlacePanel(warning, slot.Width, new Vector2(centre, panelTop - overlay.Y));
        if (tapHint != null) tapHint.anchoredPosition = new Vector2(centre, hintTop - overlay.Y);
    }

    private void PlacePanel(UiRect? panel, float width, Vector2 at)
    {
        if (panel == null) return;
        panel.sizeDelta = new Vector2(width, panelSize.Y);
        panel.anchoredPosition = at;
    }

    private float HintHeight() => tapHint?.sizeDelta.Y ?? 0f;

    /// The flying lesson's target circle in overlay units, while that lesson runs.
    private bool TryGetTargetRect(out RectF rect)
    {
        rect = default;
        if (_flying is not { isActive: true, isComplete: false } || _flying.spawn is not { IsDestroyed: false } marker) return false;
        var camera = Camera.Main;
        if (camera == null) return false;
        float scale = Host.Current.Overlay.Scale;
        var centre = camera.WorldToScreenPoint(marker.Transform.Position2) / scale;
        float radius = _flying.circleRadius * camera.PixelsPerUnit / scale + targetClearance;
        rect = new RectF(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius);
        return true;
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
