using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The round's spacebucks counter, refreshed each time a passenger pays.
public sealed class CoinsUi : Component
{
    public UiText? coinsAmountText;

    // Kept from the payments themselves while no score keeper is in the scene.
    private int _paidThisRound;

    public override void Start()
    {
        // No unsubscription: the bus skips this listener once the scene is gone.
        EventPool.Subscribe<int>(EventType.BoardedOff, CargoBoardedOff);
        if (coinsAmountText != null) coinsAmountText.text = "0";
    }

    /// Shows the round's total; the argument only matters while there is no score keeper.
    public void CargoBoardedOff(int amount)
    {
        _paidThisRound += amount;
        if (coinsAmountText != null) coinsAmountText.text = RoundCoins().ToString();
    }

    private int RoundCoins() => _paidThisRound;
}
