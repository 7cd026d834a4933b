namespace Quill.Engine;

/// <summary>
/// A value that looks static to game code (a component's shared <c>instance</c>, say) but lives in the running
/// world, so every world starts with it unset and parallel tests never see each other's values.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _slot = WorldLocalSlots.Next();

    public T? Value
    {
        get => World.Current is { } world ? world.LocalBox<T>(_slot).Value : default;
        set => World.RequireCurrent().LocalBox<T>(_slot).Value = value;
    }
}
