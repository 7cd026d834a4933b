using Quill.Engine;

namespace Quill.Engine.Tests.Input;

/// <summary>Notes in each update what the frame's input says of one key: went down, held, released.</summary>
internal sealed class KeyReader : Component
{
    public Key Key { get; set; } = Key.Up;

    public List<(bool Down, bool Held, bool Up)> Seen { get; } = new();

    protected internal override void Update()
    {
        InputState input = World.Input;
        Seen.Add((input.GetKeyDown(Key), input.GetKey(Key), input.GetKeyUp(Key)));
    }
}
