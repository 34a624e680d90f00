namespace PixGame.Engine;

/// <summary>Seedable random numbers with the engine's range rules.</summary>
public sealed class EngineRandom
{
    private readonly Random _random;

    public EngineRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>Uniform value in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);
}
