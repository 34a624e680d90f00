namespace PixGame.Game.Fx;

/// <summary>The haptic feedback kinds the game plays.</summary>
public enum HapticKind
{
    Selection = 0,
    Failure = 1,
    LightImpact = 2,
    HeavyImpact = 3,
}
