namespace Hoplift.Engine;

/// A closed range of floats (particle lifetimes, speeds, sizes).
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Lerp(float t) => Min + (Max - Min) * t;

    public static implicit operator FloatRange(float value) => new(value, value);
}
