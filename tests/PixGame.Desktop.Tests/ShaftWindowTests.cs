using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;
using PixGame.Game.Claw;
using PixGame.Game.Framework;
using PixGame.Game.Gameplay;
using PixGame.Game.Scenes;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The game screen in a real window, driven through a trip the way the play-session controller drives it:
/// the shaft falls with its toys, then climbs while a real mouse drag (through the X server) steers the
/// claw. A picture of each is checked with pixel probes placed from the scene's own state.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShaftWindowTests : IDisposable
{
    private const string Title = "Shaft probe";
    private const int Width = 540;
    private const int Height = 960;

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Kept for a look when asked: PIXGAME_TEST_SHOTS names a folder for the pictures.
        var keep = Environment.GetEnvironmentVariable("PIXGAME_TEST_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            foreach (var file in Directory.GetFiles(_folder.Path)) File.Copy(file, Path.Combine(keep, Path.GetFileName(file)), overwrite: true);
        }
        _folder.Dispose();
    }

    [DisplayFact]
    public void The_shaft_falls_and_climbs_with_its_toys_and_a_mouse_drag_steers_the_claw()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log, RandomSeed = 20, Clock = TimeProvider.System });
        // Today's daily bonus taken, so its popup does not cover the shaft.
        SeededSave.ClaimToday(world.SaveStore);
        var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
        // This test drives the shaft and the claw itself, so the play-session feature must not set them up too.
        root.Find(GameScreenBuilder.ManagerName + "/" + SessionBuilder.SessionControllerName)!.Destroy();
        var driver = root.CreateChild("Trip Driver").AddComponent(new TripDriver
        {
            FallShot = _folder.File("fall.raw"),
            ClimbShot = _folder.File("climb.raw"),
        });

        int code;
        Task mouse;
        using (var host = new RaylibHost(world, new RaylibHostOptions { Title = Title }))
        {
            driver.Host = host;
            mouse = Task.Run(() => DragDuringTheClimb(driver));
            code = host.Run();
        }
        driver.Finished.Set();
        Assert.True(mouse.Wait(TimeSpan.FromSeconds(30)), "The mouse script did not finish.");
        mouse.GetAwaiter().GetResult();

        Assert.Equal(0, code);
        Assert.Empty(log.Errors);
        Assert.NotNull(driver.Fall);
        Assert.NotNull(driver.Climb);
        var problems = new List<string>();
        Check("fall", File.ReadAllBytes(driver.FallShot), driver.Fall!, problems);
        Check("climb", File.ReadAllBytes(driver.ClimbShot), driver.Climb!, problems);

        // The drag went to the right; the claw followed it, and its picture is where the scene put it.
        Assert.True(driver.Climb!.Claw.X > 1f, $"The claw is at x = {driver.Climb.Claw.X} after the drag.");
        Assert.True(driver.Fall!.Claw.X == 0f, "The claw moved before the climb.");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Presses in the lane once the climb has started, drags right in small steps, and holds until the end.
    private static void DragDuringTheClimb(TripDriver driver)
    {
        if (!WaitFor(driver.ClimbStarted, driver)) return;
        var window = X11.FindWindow(Environment.ProcessId, Title, TimeSpan.FromSeconds(15));
        Xdo("mousemove", "--window", window, "160", "640");
        Xdo("mousedown", "1");
        for (var x = 170; x <= 420; x += 10)
        {
            Thread.Sleep(25);
            Xdo("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), "640");
        }
        driver.DragDone.Set();
        WaitFor(driver.Finished, driver);
        Xdo("mouseup", "1");
    }

    private static bool WaitFor(ManualResetEventSlim signal, TripDriver driver)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!signal.Wait(100))
            if (driver.Finished.IsSet || DateTime.UtcNow > deadline) return signal.IsSet;
        return true;
    }

    private static void Xdo(params string[] args) => ToolRun.Text("xdotool", args);

    private static void Check(string shot, byte[] pixels, Snapshot s, List<string> problems)
    {
        if (pixels.Length != Width * Height * 4)
        {
            problems.Add($"{shot}: the picture has {pixels.Length} bytes, not {Width}x{Height} RGBA");
            return;
        }
        Color At(Vector2 p)
        {
            var x = Math.Clamp((int)MathF.Round(p.X), 0, Width - 1);
            var y = Math.Clamp((int)MathF.Round(p.Y), 0, Height - 1);
            var i = (y * Width + x) * 4;
            return new Color(pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

        // The blocks: the lane of every block in view shows its depth colour on the strip's light grey.
        var strips = 0;
        foreach (var (top, bottom, tint) in s.Strips)
        {
            if (top < 150f || bottom > Height - 10f || bottom - top < 40f) continue;
            var want = Tint(tint, 236);
            var near = 0;
            var all = 0;
            for (var y = top + 8f; y < bottom - 8f; y += 4f)
                for (var x = 80f; x < Width - 80f; x += 6f)
                {
                    all++;
                    if (Distance(At(new Vector2(x, y)), want) <= 24) near++;
                }
            strips++;
            if (near * 3 < all) problems.Add($"{shot}: the strip at y {top:0}..{bottom:0} shows its colour in {near} of {all} probes");
        }
        if (strips < 3) problems.Add($"{shot}: only {strips} blocks in full view");

        // The toys: each one in open view is drawn, with its outline, where the shaft put it.
        var ink = new Color(58, 40, 52);
        var toys = 0;
        var drawn = 0;
        foreach (var (centre, strip) in s.Toys)
        {
            toys++;
            var background = Tint(strip, 236);
            var differs = 0;
            var inked = 0;
            var all = 0;
            for (var dy = -30f; dy <= 30f; dy += 3f)
                for (var dx = -30f; dx <= 30f; dx += 3f)
                {
                    if (dx * dx + dy * dy > 30f * 30f) continue;
                    var c = At(centre + new Vector2(dx, dy));
                    all++;
                    if (Distance(c, background) > 60) differs++;
                    if (Distance(c, ink) < 60) inked++;
                }
            if (differs * 2 >= all && inked >= 3) drawn++;
            else problems.Add($"{shot}: the toy at ({centre.X:0}, {centre.Y:0}) differs from the strip in {differs} of {all} probes, {inked} of them outline");
        }
        if (toys < 3) problems.Add($"{shot}: only {toys} toys in open view");

        // The claw: its glowing window at its centre, and the rope above it. A catch's reward text can pop up over
        // the claw, so the window counts as shown when part of it is in view.
        var glass = new Color(167, 239, 255);
        var glassSeen = 0;
        for (var dy = -8f; dy <= 8f; dy += 2f)
            for (var dx = -8f; dx <= 8f; dx += 2f)
                if (Distance(At(s.ClawCanvas + new Vector2(dx, dy)), glass) <= 60) glassSeen++;
        if (glassSeen < 4) problems.Add($"{shot}: the claw's window at ({s.ClawCanvas.X:0}, {s.ClawCanvas.Y:0}) shows in {glassSeen} probes; its centre is {At(s.ClawCanvas)}");
        var rope = At(s.ClawCanvas - new Vector2(0f, 140f));
        // Steel grey, unlike any depth colour: red, green and blue close together.
        if (Math.Abs(rope.R - rope.G) > 20 || Math.Abs(rope.G - rope.B) > 30) problems.Add($"{shot}: the rope above the claw is {rope}");

        // The in-play counter has faded in at the top.
        var plate = At(new Vector2(345f, 88f));
        if (!(plate.R < 100 && plate.B > plate.R + 25)) problems.Add($"{shot}: the toys-left plate is {plate}");
    }

    private static Color Tint(Color tint, byte grey) =>
        new((byte)(tint.R * grey / 255), (byte)(tint.G * grey / 255), (byte)(tint.B * grey / 255));

    /// <summary>What the scene showed when a picture was taken, in canvas pixels (top-left, y down).</summary>
    private sealed record Snapshot(
        Vector2 Claw,
        Vector2 ClawCanvas,
        List<(float Top, float Bottom, Color Tint)> Strips,
        List<(Vector2 Centre, Color Strip)> Toys);

    /// <summary>Runs the trip as the play-session controller will, and takes the two pictures.</summary>
    private sealed class TripDriver : Component
    {
        private const int EnoughToys = 3;
        private const int MaxWaits = 240;
        private int _frames;
        private int _climbFrame = -1;
        private int _climbShotFrame = -1;
        private int _fallWaits;
        private int _climbWaits;
        private int _draggedFrame = -1;
        private LevelSystem _level = null!;
        private ClawController _claw = null!;
        private Node _camera = null!;

        public RaylibHost? Host { get; set; }
        public string FallShot { get; set; } = "";
        public string ClimbShot { get; set; } = "";
        public Snapshot? Fall { get; private set; }
        public Snapshot? Climb { get; private set; }
        public ManualResetEventSlim ClimbStarted { get; } = new();
        public ManualResetEventSlim DragDone { get; } = new();
        public ManualResetEventSlim Finished { get; } = new();

        protected override void LateUpdate()
        {
            _frames++;
            var root = Node.Parent!;
            if (_frames == 4)
            {
                var context = root.Find(GameScreenBuilder.ManagerName)!.GetComponent<GameManager>()!.GameContext!;
                _level = root.Find(ShaftBuilder.ShaftName)!.GetComponent<LevelSystem>()!;
                _claw = root.Find(ClawBuilder.RigName + "/" + ClawBuilder.ClawName)!.GetComponent<ClawController>()!;
                _camera = root.Find(ShaftBuilder.CameraName)!;
                _level.Initialize(context);
                _level.UpgradeMaxDepth(60);
                _claw.Initialize(context);
                _claw.UpdateMaxToysAmount(8);
                // This test is about drawing and steering: a catch would hang its toy and its pop over the claw's
                // window and take the toy out of the lane.
                World.Contacts.SetLayerCollision(ShaftBuilder.ToyLayer, ClawBuilder.ClawLayer, false);
                // The game manager swaps the main screen for the in-play overlay.
                context.GameEvents.FirePlaySessionStartedEvent();
            }
            if (_frames == 8)
            {
                _claw.GoDown(0.75f);
                World.Tweens.MoveY(_camera, ShaftBuilder.CameraPlayY, 0.75f).SetEase(Ease.InOutSine);
                _level.FallDown(2.5f);
                _level.StartToysMovement();
            }
            if (_frames > 8 && Fall == null && _level.CurrentDistance > ShaftBuilder.BlockHeight * 25f)
            {
                // The toys sit where chance put them: the picture is taken once enough of them are in open view.
                var fall = Take();
                if (fall.Toys.Count >= EnoughToys || ++_fallWaits > MaxWaits)
                {
                    Fall = fall;
                    Host!.SaveScreenshot(FallShot);
                }
            }
            if (_climbFrame < 0 && _level is { IsAtBottom: true } && Fall != null)
            {
                _climbFrame = _frames;
                _claw.StartPlay();
                _level.MoveUpAtDefaultSpeed();
                ClimbStarted.Set();
            }
            if (_draggedFrame < 0 && DragDone.IsSet) _draggedFrame = _frames;
            if (_draggedFrame > 0 && Climb == null && _frames >= _draggedFrame + 20)
            {
                var climb = Take();
                if (climb.Toys.Count >= EnoughToys || ++_climbWaits > MaxWaits)
                {
                    Climb = climb;
                    _climbShotFrame = _frames;
                    Host!.SaveScreenshot(ClimbShot);
                }
            }
            if (Climb != null && _frames == _climbShotFrame + 4 || _frames > 3000) World.App.Quit();
        }

        protected override void OnApplicationQuit() => Finished.Set();

        private Snapshot Take()
        {
            var camera = World.MainCamera!;
            var centre = camera.Node.WorldPosition;
            var k = Height / camera.VisibleHeight;
            Vector2 ToCanvas(Vector2 w) => new(Width * 0.5f + (w.X - centre.X) * k, Height * 0.5f - (w.Y - centre.Y) * k);

            var strips = new List<(float, float, Color)>();
            var toys = new List<(Vector2, Color)>();
            var clawCanvas = ToCanvas(_claw.Node.WorldPosition);
            foreach (var block in _level.Blocks)
            {
                var middle = ToCanvas(block.Transform.WorldPosition);
                var half = ShaftBuilder.BlockHeight * 0.5f * k;
                var tint = block.Block.Background.Color;
                strips.Add((middle.Y - half, middle.Y + half, tint));
                foreach (var slot in block.Toys)
                {
                    if (!slot.Transform.ActiveInHierarchy) continue;
                    var p = ToCanvas(slot.Transform.WorldPosition);
                    // In open view: inside the picture, clear of the counter, the claw and the caught heap.
                    if (p.X < 45f || p.X > Width - 45f || p.Y < 45f || p.Y > Height - 45f) continue;
                    if (Math.Abs(p.X - Width * 0.5f) < 150f && p.Y < 160f) continue;
                    if (Math.Abs(p.X - clawCanvas.X) < 80f && p.Y > clawCanvas.Y - 80f && p.Y < clawCanvas.Y + 170f) continue;
                    toys.Add((p, tint));
                }
            }
            return new Snapshot(_claw.Node.WorldPosition, clawCanvas, strips, toys);
        }
    }
}
