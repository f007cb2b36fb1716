using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.World;

namespace Hoplift.Elements;

/// A pad with a limited store of fuel that it pumps into a landed rocket and slowly refills.
public sealed class FuelPlatform : PlatformBase, IRoundPart
{
    public const float TickSeconds = 0.05f;
    public const float TicksPerSecond = 20f;
    /// Full height of the gauge sprite, world units.
    public const float GaugeHeight = 12f;
    public const string FuelAmountParameter = "fuelAmount";

    private static readonly Wait RefillStep = Wait.ForSeconds(0.3f);

    /// Store size, fuel units.
    public float maximumFuelAmount = 60000;
    /// Pause before the store refills itself after the rocket arrived or left, seconds.
    public float timeToStartRefilling = 3;
    /// Pumping rate into the rocket.
    public float fillRate = 60;
    /// Self-refill rate of the store.
    public float refillRate = 200;
    /// Pause before pumping starts or resumes, ticks of 0.05 s; set from the world's tuning on the first frame.
    public float fuelRefillResetTimer;
    /// The gauge; its height follows the store.
    public SpriteRenderer? fuelImage;
    /// The store as a whole number; the first text among the children when unset.
    public TextLabel? fuelText;
    /// Lights that pulse for ever.
    public List<SpriteRenderer> Lights = new();
    /// Runs while fuel flows.
    public ParticleEmitter? refuelParticleEffect;
    /// Template of the off-screen pointer.
    public Template? _arrowPointer;

    private Vector2 _spriteSize = new(9.37f, GaugeHeight);
    private FuelController? _fuelController;
    private float _currentFuelAmount = 60000;
    private Animator? _animator;
    private bool _playerIsDead;
    private bool _delayRefilling;
    private Routine? _selfRefill;
    private GameController? _gameController;
    private RoundParts? _round;
    private int _shownAmount = int.MinValue;

    /// The fuel in store.
    public float currentFuelAmount
    {
        get => _currentFuelAmount;
        set => _currentFuelAmount = value;
    }

    /// The tank of the rocket standing on the pad, if any.
    public FuelController? RocketOnPad => _fuelController;
    public bool IsPlayerDead => _playerIsDead;

    public override void Awake()
    {
        _currentFuelAmount = maximumFuelAmount;
        _animator = GetComponent<Animator>();
        foreach (var light in Lights)
            if (light != null) Tween.Fade(light, 0f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetOwner(this);
        fuelText ??= GetComponentInChildren<TextLabel>(includeInactive: true);
    }

    /// The round's world settings, handed over by the level builder.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        base.Start();
        _gameController = RoundParts.IfActive(_round?.World);
        fuelRefillResetTimer = ResetTicks;
        EventPool.Subscribe(EventType.PlayerDied, PlayerDied);
        StartRoutine(TickRoutine());
        _selfRefill = StartRoutine(SelfRefillRoutine());
    }

    public override void OnContactBegin(Contact contact)
    {
        if (_playerIsDead || contact.OtherTag != Tags.Player || !CanInteractWithPlatform(contact.Other.Transform)) return;
        PauseSelfRefill();
        _fuelController = contact.Other.GetComponentInParent<FuelController>(); // the body itself first, then up
        if (_fuelController != null && !_fuelController.IsFull()) SoundPlace.Raise(EffectType.Refueling, Transform.Position, isLoop: true);
    }

    public override void OnContactEnd(Contact contact)
    {
        if (contact.OtherTag != Tags.Player) return;
        _fuelController = null;
        PauseSelfRefill();
        Events.StopEffect();
    }

    public override void OnDestroy() => EventPool.Unsubscribe(EventType.PlayerDied, PlayerDied);

    public void PlayerDied() => _playerIsDead = true;

    private float ResetTicks => (_gameController?.planetSettings ?? WorldConfiguration.Settings.Fallback).timeBeforeRefuelPlatformRefillPlayer * TicksPerSecond;

    /// Counts ticks against game time rather than waiting 0.05 s each, so that frames that do not divide the
    /// tick still give exactly 20 ticks a second.
    private IEnumerator TickRoutine()
    {
        float clock = 0f;
        while (true)
        {
            yield return null;
            clock += GameTime.FrameTime;
            if (clock < TickSeconds) continue;
            while (clock >= TickSeconds)
            {
                clock -= TickSeconds;
                Pump();
            }
            ShowStore();
        }
    }

    private void Pump()
    {
        if (fuelRefillResetTimer > 0)
        {
            fuelRefillResetTimer -= 1;
            return;
        }
        if (_fuelController != null)
        {
            if (_fuelController.IsFull() || _currentFuelAmount <= 0)
            {
                fuelRefillResetTimer = ResetTicks;
                Events.StopEffect();
            }
            else
            {
                float amount = fillRate * GameTime.FixedStep;
                _fuelController.Refill(amount);
                Events.MissionRefueled(amount);
                // The store pays the full amount even when the tank caps it.
                _currentFuelAmount = MathF.Max(_currentFuelAmount - amount, 0f);
                MissionStatsTracker.Count(static t => t.RefuelData, itemID, amount);
                if (refuelParticleEffect != null && !refuelParticleEffect.IsPlaying) refuelParticleEffect.Play();
                return;
            }
        }
        refuelParticleEffect?.Stop();
    }

    private void ShowStore()
    {
        _spriteSize.Y = maximumFuelAmount > 0 ? GaugeHeight * _currentFuelAmount / maximumFuelAmount : 0f;
        if (fuelImage != null) fuelImage.Size = _spriteSize;
        _animator?.SetFloat(FuelAmountParameter, _currentFuelAmount);
        int shown = (int)_currentFuelAmount;
        if (fuelText == null || shown == _shownAmount) return;
        _shownAmount = shown;
        fuelText.text = shown.ToString(CultureInfo.InvariantCulture);
    }

    /// A landing or a lift-off starts the long pause afresh, so the store never refills the moment a rocket
    /// leaves (a flag read only when the current short wait ends would let the refill through at once).
    private void PauseSelfRefill()
    {
        _delayRefilling = true;
        StopRoutine(_selfRefill);
        _selfRefill = StartRoutine(SelfRefillRoutine());
    }

    /// Tops the store up while no rocket is on the pad, after the long pause when one was asked for.
    private IEnumerator SelfRefillRoutine()
    {
        while (true)
        {
            bool pause = _delayRefilling;
            _delayRefilling = false;
            yield return pause ? Wait.ForSeconds(timeToStartRefilling) : RefillStep;
            if (_fuelController == null && _currentFuelAmount < maximumFuelAmount)
                _currentFuelAmount = Math.Clamp(_currentFuelAmount + refillRate * GameTime.FixedStep, 0f, maximumFuelAmount);
        }
    }
}
