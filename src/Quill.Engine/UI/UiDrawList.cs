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

    internal void Add(in UiDrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }
}
