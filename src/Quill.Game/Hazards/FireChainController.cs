using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A row of fireballs turning clockwise about its first ball. The row is built from the ball template when the
/// chain starts and again whenever it is regenerated with a new size; one trigger box covers exactly the row and
/// kills the player who enters it.
/// </summary>
public class FireChainController : Component, IChecksFields
{
    public int chainSize = 4;

    /// <summary>Degrees per second, clockwise.</summary>
    public float speed = 10f;

    /// <summary>The gap between neighbouring balls, except between the first two, which touch.</summary>
    public float padding = 0.05f;

    public float ballSize = 0.3f;

    public Template? fireball;

    private Transform? root;
    private BoxCollider2D? box;

    protected override void Awake() => box = GetComponent<BoxCollider2D>();

    protected override void Start()
    {
        root = Transform;
        Generate();
    }

    protected override void Update() => root?.RotateZ(-speed * Time.DeltaTime);

    /// <summary>Throws away the balls at once and lays <see cref="chainSize"/> new ones out along the chain's own x axis.</summary>
    public void Generate()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) DestroyImmediate(Transform.GetChild(i).Entity);
        if (fireball is null)
        {
            Log.Warning($"{Name}: the fire chain has no ball template; it stays empty.");
        }
        else
        {
            for (int i = 0; i < chainSize; i++)
            {
                Entity ball = Instantiate(fireball, Vector3.Zero, Quaternion.Identity, Transform);
                ball.Transform.LocalPosition = new Vector3(BallX(i), 0f, 0f);
                ball.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        if (box is null) return;
        box.Enabled = chainSize > 0;
        if (chainSize <= 0) return;
        float width = MathF.Max(0f, (padding + ballSize) * chainSize - 2f * padding);
        box.Size = new Vector2(width, box.Size.Y);
        box.Offset = new Vector2(width / 2f - ballSize / 2f, box.Offset.Y);
    }

    /// <summary>Where ball <paramref name="i"/> sits along the chain: the first two touch, every later one keeps a gap.</summary>
    public float BallX(int i) => i * ballSize + (i == 0 ? 0f : padding * (i - 1));

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Tag == GameTags.Player) other.Entity.GetComponent<Player>()?.Die();
    }

    public void CheckFields()
    {
        if (chainSize < 1) throw new EntityFieldException(Name, nameof(chainSize), $"the chain holds {chainSize} balls, not at least 1");
        if (!float.IsFinite(speed)) throw new EntityFieldException(Name, nameof(speed), $"the turning speed is {speed}, not a finite number");
        if (!float.IsFinite(ballSize) || ballSize <= 0f) throw new EntityFieldException(Name, nameof(ballSize), $"the ball size is {ballSize}, not a finite number above 0");
        if (!float.IsFinite(padding) || padding < 0f) throw new EntityFieldException(Name, nameof(padding), $"the gap between balls is {padding}, not a finite number of at least 0");
        if (fireball is null) throw new EntityFieldException(Name, nameof(fireball), "the chain has no ball template");
    }
}
