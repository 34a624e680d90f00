namespace PixGame.Game.Claw;

/// <summary>The claw's skin flags; several can be set at once and the strongest one dresses the claw.</summary>
[Flags]
public enum ClawSkinType
{
    Default = 0,
    Booster = 1,
    JoyKit = 2,
    TripleCrown = 4,
}
