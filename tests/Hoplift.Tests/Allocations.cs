namespace Hoplift.Tests;

/// Bytes a piece of code allocates on this thread. The runtime itself may allocate now and then on the
/// caller's thread (a method being recompiled, a type first touched), so the work is measured a few times
/// and the least is taken: code that allocates per call allocates in every attempt.
internal static class Allocations
{
    public static long LeastOf(int attempts, Action work)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
