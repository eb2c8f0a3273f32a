using System.Runtime;

namespace Tarnwick.Platform.Hosting;

/// <summary>
/// What loading leaves in the managed heap: the float signals the sounds were synthesised in, the arrays the models
/// were built from, the texts the levels were read from. A full collection only sweeps the large ones, and their
/// holes, with the pages under them, stay in the process's memory for the rest of the session; so once, when the
/// first loading ends, the whole heap is compacted, large objects included.
/// </summary>
public static class LoadingGarbage
{
    static int compacted;

    public static void CompactOnce()
    {
        if (Interlocked.Exchange(ref compacted, 1) == 1)
        {
            return;
        }
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
