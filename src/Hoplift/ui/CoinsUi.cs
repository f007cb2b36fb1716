using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.World;

namespace Hoplift.UI;

/// The round's spacebucks counter, refreshed each time a passenger pays or a pickup's spacebucks are booked.
public sealed class CoinsUi : Component, IRoundPart
{
    public UiText? coinsAmountText;

    private ScoreControl? _scoreControl;
    // Kept from the payments themselves for scenes without a score keeper.
    private int _paidThisRound;

    /// The round's score keeper, handed over by the world scene's builder.
    public RoundParts? Round { set => _scoreControl = value?.Score; }

    public override void Start()
    {
        // No unsubscription: the bus skips this listener once the scene is gone.
        EventPool.Subscribe<int>(EventType.BoardedOff, CargoBoardedOff);
        if (coinsAmountText != null) coinsAmountText.text = "0";
        // The keeper says when its total holds a payment, whichever of us the bus calls first.
        if (_scoreControl != null) _scoreControl.PaymentBooked += ShowTotal;
    }

    public override void OnDestroy()
    {
        if (_scoreControl != null) _scoreControl.PaymentBooked -= ShowTotal;
    }

    /// Counts the payment and shows the round's total with a punch.
    public void CargoBoardedOff(int amount)
    {
        _paidThisRound += amount;
        if (coinsAmountText == null) return;
        ShowTotal();
        if (amount > 0) CounterPunch.Play(Transform);
    }

    private void ShowTotal()
    {
        if (coinsAmountText != null) coinsAmountText.text = RoundCoins().ToString();
    }

    private int RoundCoins() => _scoreControl != null && !_scoreControl.IsDestroyed ? _scoreControl.Coins : _paidThisRound;
}
