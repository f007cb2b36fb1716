namespace Hoplift.Designer;

/// Small value helpers for the pickup panel's chance fields.
public static class LevelDesignerPickupHelper
{
    public static void IncreaseValueRef(ref int a) => a++;

    public static void IncreaseValue(int a) { }

    public static void ValueChanged(int field) { }

    /// Takes one share of an excess (<paramref name="mean"/>) from a field: the excess divided by the number of
    /// fields, but at least one whole step with the excess's sign. Repeated over the fields it spreads the excess
    /// so that the chances can be brought back to a fixed total.
    public static void AdjustValue(ref int field, ref int mean, int numberOfFields)
    {
        int share = numberOfFields == 0 ? mean : mean / numberOfFields;
        share = mean < 0 ? Math.Min(-1, share) : Math.Max(1, share);
        field -= share;
        mean -= share;
    }
}
