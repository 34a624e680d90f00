using System.Numerics;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>Plays one trip in the real window without steering: a revive offer is declined, the reward collected.</summary>
internal static class TripPlayer
{
    /// <summary>The log line that starts every trip.</summary>
    public const string TripStartLine = "Shaft: the claw goes down to";

    /// <summary>Where the trip's buttons and popup frames are, in canvas pixels of the built scene.</summary>
    public sealed record Spots(Vector2 Play, Vector2 WinCollect, Vector2 WinFrame, Vector2 FailFrame, Vector2 NoThanks);

    // The claw brings up whatever it meets; the trip is over once Play shows still after the trip had begun.
    public static void Play(string window, Spots at)
    {
        ClickUntilStaysGone(window, at.Play, UiGreen, "the Play button");
        Follow(window, at);
    }

    /// <summary>
    /// Like <see cref="Play(string, Spots)"/>, with the trip's start read from the program's log in
    /// <paramref name="dataFolder"/>: Play can leave its spot without taking the click (an ad coming up over it,
    /// the main screen still moving in), which a picture cannot tell from a trip under way.
    /// </summary>
    public static void Play(string window, Spots at, string dataFolder)
    {
        Start(window, at.Play, dataFolder);
        Follow(window, at);
    }

    /// <summary>Clicks Play until the program's log says a trip has started.</summary>
    public static void Start(string window, Vector2 play, string dataFolder)
    {
        var before = Trips(dataFolder);
        var deadline = DateTime.UtcNow + GameWindow.Soon;
        while (true)
        {
            ClickUntilStaysGone(window, play, UiGreen, "the Play button");
            var started = DateTime.UtcNow + TimeSpan.FromSeconds(2);
            while (DateTime.UtcNow < started)
            {
                if (Trips(dataFolder) > before) return;
                Thread.Sleep(50);
            }
            Assert.True(DateTime.UtcNow < deadline, "No trip started after the Play button was clicked.");
        }
    }

    private static int Trips(string dataFolder) =>
        GameWindow.ReadShared(ProgramFiles.LogPath(dataFolder)).Count(l => l.Contains(TripStartLine, StringComparison.Ordinal));

    private static void Follow(string window, Spots at)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        var sawTrip = false;
        while (DateTime.UtcNow < deadline)
        {
            var shot = X11.Screenshot(window);
            if (Near(shot, at.WinCollect, UiBlue) && Near(shot, at.WinFrame, UiOrange))
            {
                ClickUntilGone(window, at.WinCollect, UiBlue, "the win popup's collect button");
                continue;
            }
            if (Near(shot, at.FailFrame, UiRed))
            {
                X11.Click(window, (int)at.NoThanks.X, (int)at.NoThanks.Y);
                Thread.Sleep(300);
                continue;
            }
            if (!Near(shot, at.Play, UiGreen)) sawTrip = true;
            else if (sawTrip && IsStill(window, shot, at.Play, UiGreen)) return;
            Thread.Sleep(200);
        }
        Assert.Fail("The trip did not end.");
    }
}
