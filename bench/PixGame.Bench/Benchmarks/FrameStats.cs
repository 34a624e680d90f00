/*
 * Runs a frame callback many times and reduces the runs to time and allocation figures. Measure is
 * the only way to get an instance, as the constructor is private; Print then writes the stored
 * figures in the invariant culture. The frame count must be at least 1, because the percentile and
 * maximum index into the sorted times.
 */
using System.Diagnostics;
using System.Globalization;

namespace PixGame.Bench;

/// <summary>Frame cost figures of a measured run.</summary>
public sealed class FrameStats
{
    private FrameStats(double meanMs, double p99Ms, double maxMs, double bytesPerFrame, int framesThatAllocated, int frames)
    {
        MeanMs = meanMs;
        P99Ms = p99Ms;
        MaxMs = maxMs;
        BytesPerFrame = bytesPerFrame;
        FramesThatAllocated = framesThatAllocated;
        Frames = frames;
    }

    public double MeanMs { get; }
    public double P99Ms { get; }
    public double MaxMs { get; }
    public double BytesPerFrame { get; }
    public int FramesThatAllocated { get; }
    public int Frames { get; }

    /// <summary>Runs <paramref name="frame"/> for the warm-up, then times and weighs each of the measured frames.</summary>
    public static FrameStats Measure(Action frame, int warmupFrames, int frames)
    {
        for (var i = 0; i < warmupFrames; i++) frame();

        // Allocated before the loop, so the array is not charged to a frame.
        var ticks = new long[frames];
        long allocated = 0;
        var framesThatAllocated = 0;
        // The second collection reclaims objects whose finalizers have just run, so garbage from
        // the warm-up is less likely to trigger a collection inside a timed frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (var i = 0; i < frames; i++)
        {
            // Counts this thread only: what the callback allocates on other threads is not seen.
            // The counter is read outside the two timestamps, so its cost is not timed.
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            allocated += bytes;
            if (bytes > 0) framesThatAllocated++;
        }

        var ms = new double[frames];
        double sum = 0;
        for (var i = 0; i < frames; i++)
        {
            ms[i] = ticks[i] * 1000.0 / Stopwatch.Frequency;
            sum += ms[i];
        }
        Array.Sort(ms);
        // Nearest rank: 10,000 frames give 9,900 - 1, index 9,899, so the 100 slowest frames lie
        // above it.
        var p99 = ms[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        return new FrameStats(sum / frames, p99, ms[^1], (double)allocated / frames, framesThatAllocated, frames);
    }

    /// <summary>Prints the figures, one per line, indented.</summary>
    public void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "  frame cost: mean {0:0.0000} ms, p99 {1:0.0000} ms, max {2:0.0000} ms over {3} frames",
            MeanMs, P99Ms, MaxMs, Frames));
        output.WriteLine(string.Format(c, "  allocated:  {0:0.##} bytes per frame ({1} frames allocated)",
            BytesPerFrame, FramesThatAllocated));
    }
}
