using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.Ads;

/// <summary>The audio-ad service of the game: it only logs, and an ad is always ready unless a test says otherwise.</summary>
public sealed class DebugAudioService : IAudioAdService
{
    private readonly ILog? _log;

    /// <summary>Logs through <see cref="ServiceLog.Log"/>, read at each call.</summary>
    public DebugAudioService()
    {
    }

    public DebugAudioService(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public bool IsNextAdReady { get; set; } = true;

    private ILog Log => _log ?? ServiceLog.Log;

    public void ShowAd() => Log.Info("Play Audio Ad");

    public void PauseAd() => Log.Info("Pause Audio Ad");

    public void ContinueAd() => Log.Info("Continue Audio Ad");

    public void RemoveAd() => Log.Info("Remove Audio Ad");
}
