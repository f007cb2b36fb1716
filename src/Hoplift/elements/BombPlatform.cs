using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Elements;

/// The landing pad of a bomb platform: a landing starts loading bombs from the <see cref="BombSpawner"/> on the
/// same object, a lift-off stops it. The stock starts filling when the round starts, and the rack on the pad
/// shows one bomb picture per bomb in stock.
public sealed class BombPlatform : PlatformBase
{
    public BombSpawner? spawner;
    /// The rack's bomb pictures, shown for the bombs in stock (left to right).
    public List<SpriteRenderer> stockPictures = new();
    /// The stock as a number on the pad's sign.
    public TextLabel? stockText;
    /// Fill the stock from the round's start; off, the stock waits for someone to call `Spawn`.
    public bool stockStartsWithRound = true;

    private int _shownStock = -1;
    private int _playerContacts;
    private bool _stockStarted;

    public override void Awake()
    {
        spawner = GetComponent<BombSpawner>();
        if (spawner == null) Log.Error("The bomb platform has no BombSpawner beside it.", this);
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
    }

    public override void OnDestroy() => EventPool.Unsubscribe(EventType.GameStarted, GameStarted);

    public override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != "Player" || !CanInteractWithPlatform(contact.Other.Transform)) return;
        _playerContacts++;
        var hold = contact.Other.GetComponentInParent<PlayerCargoController>();
        if (hold != null) spawner?.PlayerLanded(hold);
    }

    public override void OnContactEnd(Contact contact)
    {
        if (contact.OtherTag != "Player") return;
        _playerContacts = Math.Max(0, _playerContacts - 1);
        if (_playerContacts == 0) spawner?.PlayerLiftOff();
    }

    public override void Update()
    {
        int stock = spawner?.StockCount ?? 0;
        if (stock == _shownStock) return;
        _shownStock = stock;
        for (int i = 0; i < stockPictures.Count; i++) stockPictures[i].Enabled = i < stock;
        if (stockText != null) stockText.text = stock.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void GameStarted()
    {
        if (!stockStartsWithRound || _stockStarted || spawner == null) return;
        _stockStarted = true;
        spawner.Spawn();
    }
}
