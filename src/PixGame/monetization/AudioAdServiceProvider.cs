namespace PixGame.Game.Ads;

/// <summary>Holds the audio-ad service; only the logging one exists, and nothing replaces it.</summary>
public static class AudioAdServiceProvider
{
    private static IAudioAdService _service = new DebugAudioService();

    /// <summary>The current audio-ad service; never null.</summary>
    public static IAudioAdService Service
    {
        get => _service;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _service = value;
        }
    }
}
