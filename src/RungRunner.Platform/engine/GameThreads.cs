namespace RungRunner.Platform.Engine;

/// <summary>
/// The one door for the game's work off the main thread. It counts what it started, what is still running
/// and the managed bytes that work allocated on its threads, so a check of what a frame allocates can see
/// the game's other threads too and not only the one that draws.
/// </summary>
public static class GameThreads
{
    private static long _started;
    private static long _running;
    private static long _allocated;

    /// <summary>Pieces of work started since the process began.</summary>
    public static long Started => Interlocked.Read(ref _started);

    /// <summary>Pieces of work started and not yet ended.</summary>
    public static long Running => Interlocked.Read(ref _running);

    /// <summary>Managed bytes the game's work allocated on its threads, counted as each piece ends.</summary>
    public static long AllocatedBytes => Interlocked.Read(ref _allocated);

    public static Task<T> Run<T>(Func<T> work)
    {
        Interlocked.Increment(ref _started);
        Interlocked.Increment(ref _running);
        return Task.Run(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                return work();
            }
            finally
            {
                Interlocked.Add(ref _allocated, GC.GetAllocatedBytesForCurrentThread() - before);
                Interlocked.Decrement(ref _running);
            }
        });
    }
}
