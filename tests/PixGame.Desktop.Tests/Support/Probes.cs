using System.Numerics;
using PixGame.Engine;
using static PixGame.Desktop.Tests.GameWindow;

namespace PixGame.Desktop.Tests;

/// <summary>Pixel probes and patient clicks the window tests share, in canvas pixels (top-left, y down) of a 1:1 window.</summary>
internal static class Probes
{
    public static readonly Color UiGreen = new(86, 214, 104);
    public static readonly Color UiBlue = new(62, 168, 255);
    public static readonly Color UiOrange = new(255, 170, 40);
    public static readonly Color UiPurple = new(140, 100, 255);
    public static readonly Color UiRed = new(255, 88, 88);
    public static readonly Color UiPink = new(255, 98, 160);
    public static readonly Color UiGold = new(255, 204, 52);

    /// <summary>True when the canvas-sized picture shows a colour near <paramref name="want"/> at a point.</summary>
    public static bool Near(XwdImage shot, Vector2 p, Color want, int tolerance = 40)
    {
        if (shot.Width != (int)CanvasSize.X || shot.Height != (int)CanvasSize.Y) return false;
        var c = shot[p];
        return Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) <= tolerance;
    }

    /// <summary>True while a full-screen test ad covers the window: its dark ground and its yellow test badge.</summary>
    public static bool TestAdShows(XwdImage shot) =>
        Near(shot, new Vector2(20f, 300f), PixGame.Platform.Ads.AdOverlay.BackgroundColor, 16)
        && Near(shot, new Vector2(270f, 3f), PixGame.Platform.StandInPrompt.BadgeColor);

    /// <summary>True while a banner's test creative shows at the bottom centre.</summary>
    public static bool BannerShows(XwdImage shot) =>
        Near(shot, new Vector2(CanvasSize.X * 0.5f - 200f, CanvasSize.Y - PixGame.Platform.Ads.AdNetworkClient.BannerHeight * 0.5f),
            PixGame.Platform.Ads.BannerView.CreativeColor, 20);

    /// <summary>Null when every named point shows its colour, else what the first one shows instead.</summary>
    public static string? Expect(XwdImage shot, params (string What, Vector2 At, Color Color)[] probes)
    {
        foreach (var (what, at, color) in probes)
            if (!Near(shot, at, color))
                return shot.Width != (int)CanvasSize.X ? $"the window is {shot.Width}x{shot.Height}" : $"{what} at {at} is {shot[at]}";
        return null;
    }

    /// <summary>How many probes on a line through a point pass a colour test.</summary>
    public static int Count(XwdImage shot, Vector2 centre, float halfWidth, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var dx = -halfWidth; dx <= halfWidth; dx += 2f)
            if (test(shot[centre + new Vector2(dx, 0f)])) n++;
        return n;
    }

    /// <summary>True when any pixel of a square around a point differs between two pictures.</summary>
    public static bool Changed(XwdImage before, XwdImage after, Vector2 centre, float radius) =>
        Changed(before, after, centre, new Vector2(radius));

    /// <summary>True when any pixel of a rectangle around a point differs between two pictures.</summary>
    public static bool Changed(XwdImage before, XwdImage after, Vector2 centre, Vector2 half)
    {
        for (var dy = -half.Y; dy <= half.Y; dy += 2f)
            for (var dx = -half.X; dx <= half.X; dx += 2f)
            {
                var p = centre + new Vector2(dx, dy);
                if (before[p] != after[p]) return true;
            }
        return false;
    }

    /// <summary>Clicks a button until its colour has left the spot, for buttons that ignore presses while they animate in.</summary>
    public static void ClickUntilGone(string window, Vector2 at, Color color, string what)
    {
        var deadline = DateTime.UtcNow + Soon;
        while (true)
        {
            X11.Click(window, (int)at.X, (int)at.Y);
            var gone = DateTime.UtcNow + TimeSpan.FromSeconds(1);
            while (DateTime.UtcNow < gone)
            {
                if (!Near(X11.Screenshot(window), at, color)) return;
                Thread.Sleep(100);
            }
            Assert.True(DateTime.UtcNow < deadline, what + " stayed on screen after being clicked");
        }
    }

    /// <summary>
    /// Like <see cref="ClickUntilGone"/>, for a button whose press may be ignored: one that only darkens for a moment
    /// is not gone, so gone means gone a moment later too. Not for a spot that something of the same colour covers next.
    /// </summary>
    public static void ClickUntilStaysGone(string window, Vector2 at, Color color, string what)
    {
        var deadline = DateTime.UtcNow + Soon;
        while (true)
        {
            X11.Click(window, (int)at.X, (int)at.Y);
            var gone = DateTime.UtcNow + TimeSpan.FromSeconds(1);
            while (DateTime.UtcNow < gone)
            {
                if (!Near(X11.Screenshot(window), at, color))
                {
                    Thread.Sleep(350);
                    if (!Near(X11.Screenshot(window), at, color)) return;
                }
                Thread.Sleep(100);
            }
            Assert.True(DateTime.UtcNow < deadline, what + " stayed on screen after being clicked");
        }
    }

    /// <summary>Clicks a spot until the picture passes the check, for buttons that ignore presses while the screen settles.</summary>
    public static XwdImage ClickUntil(string window, Vector2 at, Func<XwdImage, string?> problem, string what)
    {
        var deadline = DateTime.UtcNow + Soon;
        while (true)
        {
            X11.Click(window, (int)at.X, (int)at.Y);
            var wait = DateTime.UtcNow + TimeSpan.FromSeconds(1);
            string? why;
            do
            {
                var shot = X11.Screenshot(window);
                why = problem(shot);
                if (why == null) return shot;
                Thread.Sleep(100);
            } while (DateTime.UtcNow < wait);
            Assert.True(DateTime.UtcNow < deadline, $"{what} never showed after clicking at {at}: {why}");
        }
    }

    /// <summary>A button shows in two pictures a moment apart; a toy of the same colour passing the spot moves on.</summary>
    public static bool IsStill(string window, XwdImage shot, Vector2 at, Color color)
    {
        if (!Near(shot, at, color)) return false;
        Thread.Sleep(300);
        return Near(X11.Screenshot(window), at, color);
    }

    /// <summary>Keeps a picture as a PPM file in the folder PIXGAME_TEST_SHOTS names, when it is set.</summary>
    public static void Keep(XwdImage shot, string name)
    {
        var keep = Environment.GetEnvironmentVariable("PIXGAME_TEST_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        using var file = File.Create(Path.Combine(keep, name + ".ppm"));
        var header = System.Text.Encoding.ASCII.GetBytes($"P6\n{shot.Width} {shot.Height}\n255\n");
        file.Write(header);
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot[x, y];
                file.WriteByte(c.R);
                file.WriteByte(c.G);
                file.WriteByte(c.B);
            }
    }

    /// <summary>The first node of a name below a node, depth first.</summary>
    public static Node? Descendant(Node node, string name)
    {
        foreach (var child in node.Children)
        {
            if (child.Name == name) return child;
            var found = Descendant(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The canvas pixel of a node's centre, in the scene the game builds.</summary>
    public static Vector2 At(World world, Node node) => CanvasSpace.ToScreen(CanvasSpace.GetPosition(node), world.ScreenSize);
}
