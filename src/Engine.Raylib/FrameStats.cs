namespace Curbside.Engine.Raylib;

/// <summary>Mean and percentile of frame times, in milliseconds.</summary>
public readonly record struct FrameStats(int Frames, double MeanMs, double P99Ms, double DrawCallsPerFrame, int Objects)
{
    /// <summary>The value below which the given share of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double share)
    {
        if (samples.Count == 0)
        {
            return 0;
        }
        var sorted = samples.OrderBy(x => x).ToArray();
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public static FrameStats From(IReadOnlyList<double> seconds, double drawCalls, int objects) =>
        new(seconds.Count, seconds.Count == 0 ? 0 : seconds.Average() * 1000.0, Percentile(seconds, 0.99) * 1000.0, drawCalls, objects);
}
