using PixGame.Engine;

namespace PixGame.Game.Fx;

/// <summary>
/// Plays sound effects as one-shots on the audio sources of its own node, taking them in turn so that quick
/// sounds overlap instead of cutting each other.
/// </summary>
public sealed partial class SfxController : Component
{
    private AudioData[] _audioDataArr = Array.Empty<AudioData>();
    private readonly List<AudioSource> _audioSources = new();
    private int _lastUsedIndex;

    /// <summary>The clip of each sound type; the first entry of a type wins.</summary>
    public AudioData[] AudioDataArr
    {
        get => _audioDataArr;
        set => _audioDataArr = value ?? Array.Empty<AudioData>();
    }

    /// <summary>The sources taken in turn, in their order on the node.</summary>
    public IReadOnlyList<AudioSource> AudioSources => _audioSources;

    protected override void Awake()
    {
        Node.GetComponents(_audioSources);
        if (_audioSources.Count == 0)
            World.Log.Error($"Sound effects on '{Node.Name}' have no audio source; none will play.");
    }

    /// <summary>Plays the type's clip once on the next source; nothing when the type has no clip.</summary>
    public void PlaySound(SfxType sfxType)
    {
        var clip = GetAudioClip(sfxType);
        if (clip == null || _audioSources.Count == 0) return;

        // Advanced before use: the first sound after start goes to source 1.
        _lastUsedIndex = (_lastUsedIndex + 1) % _audioSources.Count;
        _audioSources[_lastUsedIndex].PlayOneShot(clip);
    }

    private AudioClip? GetAudioClip(SfxType sfxType)
    {
        for (var i = 0; i < _audioDataArr.Length; i++)
        {
            if (_audioDataArr[i].SfxType == sfxType) return _audioDataArr[i].Clip;
        }

        return null;
    }
}
