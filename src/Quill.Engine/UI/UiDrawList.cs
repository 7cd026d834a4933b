namespace Quill.Engine;

/// <summary>The UI of one frame, back to front, in screen pixels. It keeps its storage, so a warm list allocates nothing.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, Count);

    public UiDrawCommand this[int index] => index < Count
        ? _commands[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {Count} commands.");

    public void Clear() => Count = 0;

    /// <summary>Grows the commands from <paramref name="start"/> on about a centre, as a focused widget is drawn.</summary>
    internal void ScaleFrom(int start, System.Numerics.Vector2 centre, float scale)
    {
        for (int i = start; i < Count; i++)
        {
            UiDrawCommand c = _commands[i];
            _commands[i] = c with
            {
                X = centre.X + (c.X - centre.X) * scale,
                Y = centre.Y + (c.Y - centre.Y) * scale,
                Width = c.Width * scale,
                Height = c.Height * scale,
                SliceScale = c.SliceScale * scale,
            };
        }
    }

    internal void Add(in UiDrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }
}
