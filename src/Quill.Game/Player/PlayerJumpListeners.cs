namespace Quill;

/// <summary>
/// Who hears the player jump: the falling ground it stands on, the spiked enemies that jump along. Added, removed and
/// called without allocating (a multicast delegate allocates each time a second listener joins or one of three leaves),
/// in the order they were added; a listener may remove itself while it is called.
/// </summary>
public sealed class PlayerJumpListeners
{
    private readonly List<PlayerJumpDelegate> _listeners = new(8);
    private PlayerJumpDelegate[] _calling = new PlayerJumpDelegate[8];

    public int Count => _listeners.Count;

    public void Add(PlayerJumpDelegate listener) => _listeners.Add(listener);

    /// <summary>Removes the last time it was added, as taking a delegate away from a multicast one does.</summary>
    public void Remove(PlayerJumpDelegate listener)
    {
        // Compared by hand: the list's own search would make an equality comparer the first time.
        for (int i = _listeners.Count - 1; i >= 0; i--)
        {
            if (_listeners[i] == listener)
            {
                _listeners.RemoveAt(i);
                return;
            }
        }
    }

    public void Raise(Player player)
    {
        int count = _listeners.Count;
        if (count == 0) return;
        if (_calling.Length < count) _calling = new PlayerJumpDelegate[count * 2];
        _listeners.CopyTo(_calling);
        for (int i = 0; i < count; i++)
        {
            PlayerJumpDelegate listener = _calling[i];
            _calling[i] = null!;
            listener(player);
        }
    }
}
