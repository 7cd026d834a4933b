namespace Quill.Engine;

/// <summary>
/// A list of listeners a widget calls in the order they were added, as scene data binds a button to the operations
/// it triggers. A listener may add or remove listeners while the list runs; the change counts from the next call.
/// A listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int Count => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Action[] grown = new Action[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; false when it was not there.</summary>
    public bool RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return false;
        Action[] shrunk = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
        return true;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        Action[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in UI listener {listeners[i].Method.Name}: {e.Message}");
            }
        }
    }
}
