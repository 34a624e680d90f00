namespace PixGame.Game.Benefits;

/// <summary>Holds the one benefits service of the run: the debug service until the player answers the consent offer.</summary>
public static class GameBenefitsProvider
{
    private static IGameBenefitsService? _service;

    /// <summary>The current benefits service; never null.</summary>
    public static IGameBenefitsService Service
    {
        get => _service ??= new GameBenefitsDebugService();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _service = value;
        }
    }
}
