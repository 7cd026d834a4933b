using Quill.Engine;

namespace Quill;

/// <summary>
/// The fire flower: it rises out of its box in <see cref="spawnTime"/> seconds until its bottom meets the box's top,
/// then stands still. Its deadliness is on the player's side: touching it kills the player.
/// </summary>
public class FireFlowerController : Component, IEmergesFromBox
{
    public bool spawning;

    /// <summary>Seconds the rise takes.</summary>
    public float spawnTime = 1f;

    // Sixty frames of 1/60 s sum to a hair under a second in floats: without this the rise would take one frame more.
    private const float RoundingSlack = 1e-4f;

    private float distance;
    private float spawnDelta;
    private float startY;

    /// <summary>Rises once, its first step at once; a call while it rises, or after, starts nothing new.</summary>
    public void SpawnOutOfBox(BoxController box)
    {
        if (spawning) return;
        spawning = true;
        float ownHeight = GetComponent<BoxCollider2D>()?.Size.Y ?? 0f;
        distance = ownHeight / 2f + box.BoxSize.Y / 2f;
        startY = Transform.Position.Y;
        Rise();
    }

    /// <summary>Each frame of the rise, one step; a frame's work needs no routine, so the rise allocates nothing.</summary>
    protected override void Update()
    {
        if (spawning) Rise();
    }

    private void Rise()
    {
        if (spawnDelta < spawnTime - RoundingSlack)
        {
            spawnDelta += Time.DeltaTime;
            SetY(startY + distance * Math.Clamp(spawnDelta / spawnTime, 0f, 1f));
            return;
        }
        SetY(startY + distance);
        spawning = false;
    }

    private void SetY(float y)
    {
        System.Numerics.Vector3 at = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(at.X, y, at.Z);
    }
}
