namespace Quill.Engine;

/// <summary>
/// Told of an arrow key (or the pad's d-pad) while its entity holds the focus, before the focus moves: a widget that
/// takes the direction itself (a slider taking left and right) answers true and the focus stays.
/// </summary>
public interface IMoveHandler
{
    bool OnMove(MoveDirection direction);
}
