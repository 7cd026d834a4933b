namespace Quill.Engine;

/// <summary>Hands out slot numbers shared by every kind of world-local value.</summary>
internal static class WorldLocalSlots
{
    private static int s_next;

    public static int Next() => Interlocked.Increment(ref s_next) - 1;
}
