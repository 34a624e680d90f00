namespace PixGame.Game.Art;

/// <summary>A generated mono clip: samples in [-1, 1] at the given rate.</summary>
public sealed record GeneratedSound(float[] Samples, int SampleRate)
{
    public float DurationSeconds => (float)Samples.Length / SampleRate;
}
