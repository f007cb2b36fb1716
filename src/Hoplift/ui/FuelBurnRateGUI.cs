using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.UI;

/// The hull bar: the extra leak of the open holes against the leak at which the rocket breaks up.
public sealed class FuelBurnRateGUI : Component
{
    public const float PassSeconds = 0.2f;

    private static readonly Wait Pass = Wait.ForSeconds(PassSeconds);

    public UiImage? image;

    private FuelController? _fuelController;
    private PlayerController? _playerController;
    private float _maxHealth;

    public override void Start() => StartRoutine(Watch());

    public void ResetStats()
    {
        _playerController = SceneObject.FindObjectOfType<PlayerController>();
        _fuelController = SceneObject.FindWithTag(Tags.Player)?.GetComponent<FuelController>();
        _maxHealth = _playerController?.rocketHealth ?? 0f;
    }

    private IEnumerator Watch()
    {
        yield return Pass;
        while (true)
        {
            if (_fuelController != null && !_fuelController.IsDestroyed && _playerController != null && !_playerController.IsDestroyed)
            {
                if (image != null) image.fillAmount = _maxHealth > 0 ? _fuelController.BurnRate / _maxHealth : 0f;
            }
            else ResetStats();
            yield return Pass;
        }
    }
}
