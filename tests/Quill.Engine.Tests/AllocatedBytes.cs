namespace Quill;

/// <summary>
/// Counts the bytes the calling thread allocates over a stretch of code. A count starts from an empty allocation
/// context: while other threads of the process allocate (the test runner reporting results, a reader's worker), the
/// runtime can charge the counting thread with the unused rest of its current allocation context — up to one
/// allocation quantum, about 8 KB — although the thread allocated nothing. A collection just before the count retires
/// that context and credits its rest, so the count holds only what the measured code allocates.
/// </summary>
public static class AllocatedBytes
{
    /// <summary>Starts a count; hand the result to <see cref="Since"/>.</summary>
    public static long Start()
    {
        GC.Collect();
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes the calling thread allocated since <paramref name="start"/>.</summary>
    public static long Since(long start) => GC.GetAllocatedBytesForCurrentThread() - start;
}
