namespace PixGame.Game.Data;

/// <summary>The JSON form of one upgrade's table, read by member name. Absent members stay null.</summary>
public sealed class UpgradeInfo
{
    public int? StartPrice;
    public int? DefaultValue;
    public int? ValueStep;
    public UpgradePriceInfo?[]? Prices;
}
