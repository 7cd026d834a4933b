using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The castle scenes' camera: it follows its target without bounds or ratchet, keeps the backdrop behind it, and
/// slides four parallax tiles at (F − 1) / F of the camera's speed, jumping one pair of tiles forward each period.
/// </summary>
public sealed class FollowTargetCastle : Component
{
    /// <summary>The tiles overlap by this much so that no seam shows.</summary>
    public const float TileOverlap = 0.01f;

    public Entity? target;

    public Entity? background_1;

    public Entity? paralax_a;

    public Entity? paralax_b;

    public Entity? paralax_c;

    public Entity? paralax_d;

    public int paralaxFactor = 3;

    public float horizontalOffset;

    public float currentOffset;

    public float cameraPanSpeed = 5f;

    public float bottomMin;

    private Camera? mainCamera;

    /// <summary>When first enabled: the camera height.</summary>
    protected override void Start()
    {
        mainCamera = GetComponent<Camera>() ?? Camera.Main;
        if (mainCamera is not null) bottomMin = mainCamera.OrthographicSize;
    }

    public void SetCameraPosition(CameraPosition position)
    {
        float halfWidth = mainCamera is null ? 0f : mainCamera.OrthographicSize * mainCamera.Aspect;
        horizontalOffset = FollowTarget.OffsetFor(position, halfWidth, horizontalOffset);
    }

    /// <summary>Each frame: pan, follow, and place the backdrop and the parallax tiles.</summary>
    protected override void Update()
    {
        currentOffset = FollowTarget.Pan(currentOffset, horizontalOffset, cameraPanSpeed, Time.DeltaTime);
        if (target) Transform.Position = new Vector3(target!.Transform.Position.X + currentOffset, bottomMin, Transform.Position.Z);

        if (!background_1) return;
        float cameraX = Transform.Position.X;
        float orthographicSize = mainCamera?.OrthographicSize ?? bottomMin;
        SetXY(background_1!, cameraX, orthographicSize);

        if (!paralax_a || !paralax_b || !paralax_c || !paralax_d) return;
        float widthA = TileWidth(paralax_a!);
        float widthB = TileWidth(paralax_b!);
        int factor = paralaxFactor;
        float period = (widthA + widthB) * factor;
        int n = (int)MathF.Floor(cameraX / period);
        float start = n * period;

        float a = start + (cameraX - start) * (factor - 1) / factor;
        float b = a + widthA - TileOverlap;
        SetX(paralax_a!, a);
        SetX(paralax_b!, b);
        SetX(paralax_c!, a - widthA + TileOverlap);
        SetX(paralax_d!, b + widthB - TileOverlap);
    }

    private static float TileWidth(Entity tile) =>
        (tile.GetComponent<SpriteRenderer>()?.Sprite?.Size.X ?? 0f) * tile.Transform.LocalScale.X;

    private static void SetX(Entity entity, float x)
    {
        Vector3 p = entity.Transform.Position;
        entity.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private static void SetXY(Entity entity, float x, float y) =>
        entity.Transform.Position = new Vector3(x, y, entity.Transform.Position.Z);
}
