using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The flag pole at a level's finish: touched once by the player, it lowers its flag over two seconds and then lets
/// the player walk off to the level's end. A grabbing enemy may also throw it, after which it flies under gravity.
/// </summary>
public sealed class FlagPoleController : Component, IDeserializable
{
    public Vector2 velocity;
    public bool simulate;
    public float gravity = -20f;
    public Entity? flag;
    public Transform? flagEnd;
    public float flagLowerTime = 2f;
    private Vector3 flagStart;
    public bool loweringFlag;
    private float loweringFlagT;
    public Player? player;

    protected override void Start()
    {
        if (flag is not null) flagStart = flag.Transform.LocalPosition;
    }

    public void LowerFlag(Player lowering)
    {
        player = lowering;
        loweringFlag = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (simulate)
        {
            if (Transform.Position.Y < -10f)
            {
                Destroy(Entity);
                return;
            }
            velocity.Y += gravity * dt;
            Transform.Position += new Vector3(velocity.X * dt, velocity.Y * dt, 0f);
        }
        if (!loweringFlag || flag is null) return;
        loweringFlagT += dt;
        Vector3 end = flagEnd?.LocalPosition ?? flagStart;
        if (loweringFlagT > flagLowerTime)
        {
            flag.Transform.LocalPosition = end;
            loweringFlag = false;
            if (player is not null) player.hitFlagPoleBlock = true;
        }
        else
        {
            flag.Transform.LocalPosition = flagStart + (end - flagStart) * Math.Clamp(loweringFlagT / flagLowerTime, 0f, 1f);
        }
    }

    public void Deserialize(EntityRecords serializedData) => Transform.Position = serializedData.Position();
}
