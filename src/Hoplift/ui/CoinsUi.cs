using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

/// The round's spacebucks counter, refreshed each time a passenger pays or a pickup's spacebucks are booked.
public sealed class CoinsUi : Component
{
    public UiText? coinsAmountText;

    private ScoreControl? _scoreControl;
    // Kept from the payments themselves for scenes without a score keeper.
    private int _paidThisRound;

    public override void Start()
    {
        // No unsubscription: the bus skips this listener once the scene is gone.
        EventPool.Subscribe<int>(EventType.BoardedOff, CargoBoardedOff);
        if (coinsAmountText != null) coinsAmountText.text = "0";
        _scoreControl = SceneObject.FindObjectOfType<ScoreControl>();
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
