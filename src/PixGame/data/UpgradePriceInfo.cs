namespace PixGame.Game.Data;

/// <summary>The JSON form of one price increase.</summary>
public sealed class UpgradePriceInfo
{
    public int? FromLevel;
    public double? IncreasePercent;
}
