using System.Globalization;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Elements;

/// A home base: passengers are paid for here, and a round can start here when it is the save point.
/// Its lights are green while the rocket carries cargo and red while the hold is empty.
public sealed class DeliveryPlatform : PlatformBase, IRoundPart
{
    public const string RewardTrigger = "Reward";
    public static readonly Color LoadedColor = UiPalette.LightOn;
    public static readonly Color EmptyColor = UiPalette.LightOff;

    /// The platform's name, from the level file.
    public string PlatformName = "";
    /// Where the rocket is placed when the round starts on this platform; the pad itself when unset.
    public Transform? StartingPoint;
    /// The passengers' walk from the pad into the building, in order.
    public List<CargoLandingPath> path = new();
    /// Template of the off-screen pointer.
    public Template? _arrowPointer;
    /// Plays the reward on its trigger "Reward".
    public Animator? _rewardAnimator;
    /// The number the reward animation shows.
    public TextLabel? _rewardAmount;

    private readonly List<Blinking> _blinkers = new();
    private PlayerCargoController? _playerCargoController;
    private Color _currentColor;
    private bool _isGameStarted;
    private RoundParts? _round;

    public IReadOnlyList<Blinking> Lights => _blinkers;
    public bool IsGameStarted => _isGameStarted;
    /// The round's machinery, handed over by the level builder; the hold is the round's rocket's.
    public RoundParts? Round { set => _round = value; }

    public override void Awake()
    {
        ElementRoot().GetComponentsInChildren(_blinkers);
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
        EventPool.Subscribe<int>(EventType.BoardedOff, PlayRewardAnimation);
    }

    public override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != Tags.Player || !CanInteractWithPlatform(contact.Other.Transform)) return;
        _playerCargoController?.BoardOff(this);
        Events.PlayerDelivering(this);
    }

    public override void Update()
    {
        if (!_isGameStarted || _blinkers.Count == 0) return;
        _currentColor = _playerCargoController != null && _playerCargoController.IsLoaded() ? LoadedColor : EmptyColor;
        if (_blinkers[0].color == _currentColor) return;
        foreach (var light in _blinkers) light.color = _currentColor;
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GameStarted, GameStarted);
        EventPool.Unsubscribe<int>(EventType.BoardedOff, PlayRewardAnimation);
    }

    public void GameStarted()
    {
        _playerCargoController = _round?.Hold;
        if (_playerCargoController == null) Log.Error($"Delivery platform '{PlatformName}' found no cargo hold; nothing can be unloaded.", this);
        _isGameStarted = true;
    }

    /// The object of the whole level element: the pad itself when it is the element's top, else the pad's
    /// parent. A chunk the element hangs under is never taken, or its other pads' lights would join.
    private SceneObject ElementRoot()
    {
        var parent = Transform.Parent;
        if (parent == null || GetComponent<Configurable>() != null || parent.SceneObject.GetComponent<LevelElement>() != null) return SceneObject;
        return parent.SceneObject;
    }

    /// Shows a reward on this platform, whichever platform the passenger was delivered to.
    public void PlayRewardAnimation(int i)
    {
        _rewardAnimator?.SetTrigger(RewardTrigger);
        if (_rewardAmount != null) _rewardAmount.text = i.ToString(CultureInfo.InvariantCulture);
    }

    /// Shows a tipped payment here as the fare and the tip: "80 +20 tip".
    public void ShowTip(int fare, int tip)
    {
        if (_rewardAmount != null) _rewardAmount.text = TipText(fare, tip);
    }

    public static string TipText(int fare, int tip) => string.Format(CultureInfo.InvariantCulture, "{0} +{1} tip", fare, tip);

    /// Shows a fare that shrank on a late ride, with its tip if any: "30 late", "30 late +8 tip".
    public void ShowLate(int fare, int tip)
    {
        if (_rewardAmount != null) _rewardAmount.text = LateText(fare, tip);
    }

    public static string LateText(int fare, int tip)
        => tip > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} late +{1} tip", fare, tip)
            : string.Format(CultureInfo.InvariantCulture, "{0} late", fare);
}
