/*
 * Drives a HeadlessHost frame by frame and checks its frame counts, scripted pointer, run-until
 * loop, clock and recorded app requests. xUnit builds a new instance of the class for each test
 * case, so _host starts at frame zero and the totals asserted are absolute. Pointer input is
 * observed from inside the world, by a PointerRecorder component that logs what its Update sees.
 */
using System.Numerics;

namespace PixGame.Engine.Tests;

public class HeadlessHostTests
{
    private readonly HeadlessHost _host = new(new WorldOptions { RandomSeed = 1 });

    private sealed class PointerRecorder : Component
    {
        public List<string> Events { get; } = new();

        protected override void Update()
        {
            // The branches are exclusive, so a frame logs one event at most, and a press or
            // release wins over Held in the same frame.
            var p = World.Pointer;
            if (p.WentDown) Events.Add($"down {p.Position.X},{p.Position.Y}");
            else if (p.WentUp) Events.Add($"up {p.Position.X},{p.Position.Y}");
            else if (p.Held) Events.Add($"held {p.Position.X},{p.Position.Y}");
        }
    }

    [Fact]
    public void StepsRunAtTheFixedFrameTime()
    {
        _host.Step(3);
        Assert.Equal(3, _host.World.Time.FrameCount);
        Assert.Equal(3 / 60.0, _host.World.Time.UnscaledTime, 6);
        // Half a second at 60 frames per second is 30 frames, which brings the total to 3 + 30 =
        // 33.
        Assert.Equal(30, _host.StepSeconds(0.5f));
        Assert.Equal(33, _host.FramesRun);
        Assert.Equal(0, _host.StepSeconds(0f));
    }

    [Fact]
    public void ScriptedPointerReachesTheFrameAsPressesMovesAndReleases()
    {
        var recorder = _host.World.Add(new Node("r")).AddComponent<PointerRecorder>();
        _host.Step();
        _host.Click(new Vector2(5, 6));
        _host.Drag(new Vector2(0, 0), new Vector2(30, 0), 3);
        _host.Step();
        // Three moves split the 30 units into steps of 10, and the release comes in a frame of its
        // own at the end point.
        Assert.Equal(
            new[] { "down 5,6", "up 5,6", "down 0,0", "held 10,0", "held 20,0", "held 30,0", "up 30,0" },
            recorder.Events);
        Assert.False(_host.PointerHeld);
    }

    [Fact]
    public void RunUntilStopsWhenTheConditionHoldsOrAtTheLimit()
    {
        Assert.True(_host.RunUntil(() => _host.World.Time.FrameCount >= 10, maxFrames: 100));
        Assert.Equal(10, _host.FramesRun);
        // The condition is checked before a frame is run, so one that already holds leaves the
        // count at 10.
        Assert.True(_host.RunUntil(() => true));
        Assert.Equal(10, _host.FramesRun);
        Assert.False(_host.RunUntil(() => false, maxFrames: 5));
        Assert.Equal(15, _host.FramesRun);
    }

    [Fact]
    public void AManualTimeProviderMovesWithTheFramesUnlessToldNotTo()
    {
        var clock = new ManualTimeProvider(new DateTimeOffset(2024, 3, 5, 14, 7, 9, TimeSpan.Zero));
        var host = new HeadlessHost(new WorldOptions { Clock = clock, RandomSeed = 1 }, frameTime: 0.5f);
        host.Step(4);
        // Four frames of 0.5 s move the clock 2 s, from 14:07:09 to 14:07:11.
        Assert.Equal(new DateTime(2024, 3, 5, 14, 7, 11, DateTimeKind.Utc), host.World.UtcNow);
        host.ClockFollowsFrames = false;
        host.Step(4);
        clock.Advance(TimeSpan.FromHours(8)); // a night away
        // The four frames after the switch add nothing; only the 8 hours count.
        Assert.Equal(new DateTime(2024, 3, 5, 22, 7, 11, DateTimeKind.Utc), host.World.UtcNow);
    }

    [Fact]
    public void AppRequestsAreRecorded()
    {
        _host.World.App.OpenLink("https://example.com/a");
        _host.World.App.Quit();
        Assert.Equal(new[] { "https://example.com/a" }, _host.OpenedLinks);
        Assert.True(_host.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_is_answered_after_the_frame_that_asked_in_the_order_asked(bool opens)
    {
        var answers = new List<string>();
        _host.LinksOpen = opens;
        _host.World.App.OpenLink("https://example.com/a", ok => answers.Add("a " + ok));
        // A request without a callback must be answered too, or UnansweredLinks would not return
        // to 0.
        _host.World.App.OpenLink("https://example.com/b");
        _host.World.App.OpenLink("https://example.com/c", ok => answers.Add("c " + ok));
        Assert.Empty(answers);

        _host.Step();

        Assert.Equal(new[] { "a " + opens, "c " + opens }, answers);
        Assert.Equal(0, _host.World.App.UnansweredLinks);
    }
}
