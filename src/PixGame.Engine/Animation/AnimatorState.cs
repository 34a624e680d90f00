namespace PixGame.Engine;

/// <summary>
/// A named state an <see cref="Animator"/> can play. With a length, a non-looping state finishes and moves on to
/// <see cref="Next"/> when one is given.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop, string? next)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Next = next;
    }

    public string Name { get; }
    /// <summary>Seconds at speed 1; 0 means open-ended.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>State to play when this one finishes; null to stay.</summary>
    public string? Next { get; }
}
