using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A pipe: its trigger area tells the player it stands at a way in; entering leads to the next level, to another
/// area of the level, or — for a pipe that is really a rocket — into a flight that ends the player.
/// </summary>
public sealed class PipeController : Component, IDeserializable
{
    private const float FlightSeconds = 4f;

    public Entity? top;
    public Entity? bottom;
    public float height;
    public bool canGoDown;
    public bool hollow;
    public bool flipY;

    /// <summary>The exhaust shown when the pipe takes off (an entity switched on, with its own animation).</summary>
    public Entity? rocketTrail;

    public bool fly;
    public float flySpeed = 20f;
    public AudioClip? flySound;
    public bool verticalPipe = true;
    public bool goesToNextLevel;
    public Entity? areaSwitcher;
    private Vector3 flyStart;
    private readonly Action takeOffAnimationComplete;

    public PipeController() => takeOffAnimationComplete = TakeOffAnimationComplete;

    protected override void Update()
    {
        if (fly) Transform.Position += Transform.Up * (flySpeed * Time.DeltaTime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.Entity.CompareTag(GameTags.Player) || other.GetComponent<Player>() is not { } player) return;
        if (flipY) player.canGoUpPipe = true;
        else
        {
            player.canGoDownPipe = true;
            if (verticalPipe) ShowDownArrow(true);
        }
        player.pipe = Entity;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.Entity.CompareTag(GameTags.Player) || other.GetComponent<Player>() is not { } player) return;
        if (flipY) player.canGoUpPipe = false;
        else
        {
            player.canGoDownPipe = false;
            if (verticalPipe) ShowDownArrow(false);
        }
        if (player.pipe == Entity) player.pipe = null;
    }

    private static void ShowDownArrow(bool shown)
    {
        if (UIGameSceneController.instance is { downArrow: { } arrow }) arrow.SetActive(shown);
    }

    /// <summary>The rocket takes off with whoever sank into it.</summary>
    public void TakeOff()
    {
        SFXPlayer.Play(flySound, 1f);
        fly = true;
        flyStart = Transform.Position;
        Invoke(takeOffAnimationComplete, FlightSeconds);
    }

    /// <summary>The flight is over: the player is let go and dies, counted where the rocket started.</summary>
    public void TakeOffAnimationComplete()
    {
        if (Player.instance is not { } player) return;
        player.Transform.SetParent(Camera.Main?.Transform.Parent, worldPositionStays: true);
        player.Die();
        if (GameState.instance is { } state && SegmentsController.instance is { } segments)
        {
            state.deathSegment = segments.SegmentForPosition(flyStart.X);
        }
    }

    public void Deserialize(EntityRecords serializedData)
    {
        float topHalfWidth = top?.GetComponent<BoxCollider2D>() is { } mouth ? mouth.Size.X * 0.5f : 0f;
        Vector3 at = serializedData.Position();
        Transform.Position = at + new Vector3(topHalfWidth, 0f, 0f);

        height = serializedData.LevelUnits(3);
        if (bottom?.GetComponent<BoxCollider2D>() is { } shaft && shaft.Size.Y > 0f)
        {
            Vector3 scale = bottom.Transform.LocalScale;
            bottom.Transform.LocalScale = scale with { Y = height / shaft.Size.Y };
        }
        if (top?.GetComponent<BoxCollider2D>() is { } topCollider)
        {
            top.Transform.LocalPosition = top.Transform.LocalPosition with { Y = height - topCollider.Size.Y };
        }
        if (GetComponent<BoxCollider2D>() is { } own) own.Offset = new Vector2(0f, height);

        if (serializedData.Count >= 5)
        {
            hollow = serializedData.Bool(4);
            if (hollow) FlipColliders();
        }
        if (serializedData.Count >= 6)
        {
            flipY = serializedData.Bool(5);
            if (flipY)
            {
                Transform.Position += Transform.Up * height;
                Transform.RotateZ(180f);
            }
        }
        if (serializedData.Count >= 7)
        {
            canGoDown = serializedData.Bool(6);
            if (GetComponent<BoxCollider2D>() is { } trigger) trigger.Enabled = canGoDown;
        }
    }

    private void FlipColliders()
    {
        var colliders = new List<BoxCollider2D>();
        Entity.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (BoxCollider2D collider in colliders) collider.Enabled = !collider.Enabled;
    }
}
