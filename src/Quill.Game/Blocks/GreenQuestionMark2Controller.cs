using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The green question mark that lets loose killer stars: it falls until something under it holds it, and touching
/// it wakes its stars, drops its brick by a tile's height and more, and takes it away.
/// </summary>
public class GreenQuestionMark2Controller : GreenQuestionmarkController
{
    /// <summary>Below this height the question mark is gone.</summary>
    public const float LowestY = -1f;

    /// <summary>How far the brick drops when the question mark is touched.</summary>
    public const float BrickDrop = 1.2f;

    private const float Gravity = -10f;
    private const float RayMargin = 0.02f;
    private const int MaxRayHits = 8;

    public StarController?[] stars = [];

    /// <summary>May be empty.</summary>
    public Transform? brick;

    public int collisionMask = 1;

    private Vector2 velocity;
    private Vector2 rayOrigin;
    private float rayLength;
    private bool setOff;
    private readonly RaycastHit2D[] hits = new RaycastHit2D[MaxRayHits];

    /// <summary>
    /// When first enabled: the ray's reach, and its stars switched off to wait until it is touched (a level places
    /// every entity switched on, and stars left on would be loose from the start).
    /// </summary>
    protected override void Start()
    {
        rayLength = (GetComponent<CircleCollider2D>()?.Radius ?? 0f) + RayMargin;
        foreach (StarController? star in stars)
        {
            if (star is not null && !star.IsDestroyed) star.Entity.SetActive(false);
        }
    }

    protected override void Update()
    {
        rayOrigin = new Vector2(Transform.Position.X, Transform.Position.Y);
        if (StandsOnSomething())
        {
            velocity.Y = 0f;
            return;
        }
        float dt = Time.DeltaTime;
        velocity.Y += Gravity * dt;
        Transform.Position += new Vector3(0f, velocity.Y * dt, 0f);
        if (Transform.Position.Y < LowestY) Destroy(Entity);
    }

    public override bool CollisionWithPlayerPrestep(Player player)
    {
        // Several of the player's rays meet it in one move; it goes off once.
        if (setOff) return false;
        setOff = true;
        foreach (StarController? star in stars)
        {
            if (star is not null && !star.IsDestroyed) star.Entity.SetActive(true);
        }
        if (brick is not null && !brick.Entity.IsDestroyed) brick.Position -= new Vector3(0f, BrickDrop, 0f);
        Destroy(Entity);
        return false;
    }

    /// <summary>The ray straight down meets something other than the question mark itself.</summary>
    private bool StandsOnSomething()
    {
        int count = World.Physics.RaycastNonAlloc(rayOrigin, -Vector2.UnitY, hits, rayLength, collisionMask);
        for (int i = 0; i < count; i++)
        {
            if (hits[i].Entity != Entity) return true;
        }
        return false;
    }
}
