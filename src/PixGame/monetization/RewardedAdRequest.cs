using PixGame.Game.Analytics;

namespace PixGame.Game.Ads;

/// <summary>
/// One rewarded ad at a time for one button: reports the click, asks the ad service, and hands on the answer to
/// the newest request once, while it is still awaited. A click while an ad is on its way asks for nothing.
/// </summary>
public sealed class RewardedAdRequest
{
    private readonly RvSourceType _source;
    private readonly Action<bool> _onAnswer;
    private int _request;

    public RewardedAdRequest(RvSourceType source, Action<bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        _source = source;
        _onAnswer = onAnswer;
    }

    /// <summary>True between a request and its answer.</summary>
    public bool IsPending { get; private set; }

    /// <summary>Asks for a rewarded ad; false, and nothing asked, while one is already on its way.</summary>
    public bool Show()
    {
        if (IsPending) return false;
        AnalyticsServiceProvider.TrackRvClicked(_source);
        IsPending = true;
        var request = ++_request;
        AdsServiceProvider.Service.ShowRv(success => OnAnswer(request, success));
        return true;
    }

    private void OnAnswer(int request, bool success)
    {
        if (request != _request || !IsPending) return;
        IsPending = false;
        _onAnswer(success);
    }
}
