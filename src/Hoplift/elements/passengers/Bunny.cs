using System.Collections;
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;

namespace Hoplift.Elements.Passengers;

/// A passenger: paces its pickup platform while its oxygen runs out, cheers at the hovering rocket, runs to
/// it when it lands and boards; at a delivery platform it walks into the building and pays its reward.
/// Facing: a positive horizontal scale faces left.
public sealed partial class Bunny : Cargo
{
    /// Oxygen of a fresh passenger, seconds of physics time.
    public const float OxygenSeconds = 100f;
    /// Below this share of oxygen the dying bubble shows.
    public const float DyingShare = 0.3f;
    /// How long a body lies on the platform after its oxygen ran out, seconds.
    public const float BodySeconds = 7f;
    /// Delay between arriving inside the building and paying, seconds.
    public const float EnteringSeconds = 0.5f;
    public const float PacingSpeed = 0.12f;

    /// Spacebucks paid on delivery; the spawner writes its platform's reward.
    public int reward = 100;
    /// Paid on top of the reward: set as it leaves the rocket after a smooth landing on a delivery pad.
    public int tip;
    /// Game time it boarded the rocket (none before), and the par of its ride (see <see cref="FareClock"/>).
    public float? BoardedAt { get; internal set; }
    public float ParSeconds { get; private set; }
    // Delivered past its par: the fare it paid had shrunk.
    private bool _late;
    /// Parameters: bool "Jump", float "Speed", bool "Die" (and bool "Run" while running to the rocket).
    public Animator? animator;
    /// Duration of the run to the landed rocket, seconds.
    public float TimeToReachPlayer = 1.2f;

    private Tween? _run;
    private BoxCollider? _boxCollider2D;
    private Routine? _turnRoutine;
    private PlayerController? _playerController;
    private BunnySoundController? _soundController;
    private bool _bunnyIsAlive = true;
    /// Out of the hold at a delivery platform: it walks in and pays, whatever the world or the rocket does.
    private bool _leftTheShip;
    private DeliveryPlatform? _deliveredTo;
    private float _oxygenRemaining = OxygenSeconds, _oxygenTankMax = OxygenSeconds;
    private BunnySpawner? _mySpawner;
    private PassengerSpeechController? _speechBubbleController;
    private Transform? _speechBubbleHolder;
    private OnScreenIconsControl? _iconsControl;
    private Action? _onWorldMoved, _onPlayerCrashed;

    public bool IsAlive => _bunnyIsAlive;
    public float OxygenRemaining => _oxygenRemaining;
    public bool IsRunningToRocket => _run != null;
    /// The speech bubble's holder, kept at the icons' bubble scale and never mirrored.
    public Transform? BubbleHolder => _speechBubbleHolder;

    public override void Awake()
    {
        base.Awake();
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        _onWorldMoved = WorldMoved;
        _onPlayerCrashed = PlayerCrashed;
        EventPool.Subscribe(EventType.WorldMoved, _onWorldMoved);
        EventPool.Subscribe(EventType.PlayerCrashed, _onPlayerCrashed);
    }

    public override void Start()
    {
        _playerController = playerController;
        _mySpawner = GetComponentInParent<BunnySpawner>();
        _boxCollider2D = GetComponent<BoxCollider>();
        _soundController = GetComponent<BunnySoundController>();
        _speechBubbleController = GetComponent<PassengerSpeechController>();
        _iconsControl = spawner?.Round?.Icons;
        MoveAround();
        _oxygenRemaining = OxygenSeconds;
        _oxygenTankMax = OxygenSeconds;
        ResetBubbleScale();
    }

    public override void FixedUpdate()
    {
        if (!_bunnyIsAlive) return;
        _oxygenRemaining -= GameTime.FixedStep;
        _bunnyIsAlive = _oxygenRemaining > 0;
        if (!_bunnyIsAlive)
        {
            RunOutOfOxygen();
            return;
        }
        if (_oxygenRemaining / _oxygenTankMax < DyingShare) _speechBubbleController?.SetDyingBubble();
    }

    public override void OnDestroy()
    {
        if (_onPlayerCrashed != null) EventPool.Unsubscribe(EventType.PlayerCrashed, _onPlayerCrashed);
        _mySpawner?.PassengerRemoved(this);
        Tween.KillAll(Transform);
    }

    /// Called by the bubble when it is created.
    public void SetAnimatorHolder(Transform bubbleHolder) => _speechBubbleHolder = bubbleHolder;

    public void WorldMoved()
    {
        if (!IsActiveAndEnabled || _leftTheShip) return;
        Tween.KillAll(Transform);
        MoveAround();
    }

    public void PlayerCrashed()
    {
        if (_leftTheShip) return;
        Tween.KillAll(Transform);
        animator?.SetBool("Jump", false);
        animator?.SetBool("Run", false);
        animator?.SetFloat("Speed", 0);
    }

    private void RunOutOfOxygen()
    {
        animator?.SetBool("Die", true);
        animator?.SetBool("Run", false);
        _speechBubbleHolder?.SceneObject.SetActive(false);
        if (_speechBubbleController != null) SceneObject.Destroy(_speechBubbleController);
        SceneObject.Destroy(SceneObject, BodySeconds);
        Events.MissionBunnyDied();
        MissionStatsTracker.Count(static t => t.PassengerDiedData, spawnPlatformID, 1f);
        SceneObject.Destroy(this);
    }

    private void ResetBubbleScale()
    {
        if (_speechBubbleHolder == null) return;
        Utility.XSetGlobalScale(_speechBubbleHolder, _speechBubbleHolder.Parent, null, Vector2.One * SpeechBubbleScale);
    }

    private PlayerController? Rocket => _playerController is { IsDestroyed: false } ? _playerController : _playerController = playerController;

    private bool RocketIsDead => Rocket is { PlayerIsDead: true };

    /// The bubble size of the round's icon settings; a scene without them shows bubbles unscaled.
    private float SpeechBubbleScale => _iconsControl?.iconSettings.Clamped().speechBubbleScaleMultiplier ?? 1f;
}
