namespace PixGame.Game.Data;

/// <summary>The attribution service's install id and the device advertising id; filled at start-up, never saved.</summary>
public sealed class AttributionData
{
    public string AttributionId { get; set; } = "";
    public string UserAdId { get; set; } = "";
}
