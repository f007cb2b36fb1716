using System.Collections;
using System.Globalization;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.UI;

/// The burn readout (fuel per second, smoothed, to a tenth: "2.4/s") and the engine-power bar beside it.
public sealed class PlayerFuelburnIndicator : Component, IRoundPart
{
    public const float SampleSeconds = 0.2f;
    public const float MaxBurn = 99999f;

    private static readonly Wait Sample = Wait.ForSeconds(SampleSeconds);

    public UiText? _burnIndicatorText;
    public UiImage? _burnIndicatorImage;

    private float _fuelBurnRate;
    private float _shownBurn;
    private int _shownText = int.MinValue;
    private PlayerController? _playerController;
    private RoundParts? _round;
    private FuelController? _fuelController;
    private Fuel? _fuel;

    /// Fuel burnt in the last sample (0.2 s); never negative.
    public float FuelBurnRate => _fuelBurnRate;

    // Hiding the gauges (a lesson, the pause menu) stops the object's routines: each showing starts them anew.
    /// The round's rocket once the loader has made it, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void OnEnable()
    {
        StartRoutine(MonitorFuelBurn());
        StartRoutine(ShowFuelBurn());
    }

    private IEnumerator MonitorFuelBurn()
    {
        while (_fuel == null) yield return Sample;
        float remembered = _fuel.CurrentCapacity;
        while (true)
        {
            yield return Sample;
            float current = _fuel.CurrentCapacity;
            // Refuelling reads as no burn at all.
            _fuelBurnRate = Math.Clamp(remembered - current, 0f, MaxBurn);
            remembered = current;
        }
    }

    private IEnumerator ShowFuelBurn()
    {
        while (_playerController == null || _fuel == null)
        {
            _playerController ??= RoundParts.IfActive(_round?.Rocket);
            _fuelController ??= _round?.Tank;
            _fuel ??= _fuelController?.fuel;
            if (_playerController != null && _fuel != null) break;
            yield return Sample;
        }
        while (true)
        {
            yield return Wait.EndOfFrame;
            float k = GameTime.FixedStep;
            _shownBurn += (_fuelBurnRate - _shownBurn) * Math.Clamp(k * 15f, 0f, 1f);
            ShowTenths((int)MathF.Round(_shownBurn * 5f * 10f));
            if (_burnIndicatorImage != null && !_playerController.IsDestroyed)
            {
                float f = _burnIndicatorImage.fillAmount;
                _burnIndicatorImage.fillAmount = f + (_playerController.engineScale - f) * Math.Clamp(k * 10f, 0f, 1f);
            }
        }
    }

    private void ShowTenths(int tenths)
    {
        if (_burnIndicatorText == null || tenths == _shownText) return;
        _shownText = tenths;
        _burnIndicatorText.text = Format(tenths / 10f);
    }

    /// Fuel per second as the readout shows it: one decimal and the unit.
    public static string Format(float perSecond) => perSecond.ToString("0.0", CultureInfo.InvariantCulture) + "/s";
}
