namespace PixGame.Engine;

/// <summary>A voice a source started, with when it runs out in real seconds.</summary>
internal struct AudioVoice
{
    public int Id;
    public AudioClip Clip;
    /// <summary>One-shot volume scale; 1 for the main voice.</summary>
    public float Scale;
    /// <summary>Clip seconds played at <see cref="AnchorTime"/>.</summary>
    public double AnchorPosition;
    public double AnchorTime;
}
