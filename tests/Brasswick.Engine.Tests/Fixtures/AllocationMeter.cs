namespace Brasswick.Engine.Tests;

/// <summary>
/// Bytes the current thread allocates while an action runs (the game tests link this file too). The
/// thread's count can be off by up to an allocation quantum across a collection, which tests running
/// beside it start: a window with a collection in it is measured again, the set-up and the action run
/// anew, up to <see cref="WINDOWS"/> windows. An action that allocates shows it in any window.
/// </summary>
internal static class AllocationMeter
{
    public const int WINDOWS = 5;

    /// <summary>The bytes of the first window without a collection (or of the last window); <paramref name="setUp"/> runs before each, outside it.</summary>
    public static long Measure(Action action, Action? setUp = null)
    {
        var bytes = 0L;
        for (var window = 0; window < WINDOWS; window++)
        {
            setUp?.Invoke();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections)
            {
                break;
            }
        }

        return bytes;
    }
}
