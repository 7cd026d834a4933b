using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The raycast mover: once per frame its owner hands <see cref="Move(Vector3, bool)"/> the frame's displacement.
/// Rays cast from the box's edges on <see cref="RaycastController.collisionMask"/> shorten the displacement so the
/// box stops at what it hits; downward slopes are followed; the entity moves; <see cref="collisions"/> records
/// which sides touched; and every counted hit is reported to <see cref="onControllerCollidedEvent"/> after the move.
/// Before a hit may stop the body the entity's <see cref="ICollisionDirector"/> is asked about it, once per ray and
/// hit, and may refuse it (the body passes through) or act on it.
/// </summary>
public class Controller2D : RaycastController
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    /// <summary>The steepest slope, in degrees, the body follows downward.</summary>
    public float maxDescendAngle = 80f;

    /// <summary>What the last move touched; read by the owner after <see cref="Move(Vector3, bool)"/>.</summary>
    public CollisionInfo collisions = new() { faceDir = 1 };

    /// <summary>The input passed with the last move (zero for the two-argument move).</summary>
    public Vector2 playerInput;

    // Room for a move's usual hits (each ray's nearest and the vertical rays' every hit), so a mover's first contacts
    // in a crowded place do not grow the list in the middle of play.
    /// <summary>The hits counted in the current move, in counting order; cleared and reused by every move.</summary>
    public readonly List<RaycastHit2D> raycastHitsInCurrentFrame = new(16);

    /// <summary>When true the body moves freely: no rays, no hits, no events.</summary>
    public bool handleNoCollisions;

    /// <summary>The first component on the entity offering <see cref="ICollisionDirector"/>, looked up when first enabled.</summary>
    public ICollisionDirector? director;

    // All hits of one vertical ray; grown (rarely) when a ray crosses more colliders than it holds.
    private RaycastHit2D[] _verticalHits = new RaycastHit2D[8];

    // The colliders around the current move, gathered once for all of its rays.
    private AreaRaycaster? _nearby;

    /// <summary>Raised once for each counted hit, after the move.</summary>
    public event Action<RaycastHit2D>? onControllerCollidedEvent;

    /// <summary>When created: the box collider, and the gatherer of nearby colliders, made now so no move allocates it.</summary>
    protected override void Awake()
    {
        base.Awake();
        _nearby ??= new AreaRaycaster(World.Physics);
    }

    /// <summary>When first enabled: the ray spacing, facing right, and the entity's collision director.</summary>
    protected override void Start()
    {
        base.Start();
        collisions.faceDir = 1;
        director = GetComponent<ICollisionDirector>();
    }

    /// <summary>Moves by <paramref name="velocity"/> (this frame's displacement) with no input.</summary>
    public void Move(Vector3 velocity, bool standingOnPlatform = false) => Move(velocity, Vector2.Zero, standingOnPlatform);

    /// <summary>Moves by <paramref name="velocity"/> (this frame's displacement), recording <paramref name="input"/>.</summary>
    public void Move(Vector3 velocity, Vector2 input, bool standingOnPlatform = false)
    {
        UpdateRaycastOrigins();
        collisions.Reset();
        collisions.velocityOld = velocity;
        playerInput = input;
        raycastHitsInCurrentFrame.Clear();
        ForgetRays();

        if (handleNoCollisions)
        {
            Translate(velocity);
            return;
        }

        if (velocity.X != 0f)
            collisions.faceDir = velocity.X > 0f ? 1 : -1;
        _nearby ??= new AreaRaycaster(World.Physics);
        _nearby.Gather(ReachOfRays(velocity), collisionMask);
        if (velocity.Y < 0f)
            DescendSlope(ref velocity);
        HorizontalCollisions(ref velocity);
        if (velocity.Y != 0f)
            VerticalCollisions(ref velocity);

        Translate(velocity);

        if (standingOnPlatform)
            collisions.below = true;

        for (int i = 0; i < raycastHitsInCurrentFrame.Count && onControllerCollidedEvent is not null; i++)
            onControllerCollidedEvent?.Invoke(raycastHitsInCurrentFrame[i]);
    }

    private void HorizontalCollisions(ref Vector3 velocity)
    {
        float directionX = collisions.faceDir;
        float rayLength = MathF.Abs(velocity.X) + skinWidth;
        if (MathF.Abs(velocity.X) < skinWidth)
            rayLength = 2f * skinWidth;

        Vector2 baseOrigin = directionX == -1f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
        var direction = new Vector2(directionX, 0f);
        Vector2 topOrigin = baseOrigin + new Vector2(0f, horizontalRaySpacing * (horizontalRayCount - 1));
        if (Nearby.RaysMiss(baseOrigin, topOrigin, direction, rayLength, horizontalRayCount))
        {
            for (int i = 0; i < horizontalRayCount; i++)
                NoteRay(new MoverRay(baseOrigin + new Vector2(0f, horizontalRaySpacing * i), direction, rayLength, false, rayLength));
            return;
        }
        for (int i = 0; i < horizontalRayCount; i++)
        {
            Vector2 rayOrigin = baseOrigin + new Vector2(0f, horizontalRaySpacing * i);
            RaycastHit2D hit = NearestNotOwn(rayOrigin, direction, rayLength);
            // Refused, missed, or started inside what it hit (nothing to stop against): the ray stops nothing.
            bool stops = hit && (director is null || director.CollisionPreStep(hit)) && hit.Distance != 0f;
            NoteRay(new MoverRay(rayOrigin, direction, rayLength, stops, stops ? hit.Distance : rayLength));
            if (!stops)
                continue;

            raycastHitsInCurrentFrame.Add(hit);
            velocity.X = (hit.Distance - skinWidth) * directionX;
            rayLength = hit.Distance;
            collisions.left = directionX == -1f;
            collisions.right = directionX == 1f;
        }
    }

    private void VerticalCollisions(ref Vector3 velocity)
    {
        float directionY = velocity.Y >= 0f ? 1f : -1f;
        float rayLength = MathF.Abs(velocity.Y) + skinWidth;

        Vector2 baseOrigin = directionY == -1f ? raycastOrigins.bottomLeft : raycastOrigins.topLeft;
        var direction = new Vector2(0f, directionY);
        Vector2 lastOrigin = baseOrigin + new Vector2(verticalRaySpacing * (verticalRayCount - 1) + velocity.X, 0f);
        if (Nearby.RaysMiss(baseOrigin + new Vector2(verticalRaySpacing * 0 + velocity.X, 0f), lastOrigin, direction, rayLength, verticalRayCount))
        {
            for (int i = 0; i < verticalRayCount; i++)
                NoteRay(new MoverRay(baseOrigin + new Vector2(verticalRaySpacing * i + velocity.X, 0f), direction, rayLength, false, rayLength));
            return;
        }
        for (int i = 0; i < verticalRayCount; i++)
        {
            // Cast where the body will be after the horizontal pass.
            Vector2 rayOrigin = baseOrigin + new Vector2(verticalRaySpacing * i + velocity.X, 0f);
            int count = CastAll(rayOrigin, direction, rayLength);

            bool kept = false;
            RaycastHit2D nearest = default;
            for (int h = 0; h < count; h++)
            {
                RaycastHit2D hit = _verticalHits[h];
                if (hit.Entity == Entity)
                    continue;
                if (director is not null && !director.CollisionPreStep(hit))
                    continue;
                if (!kept || hit.Distance < nearest.Distance)
                {
                    nearest = hit;
                    kept = true;
                }
            }
            NoteRay(new MoverRay(rayOrigin, direction, rayLength, kept, kept ? nearest.Distance : rayLength));
            if (!kept)
                continue;

            raycastHitsInCurrentFrame.Add(nearest);
            velocity.Y = (nearest.Distance - skinWidth) * directionY;
            rayLength = nearest.Distance;
            collisions.below = directionY == -1f;
            collisions.above = directionY == 1f;
        }
    }

    private void DescendSlope(ref Vector3 velocity)
    {
        float directionX = velocity.X >= 0f ? 1f : -1f;
        Vector2 rayOrigin = directionX == -1f ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft;
        RaycastHit2D hit = Nearby.Raycast(rayOrigin, -Vector2.UnitY, float.PositiveInfinity);
        NoteRay(new MoverRay(rayOrigin, -Vector2.UnitY, float.PositiveInfinity, hit, hit ? hit.Distance : float.PositiveInfinity));
        if (!hit)
            return;

        float slopeAngle = AngleFromUp(hit.Normal);
        if (slopeAngle == 0f || slopeAngle > maxDescendAngle)
            return;
        float normalSide = hit.Normal.X >= 0f ? 1f : -1f;
        if (normalSide != directionX)
            return;
        float radians = slopeAngle / DegreesPerRadian;
        float moveDistance = MathF.Abs(velocity.X);
        if (hit.Distance - skinWidth > MathF.Tan(radians) * moveDistance)
            return;

        float descendVelocityY = MathF.Sin(radians) * moveDistance;
        velocity.X = MathF.Cos(radians) * moveDistance * directionX;
        velocity.Y -= descendVelocityY;
        collisions.slopeAngle = slopeAngle;
        collisions.descendingSlope = true;
        collisions.below = true;
    }

    /// <summary>
    /// The nearest hit of a ray that is not on the mover's own entity: a body on a layer of its own mask starts every
    /// ray inside its own collider, which would hide everything beyond it.
    /// </summary>
    private RaycastHit2D NearestNotOwn(Vector2 origin, Vector2 direction, float length)
    {
        RaycastHit2D nearest = Nearby.Raycast(origin, direction, length);
        if (nearest.Entity != Entity)
            return nearest;
        int count = CastAll(origin, direction, length);
        for (int h = 0; h < count; h++)
        {
            if (_verticalHits[h].Entity != Entity)
                return _verticalHits[h];
        }
        return default;
    }

    private int CastAll(Vector2 origin, Vector2 direction, float length)
    {
        while (true)
        {
            int count = Nearby.RaycastNonAlloc(origin, direction, _verticalHits, length);
            if (count < _verticalHits.Length)
                return count;
            _verticalHits = new RaycastHit2D[_verticalHits.Length * 2];
        }
    }

    private AreaRaycaster Nearby => _nearby!;

    /// <summary>
    /// The box this move's rays stay in: the sideways rays out of the leading edge, the vertical rays from wherever
    /// the sideways pass leaves the body (a followed slope turns up to all of the horizontal displacement downwards),
    /// and the start of the slope probe. The probe reaches on below it; where it does, the world answers instead.
    /// </summary>
    private Aabb ReachOfRays(Vector3 velocity)
    {
        float horizontal = MathF.Abs(velocity.X);
        float sideways = MathF.Max(horizontal + skinWidth, 2f * skinWidth);
        float vertical = MathF.Abs(velocity.Y) + horizontal + skinWidth;
        Vector2 min = raycastOrigins.bottomLeft, max = raycastOrigins.topRight;
        // A sideways hit nearer than the skin moves the body back by up to the skin.
        min.X -= collisions.faceDir == 1 ? skinWidth : sideways;
        max.X += collisions.faceDir == 1 ? sideways : skinWidth;
        if (velocity.Y < 0f)
            min.Y -= vertical;
        else if (velocity.Y > 0f)
            max.Y += vertical;
        // A skin more all round, so rounding never leaves a ray's end a hair outside and sends it to the world.
        return new Aabb(min, max).Expand(skinWidth);
    }

    /// <summary>Moves the entity along its own axes (the world's for an unturned entity).</summary>
    private void Translate(Vector3 velocity) =>
        Transform.Position += Vector3.Transform(velocity, Transform.Rotation);

    /// <summary>The angle in degrees between <paramref name="normal"/> and straight up; 0 for a zero normal.</summary>
    private static float AngleFromUp(Vector2 normal)
    {
        // Flat ground, met by nearly every probe: what the arc cosine below gives for it (its length is exactly y
        // while y squared neither overflows nor underflows), without computing it.
        if (normal.X == 0f && normal.Y >= 1e-18f && normal.Y <= 1e18f)
            return 0f;
        float length = normal.Length();
        if (!(length > 0f))
            return 0f;
        return MathF.Acos(Math.Clamp(normal.Y / length, -1f, 1f)) * DegreesPerRadian;
    }

    /// <summary>What one move touched.</summary>
    public struct CollisionInfo
    {
        public bool above, below;
        public bool left, right;
        public bool descendingSlope;

        /// <summary>The angle in degrees of the slope followed in the last move, 0 when none.</summary>
        public float slopeAngle;

        public float slopeAngleOld;

        /// <summary>The displacement requested in the last move, before correction.</summary>
        public Vector3 velocityOld;

        /// <summary>+1 or −1: the direction of the last non-zero horizontal displacement.</summary>
        public int faceDir;

        /// <summary>Clears the flags for a new move; keeps the facing and the last displacement.</summary>
        public void Reset()
        {
            above = below = false;
            left = right = false;
            descendingSlope = false;
            slopeAngleOld = slopeAngle;
            slopeAngle = 0f;
        }
    }
}
