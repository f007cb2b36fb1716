namespace Hoplift.Engine;

/// How a pitch or filter sweep moves from its start to its end.
public enum SweepCurve
{
    Linear,
    /// Equal musical intervals in equal times; what a pitch sweep usually wants.
    Exponential,
}
