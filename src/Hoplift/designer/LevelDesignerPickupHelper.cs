namespace Hoplift.Designer;

/// Small value helpers for the pickup panel's chance fields.
/// Nothing in this game calls them: the editor's side panel writes each value as typed, and the pickup draws
/// its kind by weight, so the chances need not be brought back to a fixed total.
public static class LevelDesignerPickupHelper
{
    public static void IncreaseValueRef(ref int a) => a++;

    /// Does nothing.
    public static void IncreaseValue(int a) { }

    /// Does nothing.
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
