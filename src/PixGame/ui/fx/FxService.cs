/*
 * Maps each game event to fixed calls on the two controllers it is built with. Sounds go through
 * AudioController.PlaySfx, which checks IsAudioOn, and haptics through
 * HapticController.PlayVibration, which checks IsHapticOn, so either can stay silent while the
 * other plays. Both read their switch from the GameContext stored by their Initialize, which must
 * therefore run before an operation here is called.
 */
namespace PixGame.Game.Fx;

/// <summary>
/// One operation per game event: its sound or sounds first, then its haptic, each behind its own switch.
/// Reached through <see cref="Instance"/>, which the sound-and-haptics feature sets at the screen's start.
/// </summary>
public sealed class FxService
{
    private readonly AudioController _audioController;
    private readonly HapticController _hapticController;

    public FxService(AudioController audioController, HapticController hapticController)
    {
        ArgumentNullException.ThrowIfNull(audioController);
        ArgumentNullException.ThrowIfNull(hapticController);
        _audioController = audioController;
        _hapticController = hapticController;
        // Comes after the null checks, so a failed construction leaves the previous Instance in
        // place, while a later successful one replaces it.
        Instance = this;
    }

    /// <summary>The one service of the run; null until the sound-and-haptics feature has been initialised.</summary>
    public static FxService? Instance { get; private set; }

    public void PlayHapticActivated() => _hapticController.PlayVibration(HapticKind.HeavyImpact);

    public void PlayButtonPressed()
    {
        _audioController.PlaySfx(SfxType.ButtonPressed);
        _hapticController.PlayVibration(HapticKind.LightImpact);
    }

    public void PlayButtonReleased() => _audioController.PlaySfx(SfxType.ButtonReleased);

    public void PlayButtonExited()
    {
        _audioController.PlaySfx(SfxType.ButtonExited);
        _hapticController.PlayVibration(HapticKind.LightImpact);
    }

    public void PlayButtonClicked()
    {
        _audioController.PlaySfx(SfxType.ButtonClicked);
        _hapticController.PlayVibration(HapticKind.LightImpact);
    }

    public void PlayClawGoesDown() => _audioController.PlaySfx(SfxType.ClawGoDown);

    public void PlayCommonToyCollected()
    {
        _audioController.PlaySfx(SfxType.ToyCollected);
        _hapticController.PlayVibration(HapticKind.Selection);
    }

    public void PlayBadToyCollected()
    {
        _audioController.PlaySfx(SfxType.BadToyCollected);
        _hapticController.PlayVibration(HapticKind.Failure);
    }

    /// <summary>
    /// Shares the Selection haptic with a common toy, so with sound off the two events feel the
    /// same.
    /// </summary>
    public void PlayGoodToyCollected()
    {
        _audioController.PlaySfx(SfxType.GoodToyCollected);
        _hapticController.PlayVibration(HapticKind.Selection);
    }

    public void PlayLevelFailed()
    {
        _audioController.PlaySfx(SfxType.LevelFailed);
        _hapticController.PlayVibration(HapticKind.Failure);
    }

    public void PlayLevelFinish() => _audioController.PlaySfx(SfxType.LevelFinished);

    public void PlayMoneyCollected() => _audioController.PlaySfx(SfxType.MoneyReceived);

    /// <summary>
    /// Each PlaySfx call that finds a clip moves SfxController to its next source: with three
    /// sources and last index 0, the two sounds land on 1 and 2 and overlap.
    /// </summary>
    public void PlayToyBonusCollected()
    {
        _audioController.PlaySfx(SfxType.MoneyReceived);
        _audioController.PlaySfx(SfxType.ToyBonusCollected);
    }

    public void PlayDailyBonusCollected() => _audioController.PlaySfx(SfxType.DailyBonus);

    public void PlayUpgrade() => _audioController.PlaySfx(SfxType.Upgrade);
}
