namespace Quill;

/// <summary>
/// The last two values of every entity's position, scale and rotation components, as raw float bits. A value is
/// stored as its difference from the straight-line guess 2·last − before over those bits, which is zero or tiny
/// for anything moving steadily; writer and reader keep identical histories, so the guess is the same on both sides.
/// </summary>
internal sealed class ReplayMotionHistory
{
    public const int Position = 0;
    public const int Scale = 3;
    public const int Rotation = 6;
    private const int Slots = 10;

    private readonly Dictionary<int, int[]> _byId = new();

    /// <summary>How many entities the history follows.</summary>
    public int Count => _byId.Count;

    public int Predict(int id, int slot)
    {
        if (!_byId.TryGetValue(id, out int[]? h)) return 0;
        return unchecked(2 * h[2 * slot] - h[2 * slot + 1]);
    }

    public void Push(int id, int slot, int bits)
    {
        int[] h = For(id);
        h[2 * slot + 1] = h[2 * slot];
        h[2 * slot] = bits;
    }

    /// <summary>A new entity starts at rest: the guess for its next value is its first one.</summary>
    public void Seed(int id, int slot, int bits)
    {
        int[] h = For(id);
        h[2 * slot] = bits;
        h[2 * slot + 1] = bits;
    }

    private int[] For(int id)
    {
        if (!_byId.TryGetValue(id, out int[]? h))
        {
            h = new int[2 * Slots];
            _byId.Add(id, h);
        }
        return h;
    }
}
