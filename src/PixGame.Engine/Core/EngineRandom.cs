using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Seedable random numbers with the engine's range rules: <see cref="Value"/> and float ranges include both
/// ends, integer ranges exclude the upper bound. The same seed gives the same draws on every run.
/// </summary>
public sealed class EngineRandom
{
    // 2^24 steps: every value is an exact float, and 0 and 1 are both reachable.
    private const int ValueSteps = 1 << 24;

    private Random _random;

    /// <summary>Starts the sequence of the given seed.</summary>
    public EngineRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The seed the current sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed, as if newly created with it.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Uniform value in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, ValueSteps + 1) / (double)ValueSteps);

    /// <summary>Uniform integer in [min, max): the upper bound is never returned; min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Uniform float between min and max, both ends included (either order).</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        var r = (float)(min + ((double)max - min) * t);
        // The double sum lands exactly on an end for t = 0 or 1; the clamp guards float rounding in between.
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>Uniform point in the unit disc, its edge included.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Value * (2.0 * Math.PI);
            var radius = Math.Sqrt(Value);
            return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
        }
    }
}
