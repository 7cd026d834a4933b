using System.Numerics;
using Quill.Engine;

namespace Quill;

/// <summary>
/// The falling piano. It hangs, held still, until <see cref="StartFalling"/> (its animation calls it once the rope
/// slips) lets physics take it; touching it on the way down kills the player. On landing on ground or a bridge it
/// breaks apart: its two halves and a cloud of dust are left in its place, the upper half thrown up.
/// </summary>
public class PianoController : Component, IActivateable, IDeserializable
{
    /// <summary>Thrown up with this force on breaking; the half's mass decides how high it flies.</summary>
    public static readonly Vector2 BreakForce = new(0f, 1000000f);

    public Transform? pianoPart1;
    public Transform? pianoPart2;
    public Transform? dust;

    /// <summary>Played as it breaks apart.</summary>
    public AudioClip? crashClip;

    private bool broken;

    public bool Broken => broken;

    /// <summary>Switches its entity on, for a piano the level placed switched off.</summary>
    public void Activate() => Entity.SetActive(true);

    /// <summary>Its body stops being held, and it falls under physics.</summary>
    public void StartFalling()
    {
        if (GetComponent<Rigidbody2D>() is { } body) body.IsKinematic = false;
        else Log.Warning($"'{Name}' has no Rigidbody2D and cannot fall.");
    }

    public void Deserialize(EntityRecords serializedData)
    {
        Transform.Position = serializedData.Position();
        string name = serializedData.EntityName;
        if (pianoPart1 is null) throw new EntityFieldException(name, nameof(pianoPart1), "the piano has no first half to break into");
        if (pianoPart2 is null) throw new EntityFieldException(name, nameof(pianoPart2), "the piano has no second half to break into");
        if (pianoPart1.Entity.GetComponent<Rigidbody2D>() is null) throw new EntityFieldException(name, nameof(pianoPart1), "the first half has no Rigidbody2D to be thrown up by");
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (broken) return;
        string tag = collision.Collider.Tag;
        if (tag is GameTags.Ground or GameTags.Bridge) BreakApart();
    }

    /// <summary>The halves and the dust take its place, outside it so they outlive it; then it goes.</summary>
    private void BreakApart()
    {
        broken = true;
        Transform? parent = Transform.Parent;
        Release(pianoPart1, parent);
        Release(pianoPart2, parent);
        Release(dust, parent);
        pianoPart1?.Entity.GetComponent<Rigidbody2D>()?.AddForce(BreakForce);
        SFXPlayer.Play(crashClip, 1f);
        Entity.SetActive(false);
        Destroy(Entity);
    }

    private static void Release(Transform? part, Transform? parent)
    {
        if (part is null || part.Entity.IsDestroyed) return;
        part.SetParent(parent, worldPositionStays: true);
        part.Entity.SetActive(true);
    }
}
