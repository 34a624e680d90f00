using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Analytics;

namespace PixGame.Game.PlayTime;

/// <summary>
/// Measures app sessions: stamps the saved session at every pause and at quit, and at start reports a session
/// whose last stamp is more than 30 minutes old with "session_finished", then starts a new one.
/// </summary>
public sealed class PlayTimeTracker : Component
{
    public const string LAST_SESSION = "LastSession";
    public const double SESSION_TIMEOUT_MINUTES = 30.0;

    /// <summary>Longest duration reported: longer than any real session, so only a damaged clock or record reaches it.</summary>
    public const int MaxReportedMinutes = 30 * 24 * 60;

    private SessionContainer _currentSession;

    /// <summary>The session being tracked.</summary>
    public SessionContainer CurrentSession => _currentSession;

    protected override void Awake()
    {
        _currentSession = new SessionContainer(World.UtcNow, World.Clock.LocalTimeZone.Id);
        HandlePreviousSession();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveLastInteractionTime();
    }

    protected override void OnApplicationQuit() => SaveLastInteractionTime();

    private void HandlePreviousSession()
    {
        var store = World.SaveStore;
        if (!store.KeyExists(LAST_SESSION)) return;
        var now = World.UtcNow;
        // A record that cannot be read loads as this blank one, and takes the failure path below.
        var saved = store.Load(LAST_SESSION, default(SessionContainer));
        if (IsReadable(saved) && (now - saved.LastActivityTimeUTC).TotalMinutes <= SESSION_TIMEOUT_MINUTES)
        {
            _currentSession = saved;
            SaveLastInteractionTime();
            return;
        }

        try
        {
            if (!IsReadable(saved)) throw new FormatException("the saved session is damaged");
            var zone = TimeZoneInfo.FindSystemTimeZoneById(saved.TimeZoneID);
            var startTimeHour = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(saved.StartTimeUTC, DateTimeKind.Utc), zone).Hour;
            var minutes = (saved.LastActivityTimeUTC - saved.StartTimeUTC).TotalMinutes;
            // A clock set back during the session, or a record from far away, must not report a negative or absurd length.
            var totalMinutes = (int)Math.Clamp(minutes, 0.0, MaxReportedMinutes);
            AnalyticsServiceProvider.TrackSessionFinished(startTimeHour, totalMinutes,
                saved.StartTimeUTC.ToString("s", CultureInfo.InvariantCulture),
                saved.LastActivityTimeUTC.ToString("s", CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException or FormatException)
        {
            World.Log.Error("DateTimeModule.HandlePreviousSession: " + e.Message);
        }

        _currentSession = new SessionContainer(now, World.Clock.LocalTimeZone.Id);
        store.Save(LAST_SESSION, _currentSession);
    }

    private void SaveLastInteractionTime()
    {
        _currentSession.LastActivityTimeUTC = World.UtcNow;
        _currentSession.TimeZoneID = World.Clock.LocalTimeZone.Id;
        World.SaveStore.Save(LAST_SESSION, _currentSession);
    }

    private static bool IsReadable(SessionContainer s) =>
        !string.IsNullOrEmpty(s.TimeZoneID) && s.StartTimeUTC != default && s.LastActivityTimeUTC != default;
}
