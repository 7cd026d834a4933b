namespace Quill;

/// <summary>Options kept for the run only; what a headless run and the tests play with.</summary>
public sealed class MemoryOptionsStore(GameOptions? options = null) : IOptionsStore
{
    private GameOptions _options = options?.Clone() ?? new GameOptions();

    public GameOptions Current => _options.Clone();

    public void Apply(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options.Clone();
    }
}
