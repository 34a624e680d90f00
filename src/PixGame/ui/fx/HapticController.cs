using PixGame.Engine;
using PixGame.Game.Framework;

namespace PixGame.Game.Fx;

/// <summary>
/// Plays the game's haptics when the haptics switch is on. Desktop machines have no vibration motor, so each
/// haptic is kept in a short record and written to the log as an info line.
/// </summary>
public sealed class HapticController : Component
{
    /// <summary>Most haptics kept in <see cref="RecordedHaptics"/>; older ones are dropped.</summary>
    public const int MaxRecorded = 256;

    private readonly List<HapticKind> _recordedHaptics = new(MaxRecorded);
    private GameContext _gameContext = null!;

    /// <summary>The haptics played, oldest first (at most <see cref="MaxRecorded"/>).</summary>
    public IReadOnlyList<HapticKind> RecordedHaptics => _recordedHaptics;

    /// <summary>Plain device vibrations made so far (one at each start of the screen).</summary>
    public int VibrationCount { get; private set; }

    public void Initialize(GameContext gameContext)
    {
        _gameContext = gameContext;
        // Made at every start of the screen, whatever the haptics switch says.
        Vibrate();
    }

    /// <summary>Plays one haptic if haptics are on; the switch is read at every call.</summary>
    public void PlayVibration(HapticKind kind)
    {
        if (!_gameContext.GameData.SettingsData.IsHapticOn) return;
        if (_recordedHaptics.Count == MaxRecorded) _recordedHaptics.RemoveAt(0);
        _recordedHaptics.Add(kind);
        World.Log.Info(LogLine(kind));
    }

    public void ClearRecorded()
    {
        _recordedHaptics.Clear();
        VibrationCount = 0;
    }

    private void Vibrate()
    {
        VibrationCount++;
        World.Log.Info("[Haptic] Vibrate");
    }

    private static string LogLine(HapticKind kind) => kind switch
    {
        HapticKind.Selection => "[Haptic] Selection",
        HapticKind.Failure => "[Haptic] Failure",
        HapticKind.LightImpact => "[Haptic] LightImpact",
        HapticKind.HeavyImpact => "[Haptic] HeavyImpact",
        _ => "[Haptic] Unknown",
    };
}
