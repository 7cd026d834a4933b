using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Throws the charging bear in at <see cref="origin"/>: it leaps with <see cref="velocity"/>'s y and walks on at the
/// size of its x, to the right for an x of 0 or more, else to the left.
/// </summary>
public sealed class PedroBearJump : SceneTriggerController, IChecksFields
{
    public Template? prefab;
    public Entity? origin;
    public Vector2 velocity;

    public override void Run()
    {
        if (prefab is null || origin is null)
        {
            Log.Warning($"PedroBearJump '{Name}': no bear template or no place to throw it from; nothing is thrown.");
            return;
        }
        Entity bear = Instantiate(prefab, origin.Transform.Position, Quaternion.Identity);
        if (bear.GetComponent<ILeaper>() is { } leaper) leaper.Leap(velocity.Y, MathF.Abs(velocity.X), velocity.X >= 0f ? 1 : -1);
        else Log.Warning($"PedroBearJump '{Name}': '{bear.Name}' cannot leap; it stays where it was made.");
    }

    public void CheckFields()
    {
        if (prefab is null) throw new EntityFieldException(Name, nameof(prefab), "the bear's template is missing");
        if (origin is null) throw new EntityFieldException(Name, nameof(origin), "the entity the bear is thrown from is missing");
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y)) throw new EntityFieldException(Name, nameof(velocity), $"the velocity {velocity} is not finite");
    }
}
