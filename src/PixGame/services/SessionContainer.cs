namespace PixGame.Game.PlayTime;

/// <summary>One app session as saved under "LastSession": its start, its last stamp (both UTC) and the device's zone at that stamp.</summary>
public struct SessionContainer
{
    public DateTime StartTimeUTC;
    public DateTime LastActivityTimeUTC;
    public string TimeZoneID;

    public SessionContainer(DateTime utcNow, string timeZoneId)
    {
        StartTimeUTC = utcNow;
        LastActivityTimeUTC = utcNow;
        TimeZoneID = timeZoneId;
    }
}
