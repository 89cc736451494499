namespace Groundwork.Engine.Tests;

/// <summary>
/// Measures what a piece of per-frame work allocates on this thread. The runtime's tiered
/// recompilation can allocate on the calling thread once in a while, so the body is warmed first and
/// the quietest of a few rounds counts: an allocation in the work itself shows in every round.
/// </summary>
public static class AllocationProbe
{
    public static long LeastBytes(Action round, int warmRounds = 3, int rounds = 3)
    {
        for (int i = 0; i < warmRounds; i++) round();
        long least = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
