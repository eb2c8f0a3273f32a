namespace Tarnwick.Tests.Shared;

/// <summary>
/// What a piece of code allocates on the calling thread once it is warm. The body runs once to warm up, then a
/// few measured rounds; the fewest bytes of any round count, so the jit tiering a method up or the runtime's own
/// bookkeeping landing inside one round is not taken for the code's allocation. Code that really allocates does
/// so in every round.
/// </summary>
public static class Allocation
{
    public static long FewestBytes(Action body, int rounds = 4)
    {
        body();
        long fewest = long.MaxValue;
        for (int round = 0; round < rounds && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
