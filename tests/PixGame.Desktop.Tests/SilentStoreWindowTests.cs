/*
 * Starts the program with a store whose initialisation hangs and a save that already holds a
 * running joy kit, then checks the claw's colour, the missing banner and the log. The claw's place
 * in the window is worked out beforehand by building the same game screen in the test's own
 * process. CandyProbes then counts matching colours around that place in the real picture.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.IAP;
using PixGame.Game.Scenes;
using PixGame.Platform;
using Xunit.Abstractions;
using static PixGame.Desktop.Tests.GameWindow;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>A store that never answers its initialisation, in the real program: what the save knows still holds.</summary>
[Collection(WindowCollection.Name)]
public sealed class SilentStoreWindowTests : IDisposable
{
    // The joy kit's candy pink on the claw's body.
    private static readonly Color Candy = new(255, 128, 196);

    private readonly ITestOutputHelper _out;
    private readonly TempFolder _data = new();
    private DesktopProcess? _program;

    public SilentStoreWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    [DisplayFact]
    public void A_kit_bought_in_an_earlier_run_dresses_the_claw_and_keeps_the_banner_off_while_the_store_hangs()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        // Stored as UTC ticks ten hours ahead, so the kit's effect cannot run out during the test.
        var end = DateTime.UtcNow.AddHours(10).Ticks;
        SeededSave.ClaimedToday(_data.Path, s =>
        {
            s.Save(TutorialData.TutorialCompleteKey, true);
            s.Save(IAPConstants.JoyKit + JoyKitIapData.EffectEndSuffix, end);
        });
        File.WriteAllText(_data.File(ServicesOptions.FileName), """{ "store": { "initialize": { "result": "hang" } } }""");
        var claw = ClawOnScreen();

        _program = DesktopProcess.Start(new[] { "--data-dir", _data.Path });
        var window = X11.FindWindow(_program.Id, Title, Soon);
        ProgramFiles.WaitForLog(_data.Path, "INFO " + DesktopGame.ReadyLine);
        ProgramFiles.WaitForLog(_data.Path, "INFO Ads disabled");
        // Past the ads' wait for the store and the banner's own delay: a banner would be up by now.
        Thread.Sleep(TimeSpan.FromSeconds(7));
        // The banner is tested first, so a failure names it before the claw. Twenty matches are
        // asked for out of the 6461 points that CandyProbes looks at.
        var shot = X11.WaitForPicture(window, s =>
            BannerShows(s) ? "a banner shows" : CandyProbes(s, claw) < 20 ? $"the claw shows {CandyProbes(s, claw)} candy probes" : null, Soon);
        Keep(shot, "silent-store-kit");
        ProgramFiles.Close(_program, window);

        var log = ReadShared(_data.File(DesktopLog.FileName));
        Assert.DoesNotContain(log, l => l.EndsWith("INFO Ads enabled", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.EndsWith("INFO [Store] Initialised with 4 products.", StringComparison.Ordinal));
        // Passes when there are no errors at all; if there are some, each must be the store's
        // timeout.
        Assert.All(log.Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)),
            l => Assert.EndsWith("The store did not answer its initialisation within 10 s.", l));
    }

    // Where the idle claw sits on the canvas: world y up to canvas y down, the camera on the canvas centre.
    private static Vector2 ClawOnScreen()
    {
        var world = new World(new WorldOptions { Log = new MemoryLog() });
        var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
        var claw = root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!;
        var camera = world.MainCamera!;
        // Canvas pixels per world unit. If a canvas 960 high showed 12 units, k would be 80, and a
        // claw 2 units above the camera would land 160 pixels above the middle.
        var k = world.ScreenSize.Y / camera.VisibleHeight;
        var fromCamera = claw.WorldPosition - camera.Node.WorldPosition;
        return world.ScreenSize * 0.5f + new Vector2(fromCamera.X, -fromCamera.Y) * k;
    }

    private static int CandyProbes(XwdImage s, Vector2 claw)
    {
        // Steps of 2 over 140 by 180 pixels, both ends included, give 71 rows of 91 points.
        var n = 0;
        for (var y = claw.Y - 70f; y <= claw.Y + 70f; y += 2f)
            for (var x = claw.X - 90f; x <= claw.X + 90f; x += 2f)
                if (Near(s, new Vector2(x, y), Candy)) n++;
        return n;
    }

    public void Dispose()
    {
        // Null when the test failed before the program was started; the folder still has to be
        // removed.
        if (_program != null)
        {
            foreach (var line in _program.Output) _out.WriteLine(line);
            _program.Dispose();
        }
        _data.Dispose();
    }
}
