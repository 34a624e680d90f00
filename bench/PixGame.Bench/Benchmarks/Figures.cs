namespace PixGame.Bench;

/// <summary>Mean, 99th percentile and maximum of a run of milliseconds.</summary>
public readonly record struct Figures(double Mean, double P99, double Max)
{
    /// <summary>The figures of the first <paramref name="count"/> values; the values are left as they were.</summary>
    public static Figures Of(double[] values, int count)
    {
        var sorted = new double[count];
        Array.Copy(values, sorted, count);
        Array.Sort(sorted);
        double sum = 0;
        for (var i = 0; i < count; i++) sum += sorted[i];
        var p99 = sorted[Math.Min(count - 1, (int)Math.Ceiling(count * 0.99) - 1)];
        return new Figures(sum / count, p99, sorted[^1]);
    }
}
