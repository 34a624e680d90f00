using Raylib_cs;

namespace PixGame.Engine.Raylib;

/// <summary>The sounds made from one clip: the uploaded one and its aliases, each with the voice using it.</summary>
internal sealed class ClipSounds
{
    public ClipSounds(Sound first)
    {
        Sounds.Add(first);
        Owners.Add(0);
    }

    /// <summary>Sounds[0] owns the samples; the rest are aliases sharing them.</summary>
    public List<Sound> Sounds { get; } = new(4);

    /// <summary>Voice id playing each sound; 0 when free.</summary>
    public List<int> Owners { get; } = new(4);
}
