namespace PixGame.Game.Ads;

/// <summary>The audio-ad slot played at the start of a trip.</summary>
public interface IAudioAdService
{
    bool IsNextAdReady { get; }
    void ShowAd();
    void PauseAd();
    void ContinueAd();
    void RemoveAd();
}
