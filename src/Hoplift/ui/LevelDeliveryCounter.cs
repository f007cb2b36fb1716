using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Counts every paid delivery of a round against the level file the round plays, for the carousel's
/// difficulty row: the next difficulty of a world opens after enough deliveries on the one below.
public sealed class LevelDeliveryCounter : Component
{
    public override void Awake() => EventPool.Subscribe<int>(EventType.BoardedOff, Delivered);

    public override void OnDestroy() => EventPool.Unsubscribe<int>(EventType.BoardedOff, Delivered);

    private void Delivered(int reward) => PrefsControl.AddLevelDelivery(PrefsControl.GetCurrentXMLFileName());
}
