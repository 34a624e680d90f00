/*
 * Hands the feature's GameContext to both controllers before building FxService, so code that
 * finds the service set finds controllers that can already read the settings switches.
 */
using PixGame.Game.Framework;

namespace PixGame.Game.Fx;

/// <summary>The sound-and-haptics feature: starts the music and the haptics, then opens <see cref="FxService"/>.</summary>
public sealed class FxController : GameFeature
{
    private AudioController _audioController = null!;
    private HapticController _hapticController = null!;

    public AudioController AudioController { get => _audioController; set => _audioController = value; }
    public HapticController HapticController { get => _hapticController; set => _hapticController = value; }

    protected override void OnInitialized()
    {
        _audioController.Initialize(GameContext);
        _hapticController.Initialize(GameContext);
        // The result is discarded because the constructor itself stores the new object in
        // FxService.Instance.
        _ = new FxService(_audioController, _hapticController);
    }
}
