using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The one player of a level scene. It turns the frame's input (keys, gamepads, the HUD's arrows) into smoothed
/// running and variable-height jumps under its own gravity, moves with its raycast mover, decides for every ray hit
/// whether it stops (it is the mover's collision director), acts on what it touched, and runs the scripted motions
/// others put it into: dead, on the flag pole, launched to the clouds, held by a pipe or an enemy. The concerns live
/// in the partial files Player.Movement, Player.Contacts, Player.Pipes, Player.Super and Player.Death.
/// </summary>
public sealed partial class Player : Component, ICollisionDirector, ICollisionType, IDeserializable
{
    private static readonly WorldLocal<Player> s_instance = new();

    /// <summary>The player of the loaded level; set when it is created.</summary>
    public static Player? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Height of the shortest jump; gives <see cref="minJumpVelocity"/>.</summary>
    public float minJumpHeight = 1f;

    /// <summary>Gives <see cref="maxJumpVelocity"/>.</summary>
    public float timeToJumpApex = 0.4f;

    public float moveSpeed = 6f;

    /// <summary>Horizontal speed in the air after a change of direction there.</summary>
    public float airSpeed = 3f;

    /// <summary>The player reversed in the air; <see cref="airSpeed"/> applies until it lands.</summary>
    public bool airHandling;

    /// <summary>Skip the next vertical stop once (set by bounces and launches).</summary>
    public bool notGroundedThisFrame;

    /// <summary>An enemy bounce happened; a held jump button turns it into a full jump next frame.</summary>
    public bool bounceOfEnemy;

    /// <summary>The player stands in a pipe's entry area (set by the pipe).</summary>
    public bool canGoDownPipe;

    public bool canGoUpPipe;

    /// <summary>The pipe whose entry area the player stands in.</summary>
    public Entity? pipe;

    public Quill.CollisionType collisionType = Quill.CollisionType.Player;

    /// <summary>The late-jump window is open: the player walked off an edge a moment ago.</summary>
    public bool StillCanJump;

    /// <summary>Length of the late-jump window in seconds.</summary>
    public float StillCanJumpDT = 1f;

    /// <summary>Vertical speed while sliding down a flag pole.</summary>
    public float slideDownPoleVelocity = -1f;

    /// <summary>The mover's <c>collisions.below</c> as it was before the last move.</summary>
    public bool previousCollisionBellow;

    public Sprite? superSprite;

    public float gravity = -10f;

    /// <summary>Initial speed of a jump.</summary>
    public float maxJumpVelocity;

    /// <summary>Cap applied when the jump button is released.</summary>
    public float minJumpVelocity;

    public Vector3 velocity;

    /// <summary>State of the horizontal smoothing.</summary>
    public float smoothDampVX;

    /// <summary>Input is ignored; a scripted motion runs.</summary>
    public bool ignoreInput;

    /// <summary>Launched upward to the cloud area.</summary>
    public bool goingToClouds;

    /// <summary>The mover is not called; something else places the player.</summary>
    public bool dontCallMoveOnController;

    public bool isDead;

    public bool goingDownFlagPole;

    /// <summary>Reached the foot of the flag pole: the player walks right (set by the flag pole).</summary>
    public bool hitFlagPoleBlock;

    public Controller2D? controller;

    /// <summary>The animation state last played.</summary>
    public int currentAnim;

    public int JUMP, RUN, FALL, IDLE, DIE, SUPER;

    public bool isSuper;

    public AudioClip? deathSoundClip;

    public AudioClip? jumpSoundClip;

    public AudioClip? bounceSoundClip;

    /// <summary>The main camera's follow component.</summary>
    public FollowTarget? followScript;

    /// <summary>Raised when a jump starts.</summary>
    public readonly PlayerJumpListeners jumpListeners = new();

    private readonly Action closeLateJumpWindow;

    public Player() => closeLateJumpWindow = CloseLateJumpWindow;

    public const string JumpState = "player_jump";
    public const string RunState = "player_run";
    public const string FallState = "player_fall";
    public const string IdleState = "player_idle";
    public const string DieState = "player_die";
    public const string SuperState = "player_super";

    private Animator? animator;
    private SpriteRenderer? spriteRenderer;
    private BoxCollider2D? boxCollider;
    private readonly List<CheckpointController> checkpoints = new();

    /// <summary>The scene's switch to the cloud area, found when first enabled; none in most levels.</summary>
    private ICloudAreaSwitcher? cloudArea;

    /// <summary>When created: this is the level's player.</summary>
    protected override void Awake() => instance = this;

    /// <summary>
    /// When first enabled: the animation hashes, the mover, the jump speeds, the camera, the cloud area switch, and a
    /// checkpoint restart.
    /// </summary>
    protected override void Start()
    {
        animator = GetComponent<Animator>();
        RUN = Animator.StringToHash(RunState);
        IDLE = Animator.StringToHash(IdleState);
        JUMP = Animator.StringToHash(JumpState);
        FALL = Animator.StringToHash(FallState);
        DIE = Animator.StringToHash(DieState);
        SUPER = Animator.StringToHash(SuperState);

        controller = GetComponent<Controller2D>()
            ?? throw new InvalidOperationException($"'{Name}' has a Player but no Controller2D to move it");
        controller.onControllerCollidedEvent += OnControllerColission;

        spriteRenderer = GetComponent<SpriteRenderer>();
        boxCollider = GetComponent<BoxCollider2D>();

        maxJumpVelocity = MathF.Abs(gravity) * timeToJumpApex;
        minJumpVelocity = MathF.Sqrt(2f * MathF.Abs(gravity) * minJumpHeight);

        followScript = World.FindWithTag(GameTags.MainCamera)?.GetComponent<FollowTarget>();
        cloudArea = World.FindObjectOfType<ICloudAreaSwitcher>();

        if (GameState.instance is { restartFromCheckpoint: true } state) RestartAtCheckpoint(state.checkpointID);
    }

    /// <summary>Each frame: the super update replaces the normal one once the super form is entered.</summary>
    protected override void Update()
    {
        if (InSuperForm) SuperUpdate();
        else NormalUpdate();
    }

    protected override void OnDestroy()
    {
        if (controller is not null) controller.onControllerCollidedEvent -= OnControllerColission;
        if (instance == this) instance = null;
    }

    /// <summary>The super form holds the animation (the hashes are known once the player has started).</summary>
    private bool InSuperForm => SUPER != 0 && currentAnim == SUPER;

    /// <summary>Reports <see cref="collisionType"/> to trigger zones.</summary>
    public Quill.CollisionType CollisionType() => collisionType;

    /// <summary>Places the player at record 2's (x, y) in level units.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        Log.Info("Will deserialize.");
        int x = serializedData.Int(EntityRecords.PositionRecord, 1);
        int y = serializedData.Int(EntityRecords.PositionRecord, 2);
        Log.Info("Player: (" + x + "," + y + ")");
        Transform.Position = new Vector3(x / EntityRecords.LevelUnitsPerWorldUnit, y / EntityRecords.LevelUnitsPerWorldUnit, 0f);
    }

    /// <summary>Plays a state unless the super form holds the sprite; a state already playing goes on.</summary>
    public void AnimatorPlay(int anim)
    {
        if (InSuperForm) return;
        currentAnim = anim;
        if (animator is not null && animator.CurrentStateHash != anim) animator.Play(anim);
    }

    /// <summary>Bound to an animation event: the ray spacing follows a changed collider.</summary>
    public void RecomputeRaySpacing() => controller?.CalculateRaySpacing();

    private void RestartAtCheckpoint(int checkpointID)
    {
        checkpoints.Clear();
        World.FindObjectsOfType(checkpoints);
        foreach (CheckpointController checkpoint in checkpoints)
        {
            if (checkpoint.ID != checkpointID) continue;
            checkpoint.OnRestart(this);
            Destroy(checkpoint.Entity);
            break;
        }
        checkpoints.Clear();
    }
}
