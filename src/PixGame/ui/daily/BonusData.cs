using System.Globalization;

namespace PixGame.Game.DailyBonus;

/// <summary>One day of the daily-bonus table.</summary>
public sealed class BonusData
{
    public BonusData(DailyBonusType bonusType, int value)
    {
        BonusType = bonusType;
        Value = value;
    }

    public DailyBonusType BonusType { get; }

    public DailyBonusState BonusState { get; set; } = DailyBonusState.NotActive;

    /// <summary>Money for <see cref="DailyBonusType.Money"/>; for an upgrade, an amount of its value that the grant turns into levels.</summary>
    public int Value { get; }

    public override string ToString() => BonusType + " " + Value.ToString(CultureInfo.InvariantCulture);
}
