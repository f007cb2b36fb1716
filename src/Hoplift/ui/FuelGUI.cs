using System.Globalization;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.UI;

/// The fuel bar: fills with the tank and turns red when it runs low.
public sealed class FuelGUI : Component
{
    public static readonly Color LowColor = Color.FromHex("FF5A5A");

    public UiImage? fuelAmount;
    /// The tank's contents as a whole number, beside the bar's caption.
    public UiText? fuelNumber;
    /// The tank's record; taken from the rocket's tank when left empty.
    public Fuel? fuel;
    /// Fill fraction below which the bar is red.
    public float fuelColorThreshold = 0.2f;

    public override void Update()
    {
        fuel ??= FindFuel();
        if (fuelAmount == null || fuel == null) return;
        float fill = fuel.MaximumCapacity > 0 ? fuel.CurrentCapacity / fuel.MaximumCapacity : 0f;
        fuelAmount.fillAmount = fill;
        fuelAmount.color = fill >= fuelColorThreshold ? Color.White : LowColor;
        ShowNumber((int)MathF.Ceiling(fuel.CurrentCapacity - 1e-3f));
    }

    private int _shownNumber = int.MinValue;

    private void ShowNumber(int n)
    {
        if (fuelNumber == null || n == _shownNumber) return;
        _shownNumber = n;
        fuelNumber.text = Math.Max(0, n).ToString(CultureInfo.InvariantCulture);
    }

    internal static Fuel? FindFuel() => SceneObject.FindObjectOfType<FuelController>()?.fuel;
}
