namespace Mirrorshot.Testing;

// Linked into every test project that measures allocations.
internal static class FrameAllocations
{
    /// <summary>
    /// Bytes this thread allocates in <paramref name="frames"/>, the least of a few rounds: the first rounds
    /// also count the runtime's own warm-up (tiered compilation) and may catch a collection another thread set off,
    /// while a real per-frame allocation shows in every round.
    /// </summary>
    public static long LeastOfRounds(Action frames, int rounds = 4)
    {
        var least = long.MaxValue;
        for (var r = 0; r < rounds && least > 0; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
