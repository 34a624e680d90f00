using PixGame.Engine;

namespace PixGame.Game.Fx;

/// <summary>The background music; its clip, volume and looping are set on the source by the scene builder.</summary>
public sealed class MusicController : Component
{
    private AudioSource _audioSource = null!;

    public AudioSource AudioSource { get => _audioSource; set => _audioSource = value; }

    /// <summary>Plays the music from its beginning.</summary>
    public void PlayMusic() => _audioSource.Play();

    public void StopMusic() => _audioSource.Stop();
}
