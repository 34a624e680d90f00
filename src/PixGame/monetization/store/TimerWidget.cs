using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.IAP.Store;

/// <summary>
/// A countdown to an end time as "hh:mm:ss", hours not limited to two digits. The time left is worked out from
/// the end and the clock every frame, so it never drifts from the saved end; when it reaches zero it says so once.
/// </summary>
public sealed class TimerWidget : Component
{
    private Label _timerText = null!;
    private long _endTicks;
    private bool _running;
    private long _shownSeconds = -1;

    public event Action? TimeIsOut;

    // Set by the scene builder before the screen starts.
    public Label TimerText { get => _timerText; set => _timerText = value; }

    /// <summary>The seconds left as last worked out; 0 once the time is out.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>Counts down to <paramref name="endTicks"/> (UTC ticks).</summary>
    public void SetData(long endTicks)
    {
        _endTicks = endTicks;
        SecondsLeft = Math.Max(0f, (float)World.Clock.GetSecondsLeftUntilTicksTime(endTicks));
        _running = SecondsLeft > 0f;
        _shownSeconds = -1;
        Show(SecondsLeft);
    }

    protected override void Update()
    {
        if (!_running) return;
        SecondsLeft = (float)World.Clock.GetSecondsLeftUntilTicksTime(_endTicks);
        if (SecondsLeft <= 0f)
        {
            SecondsLeft = 0f;
            _running = false;
            TimeIsOut?.Invoke();
        }
        Show(SecondsLeft);
    }

    public static string Format(float secondsLeft)
    {
        var hours = (int)(secondsLeft / 3600f);
        var minutes = (int)(secondsLeft / 60f) % 60;
        var seconds = (int)(secondsLeft % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);
    }

    // The label changes once a second, not every frame.
    private void Show(float secondsLeft)
    {
        var whole = (long)secondsLeft;
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        _timerText.Text = Format(secondsLeft);
    }
}
