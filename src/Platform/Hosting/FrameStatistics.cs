namespace Tarnwick.Platform.Hosting;

/// <summary>Per-frame costs of a run and their percentiles.</summary>
public sealed class FrameStatistics
{
    readonly List<float> frameMs;
    readonly List<float> drawMs;

    /// <param name="expectedFrames">A run of known length gets room for all its frames, so recording never grows the lists mid-run.</param>
    public FrameStatistics(int expectedFrames = 0)
    {
        int capacity = Math.Clamp(expectedFrames, 1 << 16, 1 << 24);
        frameMs = new List<float>(capacity);
        drawMs = new List<float>(capacity);
    }

    /// <summary>Frames before the allocation count starts: start-up and first-use work are not steady state.</summary>
    public const int WarmUpFrames = 120;

    long allocatedAtWarm = -1;
    int framesAtWarm;
    long allocatedAtEnd;
    int framesAtEnd;

    public int Frames => frameMs.Count;

    /// <summary>Mean bytes the frame loop's thread allocated per frame after the warm-up, or -1 for too short a run.</summary>
    public double AllocatedBytesPerFrame => allocatedAtWarm < 0 || framesAtEnd <= framesAtWarm ? -1 : (allocatedAtEnd - allocatedAtWarm) / (double)(framesAtEnd - framesAtWarm);

    internal void MarkWarm()
    {
        allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
        framesAtWarm = Frames;
    }

    internal void MarkEnd()
    {
        allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        framesAtEnd = Frames;
    }
    public double GameSeconds { get; private set; }
    public double WallSeconds { get; set; }

    /// <summary>From the process's start to the end of the first frame.</summary>
    public double FirstFrameAfterStartMilliseconds { get; internal set; }

    public IReadOnlyList<float> FrameMilliseconds => frameMs;
    public IReadOnlyList<float> DrawMilliseconds => drawMs;

    public void Record(double frameMilliseconds, double drawMilliseconds, double stepSeconds)
    {
        frameMs.Add((float)frameMilliseconds);
        drawMs.Add((float)drawMilliseconds);
        GameSeconds += stepSeconds;
    }

    /// <summary>The value below which the given share of the values lies (nearest rank), or 0 for none.</summary>
    public static double Percentile(IReadOnlyList<float> values, double share, int skip = 0)
    {
        int count = values.Count - skip;
        if (count <= 0)
        {
            return 0;
        }
        var sorted = new float[count];
        for (int i = 0; i < count; i++)
        {
            sorted[i] = values[i + skip];
        }
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }
}
