/*
 * Runs a RaylibHost inside the test process and checks what it drew, how it stepped the world and
 * how many atlas pages it kept. A test builds a World with a driver component, creates the host,
 * hands it to the driver where the driver needs it, and calls Run, which returns once the driver's
 * Update has asked World.App to quit. The drivers are scripts keyed on a frame counter, so the
 * order of their steps matters. Pictures travel through a raw file: the driver saves a screenshot
 * to ShotPath, and after Run the test indexes its bytes as 540 by 960 pixels of four bytes, top
 * row first.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The host run in this process on a scene made for probing: each kind of element is drawn where the
/// coordinate rules put it, in the right order, clipped, faded and filled as set.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibHostTests : IDisposable
{
    /// <summary>
    /// Differs from the other probe colours by more than the tolerance, so empty space cannot pass
    /// for a filled element. The half-faded probe also derives its expected colour from it.
    /// </summary>
    private static readonly Color Backdrop = new(10, 20, 30);
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so a test has its own folder, and
    /// Dispose releases it afterwards.
    /// </summary>
    private readonly TempFolder _folder = new();

    [DisplayFact]
    public void Draws_every_kind_of_element_where_the_coordinate_rules_put_it()
    {
        // Without DISPLAY the test stops here with a readable message, before a host is created.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log, RandomSeed = 1 });
        var shotPath = _folder.File("frame.raw");
        var driver = BuildProbeScene(world);
        int code;
        using (var host = new RaylibHost(world, new RaylibHostOptions { Title = "Probe scene" }))
        {
            // The scene is built before the host exists, yet its driver needs the host to take the
            // picture, so both properties are filled in before Run starts the frames.
            driver.Host = host;
            driver.ShotPath = shotPath;
            code = host.Run();
        }

        Assert.Equal(0, code);
        Assert.True(driver.QuitSeen, "The quit notification did not reach the scene.");
        // This error is wanted: the driver asks for a file link in frame 3, and the refusal must
        // leave a line in the log.
        Assert.Contains(log.Errors, e => e.StartsWith("Refused to open a link"));
        var pixels = File.ReadAllBytes(shotPath);
        // 2,073,600 bytes. The index arithmetic below holds only for a picture of exactly the
        // canvas size, whatever the size of the window.
        Assert.Equal(540 * 960 * 4, pixels.Length);

        // Mismatches are gathered and asserted once at the end, so a single run reports all the
        // wrong probes with their places and colours.
        var problems = new List<string>();
        void Expect(string what, float x, float y, Color want, int tolerance = 10)
        {
            // Row times 540 plus column, times four bytes: (70, 180) gives (97200 + 70) * 4 =
            // 389080. A probe must stay within x 0 to 539 and y 0 to 959, since an x past the edge
            // would land in a neighbouring row. The fourth byte of a pixel is not compared.
            var i = ((int)MathF.Round(y) * 540 + (int)MathF.Round(x)) * 4;
            var (r, g, b) = (pixels[i], pixels[i + 1], pixels[i + 2]);
            if (Math.Abs(r - want.R) > tolerance || Math.Abs(g - want.G) > tolerance || Math.Abs(b - want.B) > tolerance)
                problems.Add($"{what} at ({x}, {y}) is ({r}, {g}, {b}), expected ({want.R}, {want.G}, {want.B})");
        }

        // World space: 1 unit = 960 / VisibleHeight canvas pixels, camera at the centre, y up.
        var k = 960f / new Camera().VisibleHeight;
        // World (0, 0) lands on pixel (270, 480), and y is subtracted because picture rows count
        // downwards. The scale k comes from a fresh Camera, so the camera in the scene has to keep
        // its default VisibleHeight.
        Vector2 W(float x, float y) => new(270f + x * k, 480f - y * k);
        var red = W(2f, -3f);
        // The green square lies over the centre of the red one, so red can only be seen
        // off-centre: 30 pixels to the right must be past green and still inside red.
        Expect("world sprite", red.X + 30f, red.Y, new Color(200, 30, 30));
        Expect("higher sorting order drawn over an earlier sibling", red.X, red.Y, new Color(30, 200, 30));
        Expect("backdrop beside the world sprite", red.X + 60f, red.Y, Backdrop);
        var flipped = W(-2f, -3f);
        // Halves is red on the left and blue on the right, so FlipX has to show blue on the left.
        Expect("flipped sprite, left", flipped.X - 20f, flipped.Y, new Color(0, 0, 220));
        Expect("flipped sprite, right", flipped.X + 20f, flipped.Y, new Color(220, 0, 0));
        var turned = W(0f, 3f);
        // A quarter turn counter-clockwise takes the left side to the bottom, so the red half lies
        // below the centre, which is a larger y in the picture.
        Expect("sprite turned a quarter counter-clockwise, bottom", turned.X, turned.Y + 20f, new Color(220, 0, 0));
        Expect("sprite turned a quarter counter-clockwise, top", turned.X, turned.Y - 20f, new Color(0, 0, 220));

        // Canvas: pixels from the centre, y up; probes are top-left, y down.
        Expect("horizontal fill, filled left half", 70f, 180f, new Color(250, 250, 0));
        // HFill sits at canvas (-150, 300), so its centre is pixel (270 - 150, 480 - 300) = (120,
        // 180) and its 200 pixels run from x 20 to 220. At 0.5 the fill ends at x 120, between the
        // probes at 70 and 170.
        Expect("horizontal fill, empty right half", 170f, 180f, Backdrop);
        // The square is centred on (420, 180) and spans y 130 to 230. The fill must grow from the
        // bottom, so 180 to 230 is filled and 130 to 180 is not.
        Expect("vertical fill, filled bottom half", 420f, 205f, new Color(0, 250, 250));
        Expect("vertical fill, empty top half", 420f, 155f, Backdrop);
        // The centre is (120, 380) and the probes lie 25 pixels from it on both axes. An amount of
        // 0.25 must fill the top right quadrant and leave both of its neighbours empty.
        Expect("radial fill, first quarter (top right)", 145f, 355f, new Color(250, 0, 250));
        Expect("radial fill, top left", 95f, 355f, Backdrop);
        Expect("radial fill, bottom right", 145f, 405f, Backdrop);
        Expect("inside a viewport", 420f, 380f, new Color(250, 120, 0));
        // The image inside is 300 wide and would reach from x 270 to 570, but the viewport ends at
        // 470, so 490 is empty only because of the clipping.
        Expect("clipped outside the viewport", 490f, 380f, Backdrop);
        // White at half alpha over the backdrop: (255 + 10) / 2, (255 + 20) / 2 and (255 + 30) / 2
        // come to about 132, 137 and 142.
        Expect("half-faded group", 120f, 580f, new Color(132, 137, 142), 6);
        Expect("canvas with the higher sorting order on top", 270f, 780f, new Color(90, 90, 250));

        // Particles, emitted in the first frame; their emitters moved up by 0.6 units in the second.
        var stayed = W(0.8f, 0f);
        Expect("world-space particle stays where it was born", stayed.X, stayed.Y, new Color(250, 60, 160));
        // The emitter now stands 0.6 * k pixels further up the picture; a particle dragged along
        // with it would show here.
        Expect("world-space particle does not follow its emitter", stayed.X, stayed.Y - 0.6f * k, Backdrop);
        Expect("particle without a sprite is a round dot (its square's corner is empty)", stayed.X + 16f, stayed.Y + 16f, Backdrop);
        // This particle was also born at y 0. Finding it at 0.6 and nothing at its birthplace
        // shows that it was carried along.
        var followed = W(-0.8f, 0.6f);
        Expect("local-space particle moves with its emitter", followed.X, followed.Y, new Color(60, 120, 250));
        Expect("local-space particle left its birthplace", followed.X, followed.Y + 0.6f * k, Backdrop);
        // The particle itself is white, so this colour can only come from the Color set on the
        // emitter.
        Expect("canvas particle, its colour times the emitter's", 270f, 330f, new Color(60, 220, 90));
        // The spark is 30 pixels wide, so its square reaches 15 from the centre and contains the
        // offset (11, 11). A round dot of that size would miss it, as that offset is about 15.6
        // long.
        Expect("canvas particle with a sprite, square corner", 270f + 11f, 660f + 11f, new Color(240, 240, 40));
        Expect("canvas particle with a sprite, beside it", 270f + 24f, 660f, Backdrop);
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // Where the strokes of the letters fall is not fixed here, so the label is judged by a
        // count of nearly white pixels. The area scanned is the label's own box, 200 by 80 around
        // (420, 580), which is 16,000 pixels.
        var white = 0;
        for (var y = 540; y < 620; y++)
            for (var x = 320; x < 520; x++)
            {
                var i = (y * 540 + x) * 4;
                if (pixels[i] > 230 && pixels[i + 1] > 230 && pixels[i + 2] > 230) white++;
            }
        Assert.True(white > 300, $"The label drew {white} white pixels.");
    }

    [DisplayFact]
    public void A_test_time_scale_steps_the_world_that_many_times_for_each_drawn_frame()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        var world = new World(new WorldOptions { Log = new MemoryLog(), RandomSeed = 1 });
        var counter = world.Add(new Node("Counter")).AddComponent(new StepCounter { QuitAfter = 30 });
        long drawn;
        using (var host = new RaylibHost(world, new RaylibHostOptions { Title = "Time scale probe", StepsPerFrame = 3 }))
        {
            Assert.Equal(0, host.Run());
            // The first picture is drawn before the world takes a step.
            drawn = host.FramesDrawn - 1;
        }

        // Steps and Deltas grow together, so 30 steps also mean 30 deltas: ten complete groups of
        // three for the loop below, the last one being 27, 28 and 29.
        Assert.Equal(30, counter.Steps);
        // Thirty steps at three per frame make ten drawn frames, once the first picture is left
        // out.
        Assert.Equal(3 * drawn, world.Time.FrameCount);
        // Each of a frame's steps takes that frame's whole real time, so the world's clock runs three times as fast.
        for (var i = 0; i < counter.Deltas.Count; i += 3)
            Assert.True(counter.Deltas[i] == counter.Deltas[i + 1] && counter.Deltas[i] == counter.Deltas[i + 2],
                "The steps of one frame took different times: " + string.Join(", ", counter.Deltas));
    }

    /// <summary>Counts the world's steps and quits after a number of them.</summary>
    private sealed class StepCounter : Component
    {
        /// <summary>
        /// Must be above zero: Steps is already 1 at the first comparison, so a value of 0 would
        /// not be met.
        /// </summary>
        public int QuitAfter { get; init; }
        public int Steps { get; private set; }
        public List<float> Deltas { get; } = new();

        protected override void Update()
        {
            Steps++;
            Deltas.Add(World.Time.UnscaledDeltaTime);
            // Equality makes this ask once. A step taken after it would still be counted and would
            // break the check for exactly 30.
            if (Steps == QuitAfter) World.App.Quit();
        }
    }

    [DisplayFact]
    public void Pictures_seen_once_do_not_keep_atlas_pages_and_come_back_when_drawn_again()
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), RandomSeed = 1 });
        // Uncapped: the idle stretch below is many frames.
        world.Time.TargetFrameRate = 0;
        var root = world.Add(new Node("Pictures"));
        root.CreateChild("Camera").AddComponent<Camera>();
        // One renderer serves the whole run; giving it another Sprite is what puts the previous
        // picture out of use.
        var renderer = root.CreateChild("Picture").AddComponent(new SpriteRenderer { Size = new Vector2(3f, 3f) });
        var shotPath = _folder.File("again.raw");
        var driver = root.AddComponent(new PictureChanger { Renderer = renderer, ShotPath = shotPath });
        int code;
        using (var host = new RaylibHost(world, new RaylibHostOptions { Title = "Atlas probe" }))
        {
            // Has to be set before Run, because the driver reads the page count in its very first
            // Update.
            driver.Host = host;
            code = host.Run();
        }

        Assert.Equal(0, code);
        // Four big pictures fill a page; every one of the many is drawn once.
        Assert.True(driver.MostPages <= 4, $"The atlas grew to {driver.MostPages} pages.");
        Assert.True(driver.PagesAfterIdle <= 2, $"{driver.PagesAfterIdle} pages stayed after the pictures were long gone.");
        var pixels = File.ReadAllBytes(shotPath);
        // The middle of the picture. Big picture 0 has a red of 230 there, while the other big
        // ones have 10 and the small one 0, so leftover contents of a reused page would fail the
        // check.
        var i = (480 * 540 + 270) * 4;
        Assert.True(pixels[i] > 200 && pixels[i + 1] < 40 && pixels[i + 2] < 40,
            $"The first picture, drawn again after its page was reused, is ({pixels[i]}, {pixels[i + 1]}, {pixels[i + 2]}).");
    }

    private static ProbeDriver BuildProbeScene(World world)
    {
        // The positions and sizes below are matched by hand to the probes in the drawing test, so
        // moving or resizing an element means changing its probes too.
        var root = world.Add(new Node("Probe"));
        root.CreateChild("Camera").AddComponent<Camera>();

        var back = root.CreateChild("Backdrop");
        back.AddComponent(new SpriteRenderer { Sprite = Solid("probe.backdrop", Backdrop), Size = new Vector2(7f, 12f), SortingOrder = -1 });

        // Earlier in the hierarchy but sorted above the red one.
        var green = root.CreateChild("Green");
        green.LocalPosition = new Vector2(2f, -3f);
        green.AddComponent(new SpriteRenderer { Sprite = Solid("probe.green", new Color(30, 200, 30)), Size = new Vector2(0.5f, 0.5f), SortingOrder = 5 });
        var red = root.CreateChild("Red");
        red.LocalPosition = new Vector2(2f, -3f);
        red.AddComponent(new SpriteRenderer { Sprite = Solid("probe.red", new Color(200, 30, 30)) });

        var flipped = root.CreateChild("Flipped");
        flipped.LocalPosition = new Vector2(-2f, -3f);
        flipped.AddComponent(new SpriteRenderer { Sprite = Halves(), FlipX = true });
        var turned = root.CreateChild("Turned");
        turned.LocalPosition = new Vector2(0f, 3f);
        turned.LocalRotation = 90f;
        turned.AddComponent(new SpriteRenderer { Sprite = Halves() });

        // Declared first, drawn last: its sorting order is higher.
        var top = root.CreateChild("TopCanvas");
        top.AddComponent(new Canvas { SortingOrder = 1 });
        // Shares its centre, pixel (270, 780), with the smaller white Hidden image of the next
        // canvas, so the probe there reads blue only if sorting order beats declaration order.
        Ui(top, "Blue", new Vector2(0f, -300f), new Vector2(100f, 100f), new Color(90, 90, 250));

        var canvas = root.CreateChild("Canvas");
        canvas.AddComponent<Canvas>();
        Ui(canvas, "Hidden", new Vector2(0f, -300f), new Vector2(60f, 60f), new Color(250, 250, 250));
        Ui(canvas, "HFill", new Vector2(-150f, 300f), new Vector2(200f, 60f), new Color(250, 250, 0)).With(FillMethod.Horizontal, 0.5f);
        Ui(canvas, "VFill", new Vector2(150f, 300f), new Vector2(100f, 100f), new Color(0, 250, 250)).With(FillMethod.Vertical, 0.5f);
        Ui(canvas, "Radial", new Vector2(-150f, 100f), new Vector2(100f, 100f), new Color(250, 0, 250)).With(FillMethod.Radial360, 0.25f);

        var viewport = canvas.CreateChild("Viewport");
        viewport.LocalPosition = new Vector2(150f, 100f);
        viewport.AddComponent(new Viewport { Size = new Vector2(100f, 100f) });
        Ui(viewport, "Big", Vector2.Zero, new Vector2(300f, 300f), new Color(250, 120, 0));

        var faded = canvas.CreateChild("Faded");
        faded.LocalPosition = new Vector2(-150f, -100f);
        // The fade is set on the parent while the image below it is plain white, so its probe
        // shows that a group's alpha reaches its children.
        faded.AddComponent(new CanvasGroup { Alpha = 0.5f });
        Ui(faded, "White", Vector2.Zero, new Vector2(100f, 100f), Color.White);

        var label = canvas.CreateChild("Label");
        label.LocalPosition = new Vector2(150f, -100f);
        label.AddComponent(new Label { Text = "Hello", FontSize = 60f, Size = new Vector2(200f, 80f), Color = Color.White });

        // Sizes follow the space the emitter sits in: 0.5 world units here, but 40 and 30 canvas
        // pixels for the two under the canvas.
        var worldDots = Emitter(root, "WorldDots", new Vector2(0.8f, 0f), 0.5f, new Color(250, 60, 160), SimulationSpace.World);
        var localDots = Emitter(root, "LocalDots", new Vector2(-0.8f, 0f), 0.5f, new Color(60, 120, 250), SimulationSpace.Local);
        var canvasDots = Emitter(canvas, "CanvasDots", new Vector2(0f, 150f), 40f, Color.White, SimulationSpace.World);
        canvasDots.Color = new Color(60, 220, 90);
        var sparks = Emitter(canvas, "Sparks", new Vector2(0f, -180f), 30f, Color.White, SimulationSpace.World);
        sparks.Sprite = Solid("probe.spark", new Color(240, 240, 40));

        return root.AddComponent(new ProbeDriver { Emitters = new[] { worldDots, localDots, canvasDots, sparks } });
    }

    /// <summary>An emitter that sends nothing by itself; particles it emits stand still and keep their colour.</summary>
    private static ParticleEmitter Emitter(Node parent, string name, Vector2 position, float size, Color color, SimulationSpace space)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        return node.AddComponent(new ParticleEmitter
        {
            PlayOnEnable = false,
            SimulationSpace = space,
            StartSpeed = FloatRange.Of(0f),
            Lifetime = FloatRange.Of(100f),
            StartSize = size,
            EndSize = size,
            StartColor = color,
            EndColor = color,
        });
    }

    private static Image Ui(Node parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        return node.AddComponent(new Image { Size = size, Color = color });
    }

    /// <summary>
    /// One rectangle covers the whole picture, so a probe anywhere inside reads the flat colour.
    /// </summary>
    private static Sprite Solid(string id, Color color) =>
        new(id, new Vector2(32f, 32f), new Shape[] { new RectShape(Vector2.Zero, new Vector2(32f, 32f), color) });

    private static Sprite Halves() => new("probe.halves", new Vector2(64f, 64f), new Shape[]
    {
        new RectShape(Vector2.Zero, new Vector2(32f, 64f), new Color(220, 0, 0)),
        new RectShape(new Vector2(32f, 0f), new Vector2(32f, 64f), new Color(0, 0, 220)),
    });

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Shows a new big picture every frame, then one small one for longer than the atlas keeps an undrawn page,
    /// then the very first picture again, pictured, and quits.
    /// </summary>
    private sealed class PictureChanger : Component
    {
        /// <summary>
        /// At four to a page, 40 pictures would need ten pages if none were reused, well over the
        /// four the test allows.
        /// </summary>
        private const int Distinct = 40;
        /// <summary>
        /// The small picture is set in frame 41 and the pages are counted in frame 2040, so the big
        /// ones go undrawn for about 2,000 frames. A shorter stretch could end before their pages
        /// are given up.
        /// </summary>
        private const int Idle = 2000;
        private int _frames;
        public RaylibHost? Host { get; set; }
        public SpriteRenderer Renderer { get; set; } = null!;
        public string ShotPath { get; set; } = "";
        public int MostPages { get; private set; }
        public int PagesAfterIdle { get; private set; }

        protected override void Update()
        {
            _frames++;
            // Sampled in each update, so a short peak is caught as well; it sees the pages left by
            // the frames drawn so far.
            MostPages = Math.Max(MostPages, Host!.AtlasPageCount);
            if (_frames <= Distinct)
                Renderer.Sprite = Big(_frames - 1);
            else if (_frames == Distinct + 1)
                Renderer.Sprite = Solid("probe.small", new Color(0, 0, 220));
            else if (_frames == Distinct + Idle)
            {
                // Read before the sprite changes, so the returning big picture cannot add to the
                // count.
                PagesAfterIdle = Host.AtlasPageCount;
                // The screenshot is asked for three frames later, in frame 2043, which leaves time
                // for this picture to be made and drawn again.
                Renderer.Sprite = Big(0);
            }
            else if (_frames == Distinct + Idle + 3)
                Host.SaveScreenshot(ShotPath);
            else if (_frames == Distinct + Idle + 5)
                World.App.Quit();
        }

        // 400 canvas pixels, made at twice that: four to a page.
        private static Sprite Big(int n) => new("probe.big." + n, new Vector2(400f, 400f),
            new Shape[] { new RectShape(Vector2.Zero, new Vector2(400f, 400f), n == 0 ? new Color(230, 10, 10) : new Color(10, (byte)(n * 5), 10)) });
    }

    /// <summary>
    /// Emits one particle from each emitter and moves the world-space emitters, takes the picture a few frames
    /// in, asks for a link the host must refuse, then quits.
    /// </summary>
    private sealed class ProbeDriver : Component
    {
        /// <summary>
        /// The first update counts as 1. The script relies on the order emit, move, picture, quit.
        /// </summary>
        private int _frames;
        public RaylibHost? Host { get; set; }
        public string ShotPath { get; set; } = "";
        public bool QuitSeen { get; private set; }
        public ParticleEmitter[] Emitters { get; set; } = Array.Empty<ParticleEmitter>();

        protected override void Update()
        {
            _frames++;
            if (_frames == 1)
                foreach (var e in Emitters) e.Emit(1);
            // Moving the emitters a frame after the particles were born is what tells the two
            // simulation spaces apart. Those whose parent has a Canvas stay put, so only WorldDots
            // and LocalDots move.
            if (_frames == 2)
                foreach (var e in Emitters)
                    if (e.Node.Parent?.GetComponent<Canvas>() == null) e.Node.LocalPosition += new Vector2(0f, 0.6f);
            if (_frames == 3)
            {
                // Asked for after the move in frame 2, so the picture shows its effect, and two
                // frames before the quit, so the host is still drawing.
                Host!.SaveScreenshot(ShotPath);
                World.App.OpenLink("file:///etc/passwd");
            }
            if (_frames == 5) World.App.Quit();
        }

        protected override void OnApplicationQuit() => QuitSeen = true;
    }
}
