/*
 * Checks that one collider whose position overflows or turns into NaN does not spoil the physics
 * for the rest of the world. Runaway pushes the platform further on each update, and after 240
 * steps the test expects a single error line, a brick at rest and working point and ray queries.
 */
using System.Numerics;
using static Quill.Engine.Tests.Physics.PhysicsScene;

namespace Quill.Engine.Tests.Physics;

/// <summary>Speeds up each frame, as a platform with a hostile speed in its level data does, until its position overflows.</summary>
public sealed class Runaway : Component
{
    public Vector3 Step = new(3e37f, 0f, 0f);

    protected internal override void Update()
    {
        // Starting from 3e37, the step grows to 2.4e38 and then to infinity, so the position
        // passes the largest float, about 3.4e38, on the third update.
        Transform.Position += Step;
        Step *= 8f;
    }
}

public sealed class RunawayPositionTests
{
    /// <summary>
    /// The first value only labels the case in the test output.
    /// </summary>
    public static TheoryData<string, float, float> Runaways => new()
    {
        { "to infinity", 3e37f, 0f },
        { "to minus infinity", 0f, -3e37f },
        { "to NaN", float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Runaways))]
    public void A_collider_carried_past_any_number_is_logged_once_and_the_physics_goes_on(string _, float x, float y)
    {
        using var world = new World();
        Ground(world, start: -3, top: 0, tiles: 10);
        BoxCollider2D platform = Box(world, "Platform", new Vector2(0, 2), new Vector2(1.2f, 0.3f));
        platform.WithBody(RigidbodyType2D.Kinematic);
        platform.Entity.AddComponent<Runaway>().Step = new Vector3(x, y, 0f);
        // The brick's left edge at x = 0.7 clears the platform's right edge at 0.6, so it falls
        // straight to the ground.
        BoxCollider2D brick = Box(world, "Brick", new Vector2(1, 3), new Vector2(0.6f));
        brick.WithBody(RigidbodyType2D.Dynamic);

        world.Step(240);

        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Platform'"));
        Assert.Equal(0.3f, brick.Transform.Position.Y, 2);
        Assert.Same(brick, world.Physics.OverlapPoint(new Vector2(1, 0.3f)));
        Assert.NotNull(world.Physics.Raycast(new Vector2(0, 5), -Vector2.UnitY).Collider);
    }
}
