using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.UI;

/// The hull bar: what is left of the hull, in whole tenths, measured as the extra leak of the open holes against
/// the leak at which the rocket breaks up. A whole hull fills the bar; any hull left keeps at least one tenth lit.
public sealed class FuelBurnRateGUI : Component, IRoundPart
{
    public const float PassSeconds = 0.2f;

    private static readonly Wait Pass = Wait.ForSeconds(PassSeconds);

    public UiImage? image;

    private FuelController? _fuelController;
    private PlayerController? _playerController;
    private RoundParts? _round;
    private float _maxHealth;

    // Hiding the gauges (a lesson, the pause menu) stops the object's routines: each showing starts them anew.
    /// The round's rocket once the loader has made it, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void OnEnable() => StartRoutine(Watch());

    public void ResetStats()
    {
        _playerController = RoundParts.IfActive(_round?.Rocket);
        _fuelController = SceneObject.FindWithTag(Tags.Player)?.GetComponent<FuelController>();
        _maxHealth = _playerController?.rocketHealth ?? 0f;
    }

    /// The bar's fill for a leak against the breaking leak: 1 − damage, rounded up to tenths.
    public static float RemainingTenths(float leak, float breakingLeak)
    {
        if (breakingLeak <= 0) return 0f;
        float left = Math.Clamp(1f - leak / breakingLeak, 0f, 1f);
        // A hair below a tenth boundary still shows the tenth (float noise must not drop a segment).
        return MathF.Ceiling(left * 10f - 1e-3f) / 10f;
    }

    private IEnumerator Watch()
    {
        yield return Pass;
        while (true)
        {
            if (_fuelController != null && !_fuelController.IsDestroyed && _playerController != null && !_playerController.IsDestroyed)
            {
                if (image != null) image.fillAmount = RemainingTenths(_fuelController.BurnRate, _maxHealth);
            }
            else ResetStats();
            yield return Pass;
        }
    }
}
