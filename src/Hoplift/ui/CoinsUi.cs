using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

/// The round's spacebucks counter, refreshed each time a passenger pays.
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
    }

    /// Shows the round's total; the score keeper heard the same payment first, so its total includes it.
    public void CargoBoardedOff(int amount)
    {
        _paidThisRound += amount;
        if (coinsAmountText == null) return;
        coinsAmountText.text = RoundCoins().ToString();
        if (amount > 0) CounterPunch.Play(Transform);
    }

    private int RoundCoins() => _scoreControl != null && !_scoreControl.IsDestroyed ? _scoreControl.Coins : _paidThisRound;
}
