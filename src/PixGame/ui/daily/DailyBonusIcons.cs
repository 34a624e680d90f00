using PixGame.Engine;
using PixGame.Game.Money;

namespace PixGame.Game.DailyBonus;

/// <summary>The four reward pictures of the daily bonus, and the text and picture a day shows by its type.</summary>
public sealed class DailyBonusIcons
{
    public Sprite? MoneyIconSprite { get; init; }
    public Sprite? DepthSprite { get; init; }
    public Sprite? ToysAmountIconSprite { get; init; }
    public Sprite? OfflineEarningsIconSprite { get; init; }

    /// <summary>The value text and picture of a day; false for a type outside the four, which shows neither.</summary>
    public bool TryDescribe(BonusData bonus, IFormatProvider culture, out string text, out Sprite? sprite)
    {
        var value = bonus.Value;
        switch (bonus.BonusType)
        {
            case DailyBonusType.Money:
                text = "$" + MoneyDisplayUtil.AbbreviateNumber(value, culture);
                sprite = MoneyIconSprite;
                return true;
            case DailyBonusType.Depth:
                text = "+" + value.ToString(culture) + "m";
                sprite = DepthSprite;
                return true;
            case DailyBonusType.ToysAmount:
                text = "+" + value.ToString(culture);
                sprite = ToysAmountIconSprite;
                return true;
            case DailyBonusType.OfflineEarnings:
                text = "+" + MoneyDisplayUtil.AbbreviateNumber(value, culture) + "$/min";
                sprite = OfflineEarningsIconSprite;
                return true;
            default:
                text = "";
                sprite = null;
                return false;
        }
    }
}
