using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// Throws a walking bomb in: one from the scene's pool (reserved as the zone is built) appears at
/// <see cref="position"/> and leaps with <see cref="velocity"/>'s y, walking on at 0.7 units a second.
/// </summary>
public sealed class MakeBombJump : SceneTriggerController, IChecksFields
{
    public const float Speed = 0.7f;

    public Vector2 position;

    /// <summary>Only the vertical speed is used.</summary>
    public Vector2 velocity;

    public Template? bombPrefab;

    protected override void Awake() => HazardPool.Reserve(World, bombPrefab, 1);

    public override void Run()
    {
        if (bombPrefab is null)
        {
            Log.Warning($"MakeBombJump '{Name}': no bomb template; nothing is thrown.");
            return;
        }
        Entity bomb = HazardPool.Spawn(World, bombPrefab, new Vector3(position, 1f), Quaternion.Identity);
        if (bomb.GetComponent<ILeaper>() is { } leaper) leaper.Leap(velocity.Y, Speed);
        else Log.Warning($"MakeBombJump '{Name}': '{bomb.Name}' cannot leap; it stays where it was thrown.");
    }

    public void CheckFields()
    {
        if (bombPrefab is null) throw new EntityFieldException(Name, nameof(bombPrefab), "the bomb's template is missing");
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw new EntityFieldException(Name, nameof(position), $"the position {position} is not a finite point");
        if (!float.IsFinite(velocity.Y)) throw new EntityFieldException(Name, nameof(velocity), $"the vertical speed {velocity.Y} is not a finite number");
    }
}
