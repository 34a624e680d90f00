/*
 * Checks how play sessions are stamped, saved and reported across starts of the game. Adding a
 * PlayTimeTracker to a world makes it load the last saved session and decide whether to continue
 * it or to report it as finished and begin a new one. Run builds such a start at a chosen time, so
 * a test prepares the store, makes a Run and then reads the analytics events, the log and the
 * saved session.
 */
using PixGame.Game.PlayTime;
using PixGame.Tests.Support;

namespace PixGame.Tests.Services;

public sealed class PlayTimeTrackerTests
{
    private static readonly DateTime Start = new(2024, 3, 5, 8, 55, 30, DateTimeKind.Utc);
    /// <summary>
    /// Lies 1 hour, 14 minutes and 40 seconds after Start, so a session between the two is reported
    /// with 74 whole minutes.
    /// </summary>
    private static readonly DateTime LastStamp = new(2024, 3, 5, 10, 10, 10, DateTimeKind.Utc);
    /// <summary>
    /// This zone is two hours ahead of UTC all year, so Start at 08:55 UTC falls into local hour
    /// 10.
    /// </summary>
    private static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.FindSystemTimeZoneById("Africa/Johannesburg");

    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The properties with initializers, among them the scope and the log, are ready before
        /// this body runs. The store must be put into the world before the tracker is added,
        /// because the tracker reads its last session from there when it starts.
        /// </summary>
        public Run(RecordingSaveStore store, DateTime now, TimeZoneInfo? zone = null)
        {
            Clock = new ManualTimeProvider(new DateTimeOffset(now), zone);
            World = new World(new WorldOptions { Clock = Clock, Log = Log });
            World.SaveStore = store;
            Tracker = new Node("Tracker").AddComponent<PlayTimeTracker>();
            World.Add(Tracker.Node);
        }

        public ServiceScope Scope { get; } = new();
        public MemoryLog Log { get; } = new();
        public ManualTimeProvider Clock { get; }
        public World World { get; }
        public PlayTimeTracker Tracker { get; }
        public SessionContainer Saved(RecordingSaveStore store) => store.Load(PlayTimeTracker.LAST_SESSION, default(SessionContainer));
        public void Dispose() => Scope.Dispose();
    }

    /// <summary>
    /// Prepares a store as an earlier run would have left it, then forgets the preparing write so
    /// that later writes are the tracker's own.
    /// </summary>
    private static RecordingSaveStore Saved(SessionContainer session)
    {
        var store = new RecordingSaveStore();
        store.Save(PlayTimeTracker.LAST_SESSION, session);
        store.ClearWrites();
        return store;
    }

    [Fact]
    public void A_first_start_reports_nothing_and_saves_nothing_until_a_pause()
    {
        var store = new RecordingSaveStore();
        using var run = new Run(store, Start);
        Assert.Empty(run.Scope.Analytics.Events);
        Assert.Empty(store.Writes);

        // Coming back from a pause and losing focus both leave the store untouched; the pause that
        // begins below is what saves the session.
        run.World.NotifyPause(false);
        run.World.NotifyFocus(false);
        Assert.Empty(store.Writes);
        run.Clock.Advance(TimeSpan.FromMinutes(5));
        run.World.NotifyPause(true);
        Assert.Equal(Start.AddMinutes(5), run.Saved(store).LastActivityTimeUTC);
        Assert.Equal(Start, run.Saved(store).StartTimeUTC);
    }

    /// <summary>
    /// Exactly 30 minutes still continue the session and one second more ends it. The negative gap
    /// is a clock set back by an hour, which also continues it.
    /// </summary>
    [Theory]
    [InlineData(10 * 60, false)]
    [InlineData(30 * 60, false)]
    [InlineData(30 * 60 + 1, true)]
    [InlineData(-3600, false)]
    public void A_restart_continues_the_session_up_to_thirty_minutes_after_its_last_stamp(int gapSeconds, bool reported)
    {
        var store = Saved(new SessionContainer(Start, "UTC") { LastActivityTimeUTC = LastStamp });
        var now = LastStamp.AddSeconds(gapSeconds);
        using var run = new Run(store, now);

        Assert.Equal(reported, run.Scope.Analytics.Events.Any(e => e.Key == "session_finished"));
        var saved = run.Saved(store);
        // The start itself stamps and saves the session in both cases. What differs is the start
        // time, which is kept on continuing and becomes the present time after a report.
        Assert.Equal(now, saved.LastActivityTimeUTC);
        Assert.Equal(reported ? now : Start, saved.StartTimeUTC);
    }

    [Fact]
    public void A_finished_session_is_reported_with_its_local_start_hour_and_whole_minutes()
    {
        var store = Saved(new SessionContainer(Start, PlusTwo.Id) { LastActivityTimeUTC = LastStamp });
        using var run = new Run(store, LastStamp.AddHours(5));

        var e = Assert.Single(run.Scope.Analytics.Events);
        Assert.Equal("session_finished", e.Key);
        // The values are the local start hour, the whole minutes, and the start and last stamp in
        // UTC. The 5 hours before this restart are not counted in the 74 minutes.
        Assert.Equal(new[] { "10", "74", "2024-03-05T08:55:30", "2024-03-05T10:10:10" }, e.Parameters!.Select(p => p.Value));
    }

    [Fact]
    public void A_negative_or_absurd_duration_is_clamped()
    {
        // The session starts after its last stamp, which gives about minus 74 minutes and is
        // reported as 0.
        var backwards = Saved(new SessionContainer(LastStamp, "UTC") { LastActivityTimeUTC = Start });
        using (var run = new Run(backwards, LastStamp.AddDays(1)))
            Assert.Equal("0", Assert.Single(run.Scope.Analytics.Events).Parameters![1].Value);

        // A start in year 1 gives more than a billion minutes, which is cut to the largest value
        // the tracker reports.
        var ages = Saved(new SessionContainer(new DateTime(1, 1, 1, 0, 0, 1, DateTimeKind.Utc), "UTC") { LastActivityTimeUTC = LastStamp });
        using (var run = new Run(ages, LastStamp.AddDays(1)))
            Assert.Equal(PlayTimeTracker.MaxReportedMinutes.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Assert.Single(run.Scope.Analytics.Events).Parameters![1].Value);
    }

    [Fact]
    public void An_unknown_zone_logs_one_error_sends_nothing_and_starts_a_new_saved_session()
    {
        // The local start hour cannot be worked out for a zone the system does not know, so the
        // old session is dropped unreported. The new one takes its zone from the clock, here
        // PlusTwo.
        var store = Saved(new SessionContainer(Start, "Mars/Olympus_Mons") { LastActivityTimeUTC = LastStamp });
        var now = LastStamp.AddHours(1);
        using var run = new Run(store, now, PlusTwo);

        Assert.Empty(run.Scope.Analytics.Events);
        Assert.StartsWith("DateTimeModule.HandlePreviousSession: ", Assert.Single(run.Log.Errors));
        Assert.Equal(new SessionContainer(now, PlusTwo.Id), run.Saved(store));
    }

    [Fact]
    public void A_damaged_record_takes_the_same_failure_path()
    {
        var store = new RecordingSaveStore();
        // A plain string under the session's key cannot be read as a session. The tracker must
        // survive that during its start and replace the record with a new session.
        store.Save(PlayTimeTracker.LAST_SESSION, "not a session");
        store.ClearWrites();
        var now = LastStamp;
        using var run = new Run(store, now);

        Assert.Empty(run.Scope.Analytics.Events);
        // Looks for the line among the errors instead of demanding a single one, so further errors
        // about the unreadable record are allowed.
        Assert.Contains(run.Log.Errors, l => l.StartsWith("DateTimeModule.HandlePreviousSession: ", StringComparison.Ordinal));
        Assert.Equal(new SessionContainer(now, "UTC"), run.Saved(store));
    }
}
