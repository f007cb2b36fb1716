namespace Hoplift.Core;

/// A range of seconds (or any amount) that a randomised timer draws from, both ends included.
public sealed record Interval
{
    public Interval()
    {
    }

    public Interval(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }
    public float Max { get; set; }
}
