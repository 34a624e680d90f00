namespace PixGame.Engine;

/// <summary>A closed range of floats to draw from.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range holding one value.</summary>
    public static FloatRange Of(float value) => new(value, value);

    /// <summary>The value at t in [0, 1] from Min to Max.</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;
}
