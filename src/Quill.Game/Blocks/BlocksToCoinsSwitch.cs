using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// A switch that, pressed from above once, turns its listed blocks into what <see cref="replace"/> makes (coins),
/// clicks, shows itself pressed and stays behind as a sprite without a collider to be walked over.
/// </summary>
public abstract class BlocksToCoinsSwitch : Component, IDeserializable
{
    public Entity?[] blocks = [];

    /// <summary>What each block becomes.</summary>
    public Template? replace;

    public Sprite? pressed;

    public AudioClip? click;

    private Entity?[] coins = [];
    private SpriteRenderer? sp_renderer;
    private bool isPressed;

    /// <summary>What each listed block becomes, made ahead and waiting switched off; parallel to <see cref="blocks"/>.</summary>
    public IReadOnlyList<Entity?> Coins => coins;

    /// <summary>
    /// When first enabled: a switched-off replacement at each listed block. Not at creation: a listed block takes its
    /// place from its records only after every entity of the level is made.
    /// </summary>
    protected override void Start()
    {
        sp_renderer = GetComponent<SpriteRenderer>();
        coins = new Entity?[blocks.Length];
        if (replace is null)
        {
            if (blocks.Length > 0) Log.Warning($"{Entity.Name}: a switch with blocks but nothing to replace them with leaves them as they are");
            return;
        }
        for (int i = 0; i < blocks.Length; i++)
        {
            if (blocks[i] is not { IsDestroyed: false } block) continue;
            Vector2 offset = block.GetComponent<BoxCollider2D>()?.Offset ?? Vector2.Zero;
            Vector3 at = block.Transform.Position + new Vector3(offset, 0f);
            Entity coin = Instantiate(replace, at, Quaternion.Identity);
            coin.SetActive(false);
            coins[i] = coin;
        }
    }

    /// <summary>A level's switch keeps the place its records give; a switch listing blocks must name what they become.</summary>
    public void Deserialize(EntityRecords serializedData)
    {
        int listed = blocks.Count(block => block is not null);
        if (listed > 0 && replace is null) throw new EntityFieldException(serializedData.EntityName, nameof(replace), $"the switch lists {listed} blocks but names no template for what they become");
    }

    public void CollisionWithPlayerFromAbove(Player player) => Press();

    public void CollisionWithSpikeGoombaFromAbove(SpikeGoombaController enemy) => Press();

    private void Press()
    {
        // Several counted hits of one landing reach it in the same frame, before it is gone; it clicks once.
        if (isPressed) return;
        isPressed = true;
        for (int i = 0; i < coins.Length; i++)
        {
            if (coins[i] is not { IsDestroyed: false } coin) continue;
            coin.SetActive(true);
            Destroy(blocks[i]);
        }
        SFXPlayer.Play(click, 1f);
        if (sp_renderer is not null && pressed is not null) sp_renderer.Sprite = pressed;
        Destroy(GetComponent<Collider2D>());
        Destroy(this);
    }
}
