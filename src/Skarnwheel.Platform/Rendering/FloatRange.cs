namespace Skarnwheel.Platform;

/// <summary>A value picked uniformly between two bounds each time it is used; a single number means exactly that.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at fraction t (0..1) of the way from Min to Max.</summary>
    public float At(float t) => Min + (Max - Min) * t;
}
