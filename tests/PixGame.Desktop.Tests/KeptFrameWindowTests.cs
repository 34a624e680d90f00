/*
 * Plays one scripted scene several times in a real window and compares raw screenshots byte by
 * byte. Run builds a fresh world and scene, hands the Animator its host and file names, and lets
 * the host loop until the Animator quits. The Animator sets each moving part from its own frame
 * counter and asks for a screenshot at the frames in ShotFrames. AssertSameFrames then pairs the
 * files of two runs by index. One test sets kept against whole drawing, the other clean against
 * dirty atlas pages.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The window drawn from a copy kept between frames, where only what changed is drawn again, against the same
/// frames drawn whole: a scene where things move by parts of a pixel, turn, fade, change their text, swap order,
/// scroll in a clip and come and go under an opaque panel must give the same pixels, frame for frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeptFrameWindowTests : IDisposable
{
    /// <summary>
    /// Counted from 1, as the Animator counts its updates, and in ascending order, because the last
    /// entry decides when a run ends. The panel is up at 13, 17, 31 and 36 and away at 4, 9, 21 and
    /// 26, so both its coming and its going are pictured.
    /// </summary>
    private static readonly int[] ShotFrames = { 4, 9, 13, 17, 21, 26, 31, 36 };
    private readonly TempFolder _folder = new();

    [DisplayFact]
    public void Frames_drawn_from_the_kept_copy_are_the_frames_drawn_whole()
    {
        var kept = Run(keepFrame: true);
        var whole = Run(keepFrame: false);

        AssertSameFrames(kept, "from the kept copy", whole, "drawn whole");
    }

    [DisplayFact]
    public void Frames_show_nothing_of_what_a_new_atlas_page_held_where_no_entry_was_sent()
    {
        // The clean run comes before the switch below is set; AtlasPage.StartsDirty is static and
        // reaches every page made while it is on.
        var clean = Run(keepFrame: true);
        string[] dirty;
        AtlasPage.StartsDirty = true;
        try
        {
            // Both runs keep the frame, so without a tag they would write the same file names and
            // the comparison would read one run's pictures twice.
            dirty = Run(keepFrame: true, tag: "dirty-page");
        }
        finally
        {
            // Reset even when the run throws, or later tests in this process would start with
            // striped pages.
            AtlasPage.StartsDirty = false;
        }

        AssertSameFrames(dirty, "on pages that started full of stripes", clean, "on clean ones");
    }

    private static void AssertSameFrames(string[] shots, string how, string[] others, string otherHow)
    {
        for (var i = 0; i < ShotFrames.Length; i++)
        {
            var a = File.ReadAllBytes(shots[i]);
            var b = File.ReadAllBytes(others[i]);
            // Four bytes a pixel, 2,073,600 in all. Checking the size against a fixed number keeps
            // two equally short files from passing as equal.
            Assert.Equal(540 * 960 * 4, a.Length);
            Assert.Equal(b.Length, a.Length);
            var first = FirstDifference(a, b);
            // The offset is that of a pixel's first byte: 2160 / 4 is pixel 540, which is x 0 in
            // row 1.
            if (first >= 0)
                Assert.Fail($"Frame {ShotFrames[i]}: pixel ({first / 4 % 540}, {first / 4 / 540}) is ({a[first]}, {a[first + 1]}, {a[first + 2]}) " +
                    $"{how} and ({b[first]}, {b[first + 1]}, {b[first + 2]}) {otherHow}");
        }
    }

    /// <summary>
    /// Gives the screenshot paths in the order of ShotFrames. World, seed and scene are new for
    /// each call, so nothing carries over from one run to the next but static state.
    /// </summary>
    private string[] Run(bool keepFrame, string? tag = null)
    {
        var world = new World(new WorldOptions { Log = new MemoryLog(), RandomSeed = 1 });
        var shots = ShotFrames.Select(f => _folder.File($"{tag ?? (keepFrame ? "kept" : "whole")}-{f}.raw")).ToArray();
        var animator = BuildScene(world);
        using (var host = new RaylibHost(world, new RaylibHostOptions { Title = "Kept frame probe", KeepFrame = keepFrame }))
        {
            // Both must be set before Run, since the Animator uses them from inside its updates.
            animator.Host = host;
            animator.Shots = shots;
            Assert.Equal(0, host.Run());
        }
        // Checked after the host is disposed, so a missing picture is reported by its path and not
        // as a read error later.
        foreach (var shot in shots) Assert.True(File.Exists(shot), shot + " was not taken");
        return shots;
    }

    /// <summary>
    /// Rounds down to the start of the pixel: a difference at byte 2163 gives 2160. Gives -1 when
    /// all bytes match. Both arrays must have the same length, which the caller has asserted.
    /// </summary>
    private static int FirstDifference(byte[] a, byte[] b)
    {
        for (var i = 0; i < a.Length; i++)
            if (a[i] != b[i]) return i - i % 4;
        return -1;
    }

    /// <summary>
    /// Builds the scene and fills in the Animator's references as it goes; the Animator joins the
    /// root only at the end, when none of them is null any more. Each part stands for one kind of
    /// change, next to things that stay still, such as the backdrop and the steady label.
    /// </summary>
    private static Animator BuildScene(World world)
    {
        var root = world.Add(new Node("Probe"));
        root.CreateChild("Camera").AddComponent<Camera>();
        var a = new Animator();

        root.CreateChild("Backdrop").AddComponent(new SpriteRenderer { Sprite = Stripes(), Size = new Vector2(7f, 12f), SortingOrder = -1 });
        a.Drifting = root.CreateChild("Drifting");
        a.Drifting.AddComponent(new SpriteRenderer { Sprite = Ball("kept.ball", new Color(230, 80, 40)) });
        a.Turning = root.CreateChild("Turning");
        a.Turning.LocalPosition = new Vector2(-1.5f, 3f);
        a.Turning.AddComponent(new SpriteRenderer { Sprite = Ball("kept.square", new Color(40, 80, 230), square: true) });

        var canvas = root.CreateChild("Canvas");
        canvas.AddComponent<Canvas>();
        a.Sliding = Ui(canvas, "Sliding", new Vector2(-200f, -250f), new Vector2(90f, 40f), new Color(250, 250, 250, 200));
        a.Counter = Label(canvas, "Counter", new Vector2(0f, 380f), "0", outline: true);
        Label(canvas, "Steady", new Vector2(0f, 300f), "STEADY", outline: false);
        // Larger than the font is rasterised: filtering reaches past the glyphs' edges.
        a.Big = Label(canvas, "Big", new Vector2(0f, -60f), "Wg$", outline: true, fontSize: 150f);
        a.Big.Size = new Vector2(520f, 200f);

        var fading = canvas.CreateChild("Fading");
        fading.LocalPosition = new Vector2(150f, -100f);
        a.Fade = fading.AddComponent(new CanvasGroup());
        Ui(fading, "Pale", Vector2.Zero, new Vector2(120f, 120f), new Color(120, 250, 120));

        // Low and High are 100 pixels wide and 40 apart on both axes, so they share a 60 by 60
        // area where a change of order shows.
        a.Low = Ui(canvas, "Low", new Vector2(-150f, 120f), new Vector2(100f, 100f), new Color(250, 200, 0));
        a.High = Ui(canvas, "High", new Vector2(-110f, 160f), new Vector2(100f, 100f), new Color(200, 0, 250));
        a.Radial = Ui(canvas, "Radial", new Vector2(160f, 160f), new Vector2(90f, 90f), new Color(250, 0, 120));
        a.Radial.FillMethod = FillMethod.Radial360;

        var viewport = canvas.CreateChild("Viewport");
        viewport.LocalPosition = new Vector2(0f, -330f);
        viewport.AddComponent(new Viewport { Size = new Vector2(300f, 140f) });
        // Eight rows 60 apart make a column of 464 pixels in a viewport of 140, so rows are always
        // cut at its edge while the content scrolls. The rows' red runs from 40 to 215 and stays
        // within a byte.
        a.Content = viewport.CreateChild("Content");
        for (var i = 0; i < 8; i++)
            Ui(a.Content, "Row" + i, new Vector2(0f, i * -60f), new Vector2(260f, 44f), new Color((byte)(40 + i * 25), 90, 160));

        // An opaque panel over much of the rest, which comes and goes.
        a.Panel = canvas.CreateChild("Panel");
        // The shade covers the canvas but is see-through, so what lies under it must still be
        // drawn; the sheet is opaque and can hide what is wholly beneath it.
        Ui(a.Panel, "Shade", Vector2.Zero, new Vector2(540f, 960f), new Color(0, 0, 0, 120));
        Ui(a.Panel, "Sheet", new Vector2(0f, 40f), new Vector2(400f, 520f), new Color(240, 230, 210));
        Label(a.Panel, "Title", new Vector2(0f, 200f), "PANEL", outline: true);
        // Starts hidden; the Animator first shows it at frame 11.
        a.Panel.SetActive(false);

        root.AddComponent(a);
        return a;
    }

    private static Image Ui(Node parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        return node.AddComponent(new Image { Size = size, Color = color });
    }

    private static Label Label(Node parent, string name, Vector2 position, string text, bool outline, float fontSize = 44f)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        return node.AddComponent(new Label
        {
            Text = text, FontSize = fontSize, Size = new Vector2(300f, 60f), Color = Color.White,
            OutlineColor = outline ? new Color(20, 20, 60) : Color.Clear,
        });
    }

    /// <summary>
    /// Both shapes leave part of the 64-pixel sprite empty, at the circle's surroundings or the
    /// square's rounded corners, so the edges blend with what is behind them.
    /// </summary>
    private static Sprite Ball(string id, Color color, bool square = false) =>
        new(id, new Vector2(64f, 64f), new Shape[]
        {
            square ? new RectShape(Vector2.Zero, new Vector2(64f, 64f), color, 10f) : new CircleShape(new Vector2(32f, 32f), 30f, color),
        });

    private static Sprite Stripes() => new("kept.stripes", new Vector2(64f, 64f), new Shape[]
    {
        new RectShape(Vector2.Zero, new Vector2(64f, 32f), new Color(20, 60, 50)),
        new RectShape(new Vector2(0f, 32f), new Vector2(64f, 32f), new Color(30, 80, 60)),
    });

    /// <summary>Moves everything by the frame count alone, so two runs see the same frames whatever their timing.</summary>
    private sealed class Animator : Component
    {
        private int _frame;

        public RaylibHost? Host { get; set; }
        public string[] Shots { get; set; } = Array.Empty<string>();
        public Node Drifting { get; set; } = null!;
        public Node Turning { get; set; } = null!;
        public Image Sliding { get; set; } = null!;
        public Label Counter { get; set; } = null!;
        public Label Big { get; set; } = null!;
        public CanvasGroup Fade { get; set; } = null!;
        public Image Low { get; set; } = null!;
        public Image High { get; set; } = null!;
        public Image Radial { get; set; } = null!;
        public Node Content { get; set; } = null!;
        public Node Panel { get; set; } = null!;

        /// <summary>
        /// Every value is worked out from the frame number and not from elapsed time. A step that
        /// used time would make two runs differ for reasons unrelated to drawing.
        /// </summary>
        protected override void Update()
        {
            _frame++;
            var f = _frame;
            Drifting.LocalPosition = new Vector2(-2f + f * 0.037f, -2f + f * 0.053f);
            Turning.LocalRotation = f * 7.3f;
            Big.Node.LocalPosition = new Vector2(f * 0.41f, -60f - f * 0.29f);
            Sliding.Node.LocalPosition = new Vector2(-200f + f * 3.37f, -250f);
            // Set on every third frame only, so the text also stands still in between. Frame 9
            // gives it 873.
            if (f % 3 == 0) Counter.Content.SetNumber(f * 97L, "$");
            // Reaches zero at frame 33, where 1 - 1.023 is clamped, so the last shot has the
            // square fully faded.
            Fade.Alpha = MathF.Max(0f, 1f - f * 0.031f);
            // Fills in steps of a twentieth and drops back to empty at frames 20 and 40; frame 13
            // gives 0.65.
            Radial.FillAmount = (f % 20) / 20f;
            Content.LocalPosition = new Vector2(0f, 40f + f * 2.71f);
            // The two overlapping squares change places now and then.
            High.SortingOrder = (f / 7) % 2 == 0 ? 1 : -1;
            // The panel comes for a while and goes, and comes back.
            Panel.SetActive(f is >= 11 and < 19 or >= 29 and < 34);
            // Overrides the line above near the end: the panel now flips each frame, away at 35
            // and back at 36, the last shot.
            if (f >= 35) Panel.SetActive(f % 2 == 0);
            var shot = Array.IndexOf(ShotFrames, f);
            // The index in ShotFrames is also the index of the path, as Run makes one path for
            // each entry.
            if (shot >= 0) Host!.SaveScreenshot(Shots[shot]);
            // Quits at frame 38, two updates after the last shot was asked for.
            if (f == ShotFrames[^1] + 2) World.App.Quit();
        }
    }

    public void Dispose() => _folder.Dispose();
}
