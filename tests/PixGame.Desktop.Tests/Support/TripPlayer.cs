using System.Numerics;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>Plays one trip in the real window without steering: a revive offer is declined, the reward collected.</summary>
internal static class TripPlayer
{
    /// <summary>Where the trip's buttons and popup frames are, in canvas pixels of the built scene.</summary>
    public sealed record Spots(Vector2 Play, Vector2 WinCollect, Vector2 WinFrame, Vector2 FailFrame, Vector2 NoThanks);

    // The claw brings up whatever it meets; the trip is over once Play shows still after the trip had begun.
    public static void Play(string window, Spots at)
    {
        ClickUntilStaysGone(window, at.Play, UiGreen, "the Play button");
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
