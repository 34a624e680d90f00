using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Claw;
using PixGame.Game.Framework;
using PixGame.Game.Ui;

namespace PixGame.Game.Booster;

/// <summary>
/// The booster button: after a rewarded ad every caught toy pays <see cref="Multiplier"/> times for
/// <see cref="BoosterTime"/> seconds and the claw turns gold. The time left is the saved real end minus now,
/// so it runs on through a frozen or sped-up game and through a restart, and never longer than one booster.
/// </summary>
public sealed class BoosterController : GameFeature
{
    /// <summary>Seconds one rewarded ad buys.</summary>
    public const int BoosterTime = 200;

    // A clock set back by less than this goes unnoticed: a second more is not worth a write.
    private const double ClockSlackSeconds = 1.0;

    private ClawSkinModificator _clawSkinModificator = null!;
    private Button _golderClawButton = null!;
    private Node _boosterButtonIdle = null!;
    private CanvasGroup _canvasGroup = null!;
    private ShineEffect? _boosterButtonShine;
    private Label _timerText = null!;
    private int _multiplier = 2;
    private float _secondsLeft;

    private readonly RewardedAdRequest _ad;
    // "mm:ss" for every whole second a booster can show, made once, so the countdown builds no text.
    private readonly string[] _timerTexts = CreateTimerTexts();
    private int _shownSecond = -1;

    // Set by the scene builder before the screen starts.
    public ClawSkinModificator ClawSkinModificator { get => _clawSkinModificator; set => _clawSkinModificator = value; }
    public Button GolderClawButton { get => _golderClawButton; set => _golderClawButton = value; }

    /// <summary>The button's available look, shown while no booster runs.</summary>
    public Node BoosterButtonIdle { get => _boosterButtonIdle; set => _boosterButtonIdle = value; }

    /// <summary>Interactable only while no booster runs.</summary>
    public CanvasGroup CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }

    public ShineEffect? BoosterButtonShine { get => _boosterButtonShine; set => _boosterButtonShine = value; }

    /// <summary>The time left; its node is shown only while a booster runs.</summary>
    public Label TimerText { get => _timerText; set => _timerText = value; }

    /// <summary>The catch multiplier of a running booster.</summary>
    public int Multiplier { get => _multiplier; set => _multiplier = value; }

    /// <summary>Seconds left of the running booster; 0 when none runs.</summary>
    public float SecondsLeft => _secondsLeft;

    /// <summary>True while a booster runs.</summary>
    public bool IsRunning => _secondsLeft > 0f;

    /// <summary>True between a click and the ad's answer.</summary>
    public bool IsWaitingForAd => _ad.IsPending;

    public BoosterController()
    {
        _ad = new RewardedAdRequest(RvSourceType.Booster, OnRvRewarded);
    }

    protected override void Start() => _golderClawButton.OnClick += OnBoosterButtonClicked;

    protected override void OnInitialized()
    {
        var end = GameContext.GameData.ClawMultiplierData.BoosterEffectEndTime;
        var s = end == 0 ? 0.0 : World.Clock.GetSecondsLeftUntilTicksTime(end);
        if (s <= 0)
        {
            TimeIsOff();
            return;
        }

        // An end further away than one booster (a clock set back, an edited file) gives one booster at most.
        OnBoosterClaimed((float)Math.Min(s, BoosterTime));
    }

    /// <summary>Asks for a rewarded ad unless a booster runs or an ad is already on its way.</summary>
    public void OnBoosterButtonClicked()
    {
        if (!IsInitialized || _secondsLeft > 0f) return;
        _ad.Show();
    }

    private void OnRvRewarded(bool success)
    {
        if (!success) return;
        OnBoosterClaimed(BoosterTime);
        // What the ad bought is on disk at once, not only with the next whole save.
        GameContext.GameData.ClawMultiplierData.Save();
    }

    private void OnBoosterClaimed(float time)
    {
        var multipliers = GameContext.GameData.ClawMultiplierData;
        _secondsLeft = time;
        multipliers.BoosterEffectEndTime = World.Clock.GetCurrentTicksPlusSeconds((int)time);
        multipliers.BoosterMultiplier = _multiplier;
        _clawSkinModificator.ActivateSkin(_multiplier, ClawSkinType.Booster);
        _boosterButtonIdle.SetActive(false);
        _timerText.Node.SetActive(true);
        _boosterButtonShine?.Stop();
        _canvasGroup.Interactable = false;
        _shownSecond = -1;
    }

    private void TimeIsOff()
    {
        var multipliers = GameContext.GameData.ClawMultiplierData;
        _secondsLeft = 0f;
        multipliers.BoosterEffectEndTime = 0;
        multipliers.BoosterMultiplier = 1;
        _clawSkinModificator.DeactivateSkin(1, ClawSkinType.Booster);
        _boosterButtonIdle.SetActive(true);
        _timerText.Node.SetActive(false);
        _canvasGroup.Interactable = true;
        _boosterButtonShine?.Play();
    }

    protected override void Update()
    {
        if (_secondsLeft <= 0f) return;
        var multipliers = GameContext.GameData.ClawMultiplierData;
        var left = World.Clock.GetSecondsLeftUntilTicksTime(multipliers.BoosterEffectEndTime);
        if (left > _secondsLeft + ClockSlackSeconds)
        {
            // Time left only falls; more means the clock went back. The booster goes on from what it showed,
            // with its end moved to match, so it never runs longer in real time than it had left.
            left = _secondsLeft;
            multipliers.BoosterEffectEndTime = World.Clock.GetCurrentTimeTicks() + (long)(left * TimeUtil.TicksPerSecond);
            multipliers.Save();
        }
        _secondsLeft = (float)Math.Min(left, BoosterTime);
        if (_secondsLeft <= 0f)
        {
            TimeIsOff();
            return;
        }

        var second = (int)_secondsLeft;
        if (second == _shownSecond) return;
        _shownSecond = second;
        _timerText.Text = _timerTexts[second];
    }

    /// <summary>The label of a number of seconds left: whole minutes and whole seconds, two digits each.</summary>
    public static string FormatTime(float secondsLeft) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", Math.Floor(secondsLeft / 60f), Math.Floor(secondsLeft % 60f));

    private static string[] CreateTimerTexts()
    {
        var texts = new string[BoosterTime + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = FormatTime(i);
        return texts;
    }
}
