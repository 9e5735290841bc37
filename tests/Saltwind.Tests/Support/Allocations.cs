namespace Saltwind.Tests.Support;

/// <summary>
/// Bytes some repeatable work allocates on the calling thread. The thread's count is exact while no collection
/// runs; one that another thread sets off mid-way (as when tests run side by side) can add a few kilobytes the work
/// never made, so a window crossed by a collection is measured again. A window without one is taken as it is.
/// </summary>
internal static class Allocations
{
    public static long OnThisThread(Action work, int tries = 5)
    {
        var least = long.MaxValue;
        for (var i = 0; i < tries; i++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (made == 0 || GC.CollectionCount(0) == collections)
            {
                return made;
            }

            least = Math.Min(least, made);
        }

        return least;
    }
}
