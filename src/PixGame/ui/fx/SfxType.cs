namespace PixGame.Game.Fx;

/// <summary>The game's sound effects, one per game event kind.</summary>
public enum SfxType
{
    ButtonPressed = 0,
    ButtonReleased = 1,
    ButtonExited = 2,
    ButtonClicked = 3,
    ClawGoDown = 4,
    ToyCollected = 5,
    BadToyCollected = 6,
    GoodToyCollected = 7,
    LevelFailed = 8,
    LevelFinished = 9,
    MoneyReceived = 10,
    ToyBonusCollected = 11,
    DailyBonus = 12,
    Upgrade = 13,
}
