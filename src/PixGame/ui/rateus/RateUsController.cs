using PixGame.Game.Framework;

namespace PixGame.Game.RateUs;

/// <summary>
/// After every N-th won trip of a run (N from the remote record; a negative N counts as its size, 0 never),
/// asks for a rating. Rating once, or postponing more than three times over all runs, ends the prompts for good.
/// </summary>
public sealed class RateUsController : GameFeature
{
    public const int MaxRateLaterCount = 3;

    private RateUsPopup _rateUsPopup = null!;
    private int _wonGamesCounter;
    private bool _listening;

    // Set by the scene builder before the screen starts.
    public RateUsPopup RateUsPopup { get => _rateUsPopup; set => _rateUsPopup = value; }

    /// <summary>Won trips counted in this run.</summary>
    public int WonGamesCounter => _wonGamesCounter;

    /// <summary>True while won trips may still bring the prompt in this run.</summary>
    public bool IsListening => _listening;

    protected override void OnInitialized()
    {
        _rateUsPopup.Rated += OnRated;
        _rateUsPopup.RateLater += OnRateLater;
        var data = GameContext.GameData.RateUsData;
        if (!data.Rated && data.RateLaterCounter <= MaxRateLaterCount) Listen(true);
    }

    public void OnReturnedToMainScreen(bool won)
    {
        if (!won) return;
        _wonGamesCounter++;
        // An interval of 0 would divide by zero inside the trip-end event and stop the handlers after it.
        var interval = GameContext.RemoteConfigs.RateUsFirstShowLevel;
        if (interval == 0) return;
        if (_wonGamesCounter % interval == 0) _rateUsPopup.Open();
    }

    public void OnRateLater()
    {
        var data = GameContext.GameData.RateUsData;
        data.RateLaterCounter++;
        data.SaveAnswer();
        if (data.RateLaterCounter > MaxRateLaterCount) Listen(false);
    }

    public void OnRated()
    {
        var data = GameContext.GameData.RateUsData;
        data.Rated = true;
        data.SaveAnswer();
        Listen(false);
    }

    private void Listen(bool on)
    {
        if (on == _listening) return;
        _listening = on;
        if (on) GameContext.GameEvents.PlaySessionCompleted += OnReturnedToMainScreen;
        else GameContext.GameEvents.PlaySessionCompleted -= OnReturnedToMainScreen;
    }
}
