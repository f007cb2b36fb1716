using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Rules;

/// The round's account: currency earned, passengers delivered, fuel burnt and time flown. Currency is banked
/// into the game data the moment it is earned, so a round that ends early never loses any.
public sealed class ScoreControl : Component
{
    private int _coins;
    private int _cargoAmount;
    private float _fuelAmountUsed;
    private float _timePlayed;
    private int _totalSpacebucks;
    private int _tips;

    /// Currency earned this round (after the summary, with the bonus).
    public int Coins => _coins;
    /// Passengers delivered this round.
    public int CargoAmount => _cargoAmount;
    /// Fuel burnt this round, in tank units.
    public float FuelAmountUsed => _fuelAmountUsed;
    /// Game-time seconds since the scene was loaded; stands still while paused.
    public float TimePlayed => _timePlayed;
    /// The part of <see cref="Coins"/> that passengers paid as tips for smooth landings.
    public int Tips => _tips;
    /// The banked total as last read or written.
    public int TotalSpacebucks => _totalSpacebucks;

    /// A payment the round's coin counter shows (a delivery's reward, a pickup's spacebucks) has been booked;
    /// <see cref="Coins"/> holds it already. The counter reads its figure here, so it never depends on
    /// hearing the bus's payment after this keeper.
    public event Action? PaymentBooked;

    public override void Awake()
    {
        EventPool.Subscribe<int>(EventType.BoardedOff, CargoBoardedOff);
        _totalSpacebucks = XMLControl.GetTotalSpaceBucks();
    }

    public override void Update() => _timePlayed += GameTime.FrameTime;

    public override void OnDestroy() => EventPool.Unsubscribe<int>(EventType.BoardedOff, CargoBoardedOff);

    /// One delivered passenger and its reward.
    public void CargoBoardedOff(int amount)
    {
        _cargoAmount++;
        AddCoins(amount);
        PaymentBooked?.Invoke();
    }

    /// Spacebucks picked up in flight: paid like a reward, without a delivery.
    public void CollectPickup(int amount)
    {
        AddCoins(amount);
        PaymentBooked?.Invoke();
    }

    /// Adds to the round's currency and banks it at once. Reading the stored total back keeps changes
    /// others made during the round (a mission skip paid for, say).
    public void AddCoins(int amount)
    {
        _coins += amount;
        XMLControl.UpdateTotalSpaceBucks(amount);
        _totalSpacebucks = XMLControl.GetTotalSpaceBucks();
    }

    /// Notes that a delivery's payment (already counted) held a tip.
    public void CountTip(int tip) => _tips += tip;

    /// Fuel actually taken from the tank.
    public void FuelUsed(float amount) => _fuelAmountUsed += amount;
}
