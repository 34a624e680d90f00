using PixGame.Game.Ads;

namespace PixGame.Tests.Support;

/// <summary>An ad service that keeps each rewarded-ad request open until the test answers it, like a real ad being watched.</summary>
public sealed class PendingAdsService : IAdsService
{
    private readonly List<Action<bool>?> _pending = new();

    public event Action? RvShowed;
    public event Action? InterShowed;

    public bool IgnoreAppOpenAds { get; set; }
    public bool IsInterReady { get; set; } = true;
    public bool IsRvReady { get; set; } = true;

    /// <summary>Rewarded ads asked for so far, answered or not.</summary>
    public int RvRequests { get; private set; }

    /// <summary>Requests not answered yet.</summary>
    public int PendingCount => _pending.Count;

    public void ShowRv(Action<bool>? callback)
    {
        RvRequests++;
        _pending.Add(callback);
    }

    /// <summary>Answers the oldest open request.</summary>
    public void Answer(bool success)
    {
        var callback = _pending[0];
        _pending.RemoveAt(0);
        callback?.Invoke(success);
        if (success) RvShowed?.Invoke();
    }

    public bool ShowInterstitial()
    {
        InterShowed?.Invoke();
        return IsInterReady;
    }

    public void OpenAdsDebugger() { }
    public void DisableAds() { }
    public void EnableAds() { }
}
