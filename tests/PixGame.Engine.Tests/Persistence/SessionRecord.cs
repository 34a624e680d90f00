namespace PixGame.Engine.Tests;

/// <summary>A record shaped like the play-time tracker's: dates as properties, a field, a nested list.</summary>
public sealed class SessionRecord
{
    public DateTime StartTimeUTC { get; set; }
    public DateTime LastActivityTimeUTC { get; set; }
    public string TimeZoneID { get; set; } = "";
    public int Count;
    public List<int> Marks { get; set; } = new();
}
