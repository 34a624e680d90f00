/*
 * Scrolls the toy collection by simulated touch and judges time, allocation and node count per
 * frame. Run seeds a save, builds the screen and opens the popup, then makes passes of Drag calls
 * down to the end and back. Drag sends its input through Frame, which times it and sorts it by
 * whether a cell changed its toy. The local functions share the lists and counters declared before
 * them, which are cleared once after the warm-up pass.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Collection;
using PixGame.Game.Data;
using PixGame.Game.Scenes;

namespace PixGame.Bench;

/// <summary>
/// The 200-toy collection scrolled by touch from its first row to its last and back, again and again: drags up
/// and down with flings between them, through the headless host. Goals: mean under 0.25 ms and p99 under 1 ms
/// per frame, 0 bytes in every frame in which no cell changed the toy it shows, and the same number of nodes
/// throughout.
/// </summary>
public sealed class CollectionBenchmark : IBenchmark
{
    private const double MeanGoalMs = 0.25;
    private const double P99GoalMs = 1.0;
    private const int Passes = 6;
    private const int DragFrames = 24;
    private const float DragPixels = 560f;
    private const int FlingFrames = 20;

    public string Name => "collection";

    public string Description => $"the 200-toy collection scrolled end to end {Passes} times by drags and flings";

    public bool Run(TextWriter output)
    {
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 7, Clock = clock, Log = new MemoryLog() });
        var store = host.World.SaveStore;
        BenchSave.ClaimToday(store, clock);
        // A collection well under way: every third toy caught, half of those claimed.
        for (var id = 0; id < GameScreenBuilder.ToyCount; id += 3)
            store.Save(ToysData.GetSaveKey(id), $"amount_{1 + id % 7}_claimed_{(id % 2 == 0 ? "True" : "False")}");
        // The save is filled before the screen is built, so the collection starts from it; toy 6,
        // for example, is stored as amount_7_claimed_True.
        var root = GameScreenBuilder.Build(host.World, GameScreenBuilder.CreateRemoteConfigsData());
        host.Step(3);
        var collection = root.Find(GameScreenBuilder.ManagerName + "/" + CollectionBuilder.FeatureName)!.GetComponent<ToysCollection>()!;
        var popup = collection.ToysCollectionPopup;
        collection.OnToysButtonClicked();
        host.Step(30);

        // Counted only after the popup has opened and had 30 frames, so nodes made by opening it
        // are not taken for growth while scrolling.
        var nodesBefore = CountNodes(host.World.Root);
        var boxes = popup.ActiveBoxes;
        // Sized once and reused, so the set of active boxes must not shrink during the run: Frame
        // reads boxes at each of these positions.
        var indices = new int[boxes.Count];
        var still = new List<double>(40_000);
        var all = new List<double>(40_000);
        long stillBytes = 0;
        var stillAllocating = 0;
        var changing = 0;
        var lastRowReached = 0;

        // Measures one input call as one frame. The caller's lambda is created before the first
        // reading and the lists grow after the last, so neither is charged to the frame.
        void Frame(Action input)
        {
            for (var i = 0; i < indices.Length; i++) indices[i] = boxes[i].Index;
            // Counts this thread's allocations only; work on other threads does not show in the
            // figure.
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            input();
            var ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            var changed = false;
            for (var i = 0; i < indices.Length && !changed; i++) changed = indices[i] != boxes[i].Index;
            all.Add(ms);
            // A frame that refilled a cell may allocate, so it counts towards the timing of all
            // frames but is kept out of the zero-byte goal.
            if (changed)
            {
                changing++;
                return;
            }
            still.Add(ms);
            stillBytes += bytes;
            if (bytes > 0) stillAllocating++;
        }

        // A direction of 1 moves the finger up from y 760 to 200, which scrolls towards the end;
        // -1 goes from 200 to 760. Each drag takes 46 frames: press, 24 moves of about 23 pixels,
        // release and 20 steps for the fling.
        void Drag(float direction)
        {
            var from = new Vector2(270f, direction > 0 ? 760f : 200f);
            Frame(() => host.PointerDown(from));
            for (var i = 1; i <= DragFrames; i++)
            {
                var to = from - new Vector2(0f, direction * DragPixels * i / DragFrames);
                Frame(() => host.PointerMove(to));
            }
            Frame(() => host.PointerUp());
            for (var i = 0; i < FlingFrames; i++) Frame(() => host.Step());
        }

        // The first pass warms the code paths up and is not counted.
        for (var pass = 0; pass <= Passes; pass++)
        {
            if (pass == 1)
            {
                // lastRowReached is not cleared, so the warm-up pass counts towards reaching the
                // last toy. The collections clear out garbage left by warming up before the
                // counted passes start.
                all.Clear();
                still.Clear();
                stillBytes = 0;
                stillAllocating = 0;
                changing = 0;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
            }
            // Caps each direction at 400 drags, so a list that stops short of its end leads to a
            // missed goal and not an endless loop.
            var guard = 0;
            while (popup.ScrollDistance < popup.MaxScrollDistance - 1f && guard++ < 400) Drag(1f);
            lastRowReached = Math.Max(lastRowReached, MaxIndex(popup));
            guard = 0;
            while (popup.ScrollDistance > popup.MinScrollDistance + 1f && guard++ < 400) Drag(-1f);
        }
        var nodesAfter = CountNodes(host.World.Root);

        var c = CultureInfo.InvariantCulture;
        var total = Figures.Of(all.ToArray(), all.Count);
        var quiet = Figures.Of(still.ToArray(), still.Count);
        // The cast keeps fractions: 1 byte over 10,000 frames gives 0.0001 and misses the goal of
        // exactly 0, where integer division would hide it.
        var stillPerFrame = (double)stillBytes / still.Count;
        output.WriteLine(string.Format(c, "collection: {0}; last toy shown {1} of {2}", Description, lastRowReached, GameScreenBuilder.ToyCount - 1));
        output.WriteLine(string.Format(c, "  all frames:   mean {0:0.0000} ms, p99 {1:0.0000} ms, max {2:0.000} ms over {3} frames ({4} refilled a cell)",
            total.Mean, total.P99, total.Max, all.Count, changing));
        output.WriteLine(string.Format(c, "  still frames: mean {0:0.0000} ms, p99 {1:0.0000} ms over {2} frames; {3:0.##} bytes per frame ({4} frames allocated)",
            quiet.Mean, quiet.P99, still.Count, stillPerFrame, stillAllocating));
        output.WriteLine(string.Format(c, "  nodes: {0} before, {1} after", nodesBefore, nodesAfter));
        var met = total.Mean < MeanGoalMs && total.P99 < P99GoalMs && stillPerFrame == 0 && nodesBefore == nodesAfter
            && lastRowReached == GameScreenBuilder.ToyCount - 1;
        output.WriteLine(string.Format(c, "  goals:        mean under {0} ms, p99 under {1} ms, 0 bytes while no cell changes, nodes constant, last toy reached {2}",
            MeanGoalMs, P99GoalMs, met ? "met" : "MISSED"));
        return met;
    }

    /// <summary>
    /// Gives the highest toy index among boxes whose node is active, or -1 when none is; a hidden
    /// box's index does not count as shown.
    /// </summary>
    private static int MaxIndex(ToysCollectionPopup popup)
    {
        var max = -1;
        foreach (var box in popup.ActiveBoxes)
            if (box.Box.Node.ActiveSelf) max = Math.Max(max, box.Index);
        return max;
    }

    /// <summary>
    /// Counts the node itself and everything below it, so a node with two leaf children gives 3.
    /// </summary>
    private static int CountNodes(Node node)
    {
        var n = 1;
        foreach (var child in node.Children) n += CountNodes(child);
        return n;
    }
}
