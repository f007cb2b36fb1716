/*
 * Keeps a label equal to the banked total: Start reads the stored amount, then events, such as a
 * hangar purchase or a progress reset, bring each new one.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The banked spacebucks in the menu: set on the first frame and on every `SpaceBucksUpdated`.
public sealed class ShowTotalSpaceBucks : Component
{
    private int _totalSpaceBucks;
    private UiText? _text;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes the same delegate Awake subscribed; null until Awake has
    /// run.
    /// </summary>
    private Action<int>? _onUpdated;

    public int TotalSpaceBucks => _totalSpaceBucks;

    public override void Awake()
    {
        _text = GetComponent<UiText>() ?? GetComponentInChildren<UiText>(includeInactive: true);
        _onUpdated = UpdateSpacebucks;
        EventPool.Subscribe(EventType.SpaceBucksUpdated, _onUpdated);
    }

    public override void Start() => SetSpaceBucks(XMLControl.GetTotalSpaceBucks());

    public override void OnDestroy()
    {
        if (_onUpdated != null) EventPool.Unsubscribe(EventType.SpaceBucksUpdated, _onUpdated);
    }

    public void SetSpaceBucks(int totalBucks)
    {
        // Stored even when no text was found, so TotalSpaceBucks still follows the events.
        _totalSpaceBucks = totalBucks;
        if (_text != null) _text.text = SpacebucksText.Of(totalBucks);
    }

    /// <summary>
    /// Takes the new total, not the change: spending 300 of 1500 arrives as 1200 and shows "$
    /// 1200".
    /// </summary>
    public void UpdateSpacebucks(int totalBucks) => SetSpaceBucks(totalBucks);
}
