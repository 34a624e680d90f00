namespace PixGame.Game.Art;

/// <summary>The linear rise at the start and fall at the end of a note, in samples.</summary>
internal readonly struct EdgeRamp
{
    private readonly int _count;
    private readonly float _attackScale;
    private readonly float _releaseScale;

    // A zero-length ramp still spans one sample, so the first and last samples are always silent.
    public EdgeRamp(int count, float attackSeconds, float releaseSeconds)
    {
        _count = count;
        _attackScale = attackSeconds > 0f ? 1f / (attackSeconds * SynthBuffer.Rate) : 1f;
        _releaseScale = releaseSeconds > 0f ? 1f / (releaseSeconds * SynthBuffer.Rate) : 1f;
    }

    /// <summary>Level at sample i: 0 at the first sample, 1 in the middle, reaching 0 at the end.</summary>
    public float At(int i) => MathF.Min(1f, MathF.Min(i * _attackScale, (_count - 1 - i) * _releaseScale));
}
